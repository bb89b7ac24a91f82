using System.Numerics;
using Zarnik.Desktop;
using Zarnik.Platform;

namespace Zarnik.Tests.Desktop;

public class WindowMappingTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1)]
    [InlineData(1920, 1080, 0, 0, 1.5)]
    [InlineData(3840, 2160, 0, 0, 3)]
    [InlineData(1600, 720, 160, 0, 1)]     // wider: room left and right
    [InlineData(2560, 1080, 320, 0, 1.5)]  // 21:9
    [InlineData(1280, 800, 0, 40, 1)]      // 16:10 handheld: room above and below
    [InlineData(1280, 1000, 0, 140, 1)]
    [InlineData(640, 720, 0, 180, 0.5)]
    public void The_UI_keeps_to_a_centred_16_to_9_area_scaled_uniformly(int width, int height, float offsetX, float offsetY, float scale)
    {
        var box = SafeArea.For(width, height);

        Assert.Equal(offsetX, box.OffsetX, 3);
        Assert.Equal(offsetY, box.OffsetY, 3);
        Assert.Equal(scale, box.Scale, 3);
        // The safe area lies inside the window, touching two of its sides.
        Assert.True(box.OffsetX >= 0 && box.OffsetY >= 0 && box.OffsetX + box.Width <= width + 0.01f && box.OffsetY + box.Height <= height + 0.01f);
        Assert.True(box.Width >= width - 0.01f || box.Height >= height - 0.01f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 800)]
    [InlineData(640, 720)]
    public void The_world_fills_the_window_and_a_point_projected_for_the_canvas_lands_where_the_UI_draws_it(int width, int height)
    {
        var box = SafeArea.For(width, height);
        var canvas = GameRuntime.CanvasSize;
        // A point at a canvas NDC x of 0.5 and y of -0.25 (the canvas's own projection) ...
        var ndc = new Vector2(0.5f, -0.25f);
        var onCanvas = new Vector2((ndc.X * 0.5f + 0.5f) * canvas.X, (0.5f - ndc.Y * 0.5f) * canvas.Y);
        // ... comes out of the window's projection (the canvas's, divided by the stretch) at this window pixel.
        var stretch = box.WorldStretch;
        var inWindow = new Vector2((ndc.X / stretch.X * 0.5f + 0.5f) * width, (0.5f - ndc.Y / stretch.Y * 0.5f) * height);

        var drawnAt = box.ToWindow(onCanvas);

        Assert.Equal(inWindow.X, drawnAt.X, 2);
        Assert.Equal(inWindow.Y, drawnAt.Y, 2);
        // The whole window, in canvas pixels, is what a backdrop covers.
        var (topLeft, size) = box.WindowOnCanvas;
        Assert.Equal(Vector2.Zero, box.ToWindow(topLeft));
        Assert.Equal(new Vector2(width, height), box.ToWindow(topLeft + size));
    }

    [Theory]
    [InlineData(1280, 720, 0.8f, 128, 72, 0.8f, 1f)]
    [InlineData(2560, 1080, 0.8f, 512, 108, 1.2f, 1f)]
    [InlineData(1280, 800, 1.5f, 0, 40, 1f, 1.5f)]     // above 100%: the area stays, the type grows
    [InlineData(1920, 1080, float.NaN, 0, 0, 1.5f, 1f)] // a broken value is 100%
    public void The_UI_scale_shrinks_the_UI_inside_the_area_or_grows_its_type(int width, int height, float uiScale, float offsetX, float offsetY, float scale, float growth)
    {
        var box = SafeArea.For(width, height, uiScale);

        Assert.Equal(offsetX, box.OffsetX, 2);
        Assert.Equal(offsetY, box.OffsetY, 2);
        Assert.Equal(scale, box.Scale, 3);
        Assert.Equal(growth, box.TextGrowth, 3);
        // The pointer still lands where things are drawn.
        var back = box.ToCanvas(box.ToWindow(new Vector2(100, 600)));
        Assert.Equal(100, back.X, 2);
        Assert.Equal(600, back.Y, 2);
    }

    [Theory]
    [InlineData(1600, 720)]
    [InlineData(1280, 1000)]
    [InlineData(333, 977)]
    public void A_mouse_position_maps_back_to_the_canvas_point_drawn_there(int width, int height)
    {
        var box = SafeArea.For(width, height);
        var canvasPoint = new Vector2(1000, 250);

        var back = box.ToCanvas(box.ToWindow(canvasPoint));

        Assert.Equal(canvasPoint.X, back.X, 2);
        Assert.Equal(canvasPoint.Y, back.Y, 2);
    }

    [Fact]
    public void A_minimised_window_does_not_divide_by_zero()
    {
        var box = SafeArea.For(0, 0);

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
