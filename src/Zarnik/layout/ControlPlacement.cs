/*
 * Attaches to a screen's controls the components that hold them at their saved places. AddTo finds
 * each name from the screen node and attaches what For builds, which already holds the node it is
 * to move.
 */
using Zarnik.Platform;

namespace Zarnik.Layout;

/// <summary>Puts the placement component of each named control on the play screen's control of that name.</summary>
public static class ControlPlacement
{
    public static void AddTo(SceneNode screen, params string[] controls)
    {
        foreach (var name in controls)
        {
            // A screen without this control is skipped, so For runs only for names that were
            // found.
            if (screen.Find(name) is not { } control) continue;
            control.AddComponent(For(name, control));
        }
    }

    /// <summary>
    /// For builds without attaching. Names must match exactly, "Gernade" included; an unknown one
    /// throws.
    /// </summary>
    public static Component For(string name, SceneNode control) => name switch
    {
        "Fire" => new Fire_Drop { Fire = control },
        "Zoom" => new Zoom_Drop { Zoom = control },
        "GunChange" => new GunChange_Drop { GunChange = control },
        "GunPickup" => new GunPickup_Drop { GunPickup = control },
        "GunDrop" => new GunDrop_Drop { GunDrop = control },
        "Jump" => new Jump_Drop { Jump = control },
        "Movement" => new Movement_Drop { Movement = control },
        "Reload" => new Reload_Drop { Reload = control },
        "Run" => new Run_Drop { Run = control },
        "Crouch" => new Crouch_Drop { Crouch = control },
        "Gernade" => new Gernade_Drop { Gernade = control },
        _ => throw new ArgumentException($"no control named '{name}'", nameof(name)),
    };
}
