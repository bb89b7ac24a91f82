using Zarnik.Platform;

namespace Zarnik.Kit.Hud;

/// <summary>
/// The colours of the cockpit's warnings (missile, lock, pull up, and any warning a panel adds):
/// a near-opaque dark red panel, so the world behind it (snow, sand, sky) hardly shows through, and
/// texts bright enough to stand at least 4.5:1 against it in every phase of their flashing.
/// </summary>
public static class WarningColors
{
    public static readonly Rgba Panel = Rgba.Hex("#2A0606F0");

    /// <summary>Danger: a missile inbound, the ground ahead; and the bright phase it flashes to.</summary>
    public static readonly Rgba Danger = Rgba.Hex("#FF6B6B");

    public static readonly Rgba DangerFlash = Rgba.Hex("#FFB8B0");

    /// <summary>Caution: an enemy seeker holds a lock; and the bright phase it flashes to.</summary>
    public static readonly Rgba Caution = Rgba.Hex("#FFBE3C");

    public static readonly Rgba CautionFlash = Rgba.Hex("#FFE3A0");

    /// <summary>Every colour a warning text is shown in.</summary>
    public static readonly IReadOnlyList<Rgba> Texts = new[] { Danger, DangerFlash, Caution, CautionFlash };
}
