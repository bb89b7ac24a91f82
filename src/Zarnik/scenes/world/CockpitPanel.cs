/*
 * Lays out the dials and the view-name tab once, and hands their texts and needles to a
 * CockpitInstruments component, which is returned to the caller. Build only creates and connects
 * the parts; the value texts start empty. Nodes named in chaseOnly are collected on the same
 * component.
 */
using Zarnik.Kit.Hud;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Scenes.World;

/// <summary>
/// Builds the cockpit's instrument panel on the in-play HUD: five round dials under the view (air
/// speed, altitude, heading, throttle, load factor), shown only from the cockpit.
/// </summary>
public static class CockpitPanel
{
    /// <summary>
    /// With centres 104 apart, dials 92 wide leave 12 between them, and the panel comes to 544 by
    /// 132.
    /// </summary>
    private const float DialSize = 92f;
    private const float Gap = 104f;

    /// <summary>
    /// The nodes named in chaseOnly must already exist under play, since they are looked up during
    /// this call.
    /// </summary>
    public static CockpitInstruments Build(SceneNode play, params string[] chaseOnly)
    {
        var panel = UiKit.Panel(play, "CockpitPanel", 640, 620, 5 * Gap + 24, DialSize + 40, Rgba.Hex("#0A0E14E6"), 18);
        panel.GetComponent<UiRect>()!.BlocksPointer = false;
        // The component sits beside the panel: it must run while the panel is hidden, to show it.
        var instruments = play.AddChild("CockpitInstruments").AddComponent(new CockpitInstruments { Panel = panel });
        // The panel's top edge is at -66 and the tab's centre at -78, so the tab sits on top of
        // it, overlapping by 1.
        var tab = UiKit.Panel(panel, "ViewTab", 0, -(DialSize + 40) / 2 - 12, 220, 26, Rgba.Hex("#0A0E14E6"), 10, border: false);
        tab.GetComponent<UiRect>()!.BlocksPointer = false;
        instruments.ViewName = UiKit.Text(tab, "ViewName", "COCKPIT", 0, 0, 210, 24, Theme.Small * 0.8f, Theme.TextDim, bold: true);
        // The order here is the order on the panel, from left to right.
        var dials = new[]
        {
            (instruments.Speed, "KM/H"), (instruments.Altitude, "ALT M"), (instruments.Heading, "HDG"),
            (instruments.Throttle, "THR"), (instruments.LoadFactor, "G"),
        };
        for (var i = 0; i < dials.Length; i++)
        {
            var (dial, caption) = dials[i];
            // Subtracting 2 centres the row: the five dials fall at -208, -104, 0, 104 and 208.
            var face = UiKit.Rect(panel, caption.Replace(' ', '_') + "Dial", (i - 2) * Gap, 0, DialSize, DialSize, blocksPointer: false);
            face.AddComponent(new Panel { Color = Rgba.Hex("#141C28"), CornerRadius = DialSize / 2, BorderColor = Rgba.Hex("#5C6B80"), BorderWidth = 2 });
            UiKit.Text(face, "caption", caption, 0, -22, DialSize - 20, 18, Theme.Small * 0.75f, Theme.TextDim, bold: true);
            dial.Value = UiKit.Text(face, "value", "", 0, 24, DialSize - 16, 22, Theme.Small, Theme.Text, bold: true);
            // The radius of 46 less 10 gives a needle of 36, which stays inside the rim.
            dial.NeedleLength = DialSize / 2f - 10f;
            var needle = UiKit.Panel(face, "needle", 0, 0, 3.5f, dial.NeedleLength, dial == instruments.LoadFactor ? Theme.Gold : Theme.Accent, 0, border: false);
            needle.GetComponent<UiRect>()!.BlocksPointer = false;
            dial.Needle = needle.GetComponent<UiRect>();
            var hub = UiKit.Panel(face, "hub", 0, 0, 10, 10, Theme.Text, 5, border: false);
            hub.GetComponent<UiRect>()!.BlocksPointer = false;
        }
        // A name that is not found is skipped without an error, so a misspelt one simply has no
        // effect.
        foreach (var name in chaseOnly)
            if (play.Find(name) is { } node) instruments.ChaseOnly.Add(node);
        panel.SetActive(false);
        return instruments;
    }
}
