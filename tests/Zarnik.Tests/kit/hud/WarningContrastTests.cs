/*
 * Measures whether warning texts can be read against their panels, and whether the game shows the
 * colours that were measured. The first test pins Contrast.Ratio to known values, which the second
 * relies on when it takes the worst ratio for each text over the possible backgrounds. The last
 * test runs the game with a missile inbound and compares the caption's colours with the
 * WarningColors constants, which ties the measurement to what is displayed.
 */
using System.Globalization;
using System.Numerics;
using Xunit.Abstractions;
using Zarnik.Kit.Hud;
using Zarnik.Kit.Weapons;
using Zarnik.Platform;
using Zarnik.Platform.Render;
using Zarnik.Platform.Ui;

namespace Zarnik.Tests.Kit.Hud;

/// <summary>Every warning text reads against its panel, whatever of the three places shows through the panel.</summary>
public sealed class WarningContrastTests(ITestOutputHelper output)
{
    /// <summary>
    /// Both sides are rounded to one decimal before they are compared, so 4.48 is checked as 4.5.
    /// </summary>
    [Theory]
    // Known pairs from the guidelines' own arithmetic: the formula itself.
    [InlineData("#FFFFFF", "#000000", 21.0)]
    [InlineData("#777777", "#FFFFFF", 4.48)]
    [InlineData("#595959", "#FFFFFF", 7.0)]
    public void Contrast_follows_the_relative_luminance_formula(string a, string b, double expected) =>
        Assert.Equal(expected, Contrast.Ratio(Rgba.Hex(a), Rgba.Hex(b)), 1);

    [Fact]
    public void Every_warning_colour_reads_at_four_and_a_half_to_one_on_its_panel_over_every_place()
    {
        using var host = GamePlayHost.At(1);
        // What shows through the panel: each place's sky and haze, and the extremes any lit ground or blast can reach.
        var behind = new List<(string Where, Rgba Colour)> { ("white", Rgba.White), ("black", Rgba.Black) };
        foreach (var env in host.Scene.FindComponents<SceneEnvironment>())
        {
            behind.Add((env.Node.Name + " sky", env.SkyTop));
            behind.Add((env.Node.Name + " horizon", env.SkyHorizon));
            behind.Add((env.Node.Name + " haze", env.FogColor));
        }
        // Three environments with three colours each, plus white and black, make 11. A place that
        // is missing or added fails here instead of silently changing what is measured.
        Assert.Equal(3 * 3 + 2, behind.Count);
        // The cockpit's warnings on their shared panel in every colour they flash; the defended target's
        // warning on its own friendly panel, in the colour of its text.
        var warnings = new[] { "ThreatBacking", "PullUpWarning", "StallWarning" }.Select(n => (n, host.Node(n), WarningColors.Texts))
            .Append(("DefendedWarning", host.Node("DefendedWarning"), new[] { host.Node("DefendedWarning/DefendedWarningText").GetComponent<UiText>()!.Color }));
        foreach (var (name, node, texts) in warnings)
        {
            var panel = node.GetComponent<Panel>()!.Color;
            foreach (var text in texts)
            {
                // The panel lets the background through, so it is first blended over each colour
                // and the text is then compared with the blend. The lowest ratio decides, and its
                // background is named in the message.
                var worst = behind.Select(b => (b.Where, Ratio: Contrast.Ratio(text, Contrast.Over(panel, b.Colour)))).MinBy(r => r.Ratio);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} text {text}: at worst {worst.Ratio:0.00}:1 (over {worst.Where})"));
                Assert.True(worst.Ratio >= Contrast.Readable, $"{name}: {text} reads only {worst.Ratio:0.00}:1 over {worst.Where}");
            }
        }
        foreach (var name in new[] { "ThreatBacking", "PullUpWarning", "StallWarning" })
            Assert.True(host.Node(name).GetComponent<Panel>()!.Color == WarningColors.Panel, $"{name} is not on the warning panel colour");
    }

    [Fact]
    public void The_warnings_show_only_the_colours_that_were_measured()
    {
        using var host = GamePlayHost.At(1);
        host.Frames(5);
        Assert.Contains(host.Node("PullUpWarning/Caption").GetComponent<UiText>()!.Color, WarningColors.Texts);
        Assert.Contains(host.Node("StallWarning/Caption").GetComponent<UiText>()!.Color, WarningColors.Texts);
        var player = MapMarker.PlayerNow(host.Runtime)!;
        var missile = host.Scene.CreateNode("InboundMissile");
        // The missile starts 1500 behind the player and tops out at a speed of 60, so even a
        // standing target would be 25 seconds away. It stays inbound for the whole loop, and its
        // life of 30 does not run out first.
        missile.Position = player.Position - player.Forward * 1500f;
        missile.Rotation = MathUtil.LookRotation(player.Position - missile.Position, Vector3.UnitY);
        missile.AddComponent(new HomingMissile { Target = player, Speed = 40f, MaxSpeed = 60f, Life = 30f });
        var caption = host.Node("ThreatWarning").GetComponent<UiText>()!;
        var seen = new HashSet<Rgba>();
        for (var i = 0; i < 60; i++)
        {
            host.Frame();
            Assert.True(caption.Node.ActiveInHierarchy);
            seen.Add(caption.Color);
        }
        // Set equality asks for two things: both colours turn up within the 60 frames, so the
        // caption does flash, and no third colour is ever seen.
        Assert.Equal(new[] { WarningColors.Danger, WarningColors.DangerFlash }.ToHashSet(), seen);
    }
}
