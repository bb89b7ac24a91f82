/*
 * Ties each play-screen control to the keys its place is saved under. The name given to the base
 * becomes the prefix of the three position keys and the number picks the flag, so changing either
 * one cuts the control off from places already saved. The property named after the control only
 * forwards to Control, the node that the inherited per-frame update moves.
 */
namespace Zarnik.Layout;

// The play screen's placements, one per control; the number is the control's "Customized<N>" flag.

public sealed class Fire_Drop() : ControlDrop("Fire", 1)
{
    public Zarnik.Platform.SceneNode? Fire { get => Control; set => Control = value; }
}

public sealed class Zoom_Drop() : ControlDrop("Zoom", 2)
{
    public Zarnik.Platform.SceneNode? Zoom { get => Control; set => Control = value; }
}

public sealed class GunChange_Drop() : ControlDrop("GunChange", 3)
{
    public Zarnik.Platform.SceneNode? GunChange { get => Control; set => Control = value; }
}

public sealed class GunPickup_Drop() : ControlDrop("GunPickup", 4)
{
    public Zarnik.Platform.SceneNode? GunPickup { get => Control; set => Control = value; }
}

public sealed class GunDrop_Drop() : ControlDrop("GunDrop", 5)
{
    public Zarnik.Platform.SceneNode? GunDrop { get => Control; set => Control = value; }
}

public sealed class Jump_Drop() : ControlDrop("Jump", 6)
{
    public Zarnik.Platform.SceneNode? Jump { get => Control; set => Control = value; }
}

public sealed class Movement_Drop() : ControlDrop("Movement", 7)
{
    public Zarnik.Platform.SceneNode? Movement { get => Control; set => Control = value; }
}

/// <summary>
/// For this control the base reads "ReloadX", "ReloadY" and "ReloadZ", and only while flag 8 reads
/// "true"; otherwise the node stays where it is.
/// </summary>
public sealed class Reload_Drop() : ControlDrop("Reload", 8)
{
    public Zarnik.Platform.SceneNode? Reload { get => Control; set => Control = value; }
}

public sealed class Run_Drop() : ControlDrop("Run", 9)
{
    public Zarnik.Platform.SceneNode? Run { get => Control; set => Control = value; }
}

public sealed class Crouch_Drop() : ControlDrop("Crouch", 10)
{
    public Zarnik.Platform.SceneNode? Crouch { get => Control; set => Control = value; }
}

public sealed class Gernade_Drop() : ControlDrop("Gernade", 11)
{
    public Zarnik.Platform.SceneNode? Gernade { get => Control; set => Control = value; }
}
