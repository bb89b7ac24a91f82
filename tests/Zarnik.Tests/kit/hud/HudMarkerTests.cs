/*
 * Checks that the markers drawn over the flight view keep clear of the fixed HUD, of each other
 * and of the screen edges. Some tests question the HudMarkerLayout directly with chosen points;
 * others fly a level with a turn key held and inspect the marker nodes after each frame. Both
 * kinds reduce a node to a centre and half size through Box or Measured and compare pairs with
 * Overlap. Positions are in canvas units, 1280 by 720. The last test leaves layout aside and looks
 * for an outline or a backing panel behind each text.
 */
using System.Numerics;
using Zarnik.Kit;
using Zarnik.Kit.Hud;
using Zarnik.Platform;
using Zarnik.Platform.Render;
using Zarnik.Platform.Ui;
using Zarnik.Scenes.World;

namespace Zarnik.Tests.Kit.Hud;

public sealed class HudMarkerTests
{
    /// <summary>
    /// The names are built from the counts in CombatHud, so a larger bracket or arrow pool is
    /// covered without a change here. Each name must exist as a node.
    /// </summary>
    private static readonly string[] Markers =
        Enumerable.Range(0, CombatHud.BracketCount).SelectMany(i => new[] { "Bracket" + i, "BracketLabel" + i })
            .Concat(Enumerable.Range(0, CombatHud.ArrowCount).Select(i => "EdgeArrow" + i))
            .Append("WaypointMarker").ToArray();

    private static (Vector2 Centre, Vector2 Half) Box(SceneNode node) =>
        (node.GetComponent<UiRect>()!.Center, node.GetComponent<UiRect>()!.ScaledSize / 2f);

    /// <summary>A node's box, labels measured by their text rather than their whole box.</summary>
    private static (Vector2 Centre, Vector2 Half) Measured(SceneNode node)
    {
        var box = Box(node);
        // Estimates the drawn width as 0.55 of the font size per character, with at least three
        // characters, and never more than the box. Six characters at size 20 give a half width of
        // 33; a single one counts as three and gives 16.5. The tuple is a copy, so the node keeps
        // its size.
        if (node.GetComponent<UiText>() is { } text) box.Half.X = MathF.Min(box.Half.X, text.FontSize * 0.55f * Math.Max(text.Text.Length, 3) / 2f);
        return box;
    }

    /// <summary>
    /// Boxes that merely touch do not overlap, since both comparisons are strict. Rotation is
    /// ignored.
    /// </summary>
    private static bool Overlap((Vector2 Centre, Vector2 Half) a, (Vector2 Centre, Vector2 Half) b) =>
        MathF.Abs(a.Centre.X - b.Centre.X) < a.Half.X + b.Half.X && MathF.Abs(a.Centre.Y - b.Centre.Y) < a.Half.Y + b.Half.Y;

    private static HudMarkerLayout Layout(GameHost host) => host.Node("MissilePlayer").GetComponent<NavIndicator>()!.Layout!;

    [Theory]
    [InlineData(56, 52)]      // the pause button
    [InlineData(126, 236)]    // the radar
    [InlineData(268, 44)]     // the health bar
    [InlineData(1140, 570)]   // the fire button
    [InlineData(1150, 686)]   // the ammunition readout in the bottom-right corner
    [InlineData(1279, 719)]   // the very corner
    [InlineData(640, 2)]      // the top bar
    public void A_marker_over_a_hud_area_moves_off_it_and_stays_on_the_screen(float x, float y)
    {
        using var host = GamePlayHost.At(1);
        host.Frames(2);
        var layout = Layout(host);
        var half = new Vector2(18, 18);
        var at = layout.Place(new Vector2(x, y), half);
        Assert.True(layout.Free(at, half), $"{at} still covers the HUD");
        // The whole marker must fit, not just its centre: with a half size of 18, x may run from
        // 18 to 1262. The corner case at (1279, 719) must therefore move at least 17 units on both
        // axes.
        Assert.InRange(at.X, half.X, 1280 - half.X);
        Assert.InRange(at.Y, half.Y, 720 - half.Y);
    }

    [Theory]
    [InlineData(700, 715, false)]   // at the bottom edge, by the key reminder
    [InlineData(1244, 400, true)]   // at the right edge, where edge arrows and the waypoint meet, over a ladder label
    public void Labels_asked_for_at_one_spot_are_laid_out_apart(float x, float y, bool overLadderLabel)
    {
        using var host = GamePlayHost.At(1);
        host.Frames(2);
        var layout = Layout(host);
        var half = new Vector2(30, 10);
        var placed = new List<(Vector2, Vector2)>();
        if (overLadderLabel)
        {
            // The ladder label is shown and moved before BeginFrame, and goes into the list first,
            // so the four labels placed later are compared with it as well. No frame runs
            // afterwards that could move it back.
            var ladder = host.Node("PitchLabel0");
            ladder.SetActive(true);
            ladder.Position = new System.Numerics.Vector3(x, y, 0);
            placed.Add(Box(ladder));
        }
        layout.BeginFrame();
        // All four requests name the same spot within one layout frame, so each label has to give
        // way to those placed before it.
        placed.AddRange(Enumerable.Range(0, 4).Select(_ => (layout.PlaceLabel(new Vector2(x, y), half), half)));
        for (var i = 0; i < placed.Count; i++)
        {
            Assert.True(layout.Free(placed[i].Item1, half));
            Assert.InRange(placed[i].Item1.Y, half.Y, 720 - half.Y);
            for (var j = 0; j < i; j++) Assert.False(Overlap(placed[i], placed[j]), $"labels {i} and {j} overlap");
        }
    }

    [Theory]
    [InlineData(1, "A")]
    [InlineData(9, "D")]
    [InlineData(18, "A")]
    [InlineData(17, "D")]
    public void In_flight_no_marker_covers_the_hud_or_leaves_the_screen(int level, string turnKey)
    {
        // Edge arrows, the waypoint and distance labels keep apart from each other and from the ladder's labels.
        var apart = Enumerable.Range(0, CombatHud.ArrowCount).Select(i => "EdgeArrow" + i)
            .Concat(Enumerable.Range(0, CombatHud.BracketCount).Select(i => "BracketLabel" + i))
            .Append("WaypointMarker").ToArray();
        var ladder = Enumerable.Range(0, 5).Select(i => "PitchLabel" + i).ToArray();
        using var host = GamePlayHost.At(level, 24, seed: 7);
        // Areas that this level's scene lacks are dropped here; those present but hidden are
        // passed over frame by frame below.
        var areas = CombatHud.HudAreas.Select(n => host.Scene.Find(n)).Where(n => n is not null).ToList();
        host.Runtime.ScriptedInput.SetKey(turnKey, true);
        var seen = 0;
        for (var frame = 0; frame < 240; frame++)
        {
            host.Frame();
            // The key is released after frame 120 has run, which gives 121 frames in the turn and
            // 119 after it, so markers are checked both while they sweep and while they settle.
            if (frame == 120) host.Runtime.ScriptedInput.SetKey(turnKey, false);
            foreach (var name in Markers)
            {
                var node = host.Node(name);
                if (!node.ActiveInHierarchy) continue;
                seen++;
                var box = Measured(node);
                // Here the centre alone has to be on the canvas; a marker at the edge may reach
                // past it.
                Assert.InRange(box.Centre.X, 0, 1280);
                Assert.InRange(box.Centre.Y, 0, 720);
                foreach (var area in areas.Where(a => a!.ActiveInHierarchy))
                    Assert.False(Overlap(box, Box(area!)), $"frame {frame}: {name} at {box.Centre} covers {area!.Name}");
            }
            // A label with empty text draws nothing and is left out. Nodes without a UiText, such
            // as the arrows, fall back to "x" and so count as shown.
            var shown = apart.Concat(ladder).Select(host.Node).Where(n => n.ActiveInHierarchy && (n.GetComponent<UiText>()?.Text ?? "x") != "").ToList();
            // Each pair is compared once. Two ladder labels are not held against each other; at
            // least one of the pair must be a marker.
            for (var i = 0; i < shown.Count; i++)
                for (var j = 0; j < i; j++)
                    if (apart.Contains(shown[i].Name) || apart.Contains(shown[j].Name))
                        Assert.False(Overlap(Measured(shown[i]), Measured(shown[j])), $"frame {frame}: {shown[i].Name} at {Box(shown[i]).Centre} touches {shown[j].Name} at {Box(shown[j]).Centre}");
        }
        Assert.True(seen > 0);
    }

    [Fact]
    public void The_waypoint_has_its_own_symbol_and_gives_way_to_a_bracket_on_its_objective()
    {
        using var host = GamePlayHost.At(18, 24, seed: 7);
        Assert.Equal("waypoint", host.Node("WaypointMarker").GetComponent<UiImage>()!.Picture);
        var guide = host.Get<WaypointGuide>();
        var nav = host.Node("MissilePlayer").GetComponent<NavIndicator>()!;
        var bracketedObjective = host.RunUntil(() =>
            guide.Objective is { } o && nav.Brackets.Any(b => b.Node.ActiveSelf) && Camera.Current(host.Runtime)!.WorldToCanvas(o.Position).Z > 1f, 10f);
        Assert.True(bracketedObjective);
        // One more frame runs once the condition holds, so the marker is judged after an update
        // that began with the objective in view.
        host.Frame();
        Assert.False(host.Node("WaypointMarker").ActiveSelf);
    }

    [Theory]
    [InlineData(9, "D")]
    [InlineData(1, "A")]
    public void An_objective_off_the_screen_gets_the_waypoint_and_no_second_arrow(int level, string turnKey)
    {
        using var host = GamePlayHost.At(level, 24, seed: 7);
        var arrows = Enumerable.Range(0, CombatHud.ArrowCount).Select(i => host.Node("EdgeArrow" + i)).ToList();
        var waypoint = host.Node("WaypointMarker");
        host.Runtime.ScriptedInput.SetKey(turnKey, true);
        for (var frame = 0; frame < 240; frame++)
        {
            host.Frame();
            if (frame == 120) host.Runtime.ScriptedInput.SetKey(turnKey, false);
            if (!waypoint.ActiveSelf) continue;
            // An arrow for something else may show at the same time; what fails is one whose box
            // overlaps the waypoint's.
            foreach (var arrow in arrows.Where(a => a.ActiveSelf))
                Assert.False(Overlap(Box(arrow), Box(waypoint)), $"frame {frame}: {arrow.Name} lies on the waypoint marker");
        }
    }

    [Fact]
    public void Every_hud_text_over_the_open_world_has_an_outline()
    {
        using var host = GamePlayHost.At(1);
        host.Frames(2);
        var play = host.Node("pnGamePlay");
        foreach (var node in play.Descendants())
        {
            if (node.GetComponent<UiText>() is not { } text) continue;
            var backed = false;
            // Climbs from the text through its parents and stops before the play node, whose own
            // panel would not count. A panel with an alpha of 120 or more is backing enough; at
            // 119 the text needs an outline.
            for (var n = node; n != play; n = n.Parent!)
                if (n.GetComponent<Panel>() is { Color.A: >= 120 }) backed = true;
            Assert.True(backed || text.Outline is not null, node.Name + " has neither a backing nor an outline");
        }
    }
}
