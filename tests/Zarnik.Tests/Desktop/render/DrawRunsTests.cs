using Zarnik.Desktop.Render;
using Box = Zarnik.Desktop.Render.DrawRuns.Box;

namespace Zarnik.Tests.Desktop.Render;

/// <summary>The UI's pieces are grouped into few draw calls, without changing what covers what.</summary>
public sealed class DrawRunsTests
{
    private const int Panel = 1, Flat = 0;
    private const uint Regular = 7, Bold = 8;

    /// <summary>Each piece is one vertex whose value is its place in the order added; returns the draws and the vertices as drawn.</summary>
    private static (List<(int Shader, uint Texture, int First, int Count)> Draws, int[] Order) Run(params (int Shader, uint Texture, Box Box)[] pieces)
    {
        var runs = new DrawRuns();
        for (var i = 0; i < pieces.Length; i++) runs.Add(i, 1, pieces[i].Shader, pieces[i].Texture, pieces[i].Box);
        var added = Enumerable.Range(0, pieces.Length).ToArray();
        var ordered = new int[pieces.Length];
        var draws = new List<(int, uint, int, int)>();
        runs.Emit<int>(added, ordered, (shader, texture, first, count) => draws.Add((shader, texture, first, count)));
        return (draws, ordered);
    }

    private static Box At(float x, float y) => new(x, y, x + 10, y + 10);

    [Fact]
    public void Boxes_side_by_side_share_one_draw_per_shader_each_label_still_after_its_own_panel()
    {
        // Three HUD boxes in a row: panel, then its label on it.
        var (draws, order) = Run(
            (Panel, 0, At(0, 0)), (Flat, Regular, At(0, 0)),
            (Panel, 0, At(20, 0)), (Flat, Regular, At(20, 0)),
            (Panel, 0, At(40, 0)), (Flat, Regular, At(40, 0)));
        Assert.Equal([(Panel, 0u, 0, 3), (Flat, Regular, 3, 3)], draws);
        Assert.Equal([0, 2, 4, 1, 3, 5], order);
    }

    [Theory]
    // A piece never moves in front of something added between it and its group that it overlaps.
    [InlineData(0f, 3)]
    // With nothing in the way, it joins its group.
    [InlineData(50f, 2)]
    public void A_piece_joins_an_earlier_group_only_past_what_it_does_not_overlap(float thirdX, int drawCount)
    {
        var (draws, _) = Run((Panel, 0, At(0, 0)), (Flat, Regular, At(0, 0)), (Panel, 0, At(thirdX, 0)));
        Assert.Equal(drawCount, draws.Count);
    }

    [Fact]
    public void Glyphs_of_the_two_weights_go_in_separate_draws_and_flat_triangles_join_either()
    {
        var (draws, _) = Run((Flat, 0, At(0, 0)), (Flat, Regular, At(0, 0)), (Flat, Bold, At(0, 0)), (Flat, 0, At(0, 0)));
        Assert.Equal([(Flat, Regular, 0, 2), (Flat, Bold, 2, 2)], draws);
    }

    [Fact]
    public void Emitting_starts_over()
    {
        var runs = new DrawRuns();
        runs.Add(0, 3, Panel, 0, At(0, 0));
        runs.Emit<int>(new int[3], new int[3], (_, _, _, _) => { });
        Assert.Equal(0, runs.GroupCount);
    }
}
