/*
 * Gives each adjustable on-screen control its own component type, which differs from its siblings
 * only in the name and number it hands to the ControlDrag constructor. The types hold no state:
 * each one's property passes straight through to the inherited Control.
 * ControlLayoutScreen.ResetLayout finds them by that base type and calls ResetPlace on each, so an
 * editor added here is reset without a change there.
 */
namespace Zarnik.Layout;

// The layout screen's editors, one per control; the number is the control's "Customized<N>" flag.

public sealed class Fire_Drag() : ControlDrag("Fire", 1)
{
    /// <summary>
    /// Another name for the inherited Control, so assigning Fire changes the node that the base
    /// class sees.
    /// </summary>
    public Zarnik.Platform.SceneNode? Fire { get => Control; set => Control = value; }
}

public sealed class Zoom_Drag() : ControlDrag("Zoom", 2)
{
    public Zarnik.Platform.SceneNode? Zoom { get => Control; set => Control = value; }
}

public sealed class GunChange_Drag() : ControlDrag("GunChange", 3)
{
    public Zarnik.Platform.SceneNode? GunChange { get => Control; set => Control = value; }
}

public sealed class GunPickup_Drag() : ControlDrag("GunPickup", 4)
{
    public Zarnik.Platform.SceneNode? GunPickup { get => Control; set => Control = value; }
}

public sealed class GunDrop_Drag() : ControlDrag("GunDrop", 5)
{
    public Zarnik.Platform.SceneNode? GunDrop { get => Control; set => Control = value; }
}

public sealed class Jump_Drag() : ControlDrag("Jump", 6)
{
    public Zarnik.Platform.SceneNode? Jump { get => Control; set => Control = value; }
}

public sealed class Movement_Drag() : ControlDrag("Movement", 7)
{
    public Zarnik.Platform.SceneNode? Movement { get => Control; set => Control = value; }
}

public sealed class Reload_Drag() : ControlDrag("Reload", 8)
{
    public Zarnik.Platform.SceneNode? Reload { get => Control; set => Control = value; }
}

public sealed class Run_Drag() : ControlDrag("Run", 9)
{
    public Zarnik.Platform.SceneNode? Run { get => Control; set => Control = value; }
}

public sealed class Crouch_Drag() : ControlDrag("Crouch", 10)
{
    public Zarnik.Platform.SceneNode? Crouch { get => Control; set => Control = value; }
}

/// <summary>
/// Numbers run from 1 to 11 without repeats; a further editor needs an unused one, such as 12, or
/// two controls would share a flag.
/// </summary>
public sealed class Gernade_Drag() : ControlDrag("Gernade", 11)
{
    public Zarnik.Platform.SceneNode? Gernade { get => Control; set => Control = value; }
}
