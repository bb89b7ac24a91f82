/*
 * Compares LinePoints with a plain list that drops its oldest entry once over the limit. Count,
 * indexing, enumeration and both ways of copying must agree with it, also when the limit is set
 * late or the line is cleared.
 */
using System.Numerics;
using Zarnik.Platform.Render;

namespace Zarnik.Tests.Platform;

public sealed class LinePointsTests
{
    /// <summary>
    /// A limit of 0 means no limit. 36 and 37 points lie on either side of the first drop, and 200
    /// replaces the contents several times.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 50)]
    [InlineData(36, 5)]
    [InlineData(36, 36)]
    [InlineData(36, 37)]
    [InlineData(36, 200)]
    [InlineData(1, 3)]
    public void Points_with_a_limit_are_the_newest_that_many_oldest_first(int limit, int added)
    {
        var points = new LinePoints { Limit = limit };
        var expected = new List<Vector3>();
        for (var i = 0; i < added; i++)
        {
            var p = new Vector3(i, i * 2, -i);
            points.Add(p);
            expected.Add(p);
            if (limit > 0 && expected.Count > limit) expected.RemoveAt(0);
            Assert.Equal(expected.Count, points.Count);
            Assert.Equal(expected[^1], points[points.Count - 1]);
        }
        Assert.Equal(expected, points);
        Assert.Equal(expected, points.ToArray());
        // The list starts with a stray point to show that CopyTo replaces the contents and does
        // not append.
        var copy = new List<Vector3> { Vector3.One };
        points.CopyTo(copy);
        Assert.Equal(expected, copy);
    }

    [Fact]
    public void A_limit_set_on_a_longer_line_keeps_its_newest_points_and_a_cleared_line_starts_from_nothing()
    {
        var points = new LinePoints();
        for (var i = 0; i < 10; i++) points.Add(new Vector3(i, 0, 0));
        // Lowering the limit drops the oldest at once: of 0 to 9 the points 6 to 9 stay, and
        // adding 10 pushes out 6.
        points.Limit = 4;
        Assert.Equal(new[] { 6f, 7f, 8f, 9f }, points.Select(p => p.X));
        points.Add(new Vector3(10, 0, 0));
        Assert.Equal(new[] { 7f, 8f, 9f, 10f }, points.Select(p => p.X));
        points.Clear();
        Assert.Empty(points);
        points.Add(new Vector3(11, 0, 0));
        Assert.Equal(new[] { 11f }, points.Select(p => p.X));
        // One point is left after the clearing, so index 1 must throw and not return a point from
        // before.
        Assert.Throws<ArgumentOutOfRangeException>(() => points[1]);
    }
}
