using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Kit;

/// <summary>
/// The on-screen flight controls (stick, fire, view, reload) step aside for a keyboard or gamepad
/// player. The saved "OnScreenControls" says when they show: "auto" (the default) hides them until
/// the pointer is pressed where they sit (not with mouse flight on) or a finger touches the screen, and hides them again when
/// the keys or the gamepad take over; "on" always shows them; "off" never does.
/// </summary>
public sealed class OnScreenControls : Component
{
    public const string Auto = "auto";
    public const string On = "on";
    public const string Off = "off";

    /// <summary>The control nodes, in the order the scene gives them (Movement, Fire, Zoom, Reload).</summary>
    public List<SceneNode> controls = new();

    /// <summary>The reload control shows only while this jet flies (the gun jet).</summary>
    public SceneNode? reload;
    public SceneNode? reloadJet;

    public InputAxes? axes;

    /// <summary>In auto mode: the player has asked for the controls by pressing them or touching the screen.</summary>
    public bool Revealed { get; private set; }

    public static string ModeOf(SaveStore store) => store.GetString(SaveKeys.OnScreenControls) switch
    {
        On => On,
        Off => Off,
        _ => Auto,
    };

    /// <summary>Whether the controls are to be seen this frame.</summary>
    public bool Showing => ModeOf(Store) switch
    {
        On => true,
        Off => false,
        _ => Revealed,
    };

    protected internal override void Update()
    {
        var input = Game.Input;
        if (input.GameplayBlocked) return;
        // With mouse flight the mouse flies the jet, so a click where the controls sit does not bring them up.
        var pressedOnThem = input.PointerPressed && axes is not { MouseFlight: true } && PressedOnAControl(input.Pointer);
        if (input.FingerDown || pressedOnThem)
            Revealed = true;
        else if (Revealed && !input.PointerHeld && (input.KeysHeld.Count > 0 || axes is { UsingGamepad: true }))
            Revealed = false;
    }

    // A method of its own: the lambda captures the pointer, which inside Update would cost an
    // allocation on every frame.
    private bool PressedOnAControl(System.Numerics.Vector2 pointer) =>
        controls.Any(c => c.GetComponent<UiRect>() is { } r && r.Contains(pointer));

    protected internal override void LateUpdate()
    {
        var show = Showing;
        foreach (var control in controls)
        {
            var wanted = show && (control != reload || reloadJet is null || reloadJet.ActiveSelf);
            if (control.ActiveSelf != wanted) control.SetActive(wanted);
        }
    }
}
