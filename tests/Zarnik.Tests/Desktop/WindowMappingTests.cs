/*
 * Checks how the window relates to the game's canvas, and which addresses the system opener turns
 * down. Letterbox.For takes a window size and gives the scale and bar offsets, which ToWindow and
 * ToCanvas then apply in opposite directions.
 */
using System.Numerics;
using Zarnik.Desktop;
using Zarnik.Platform;

namespace Zarnik.Tests.Desktop;

public class WindowMappingTests
{
    /// <summary>
    /// The canvas is 1280 by 720 and the smaller of the two ratios wins. For 640 by 720 they are
    /// 0.5 and 1, so the picture is 360 high and the remaining 360 splits into bars of 180.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1)]
    [InlineData(1920, 1080, 0, 0, 1.5)]
    [InlineData(1600, 720, 160, 0, 1)]   // wider: bars left and right
    [InlineData(1280, 1000, 0, 140, 1)]  // taller: bars above and below
    [InlineData(640, 720, 0, 180, 0.5)]
    public void The_canvas_is_scaled_uniformly_and_centred_in_the_window(int width, int height, float offsetX, float offsetY, float scale)
    {
        var box = Letterbox.For(width, height);

        Assert.Equal(offsetX, box.OffsetX, 3);
        Assert.Equal(offsetY, box.OffsetY, 3);
        Assert.Equal(scale, box.Scale, 3);
    }

    [Theory]
    [InlineData(1600, 720)]
    [InlineData(1280, 1000)]
    [InlineData(333, 977)]
    public void A_mouse_position_maps_back_to_the_canvas_point_drawn_there(int width, int height)
    {
        var box = Letterbox.For(width, height);
        var canvasPoint = new Vector2(1000, 250);

        // A round trip, compared to two decimals because scaling in floats rounds.
        var back = box.ToCanvas(box.ToWindow(canvasPoint));

        Assert.Equal(canvasPoint.X, back.X, 2);
        Assert.Equal(canvasPoint.Y, back.Y, 2);
    }

    [Fact]
    public void A_minimised_window_does_not_divide_by_zero()
    {
        var box = Letterbox.For(0, 0);

        // IsFinite rejects both NaN and infinity, the results of a float division by zero.
        Assert.True(float.IsFinite(box.ToCanvas(Vector2.Zero).X));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a url")]
    [InlineData("--help")]
    public void Only_web_addresses_are_handed_to_the_system_opener(string url)
    {
        using var log = new DiagnosticLog();

        new SystemUrlOpener(log).Open(url);

        // The refusal is observed through its log line, which quotes the address.
        Assert.Contains(log.Lines, l => l.StartsWith($"Not opening '{url}'", StringComparison.Ordinal));
    }
}
