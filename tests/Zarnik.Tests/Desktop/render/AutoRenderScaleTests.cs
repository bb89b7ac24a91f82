/*
 * Simulates a frame loop around AutoRenderScale: Run feeds it the duration of each frame, and the
 * scale it returns sets the cost of the next one. The tests then look at the settled part of the
 * run and at the final scale. The controller keeps its state between calls to Run, so one instance
 * can go from a heavy world to a light one.
 */
using Zarnik.Desktop.Render;

namespace Zarnik.Tests.Desktop.Render;

/// <summary>The automatic render scale, against frames whose world costs what its pixels do (the square of the scale).</summary>
public sealed class AutoRenderScaleTests
{
    private const double VSyncMs = 1000.0 / 60;

    /// <summary>Runs the frames; returns the frame times and the scales of each.</summary>
    private static (List<double> Ms, List<float> Scales) Run(AutoRenderScale auto, int frames, double fixedMs, double worldMsAtFull)
    {
        var ms = new List<double>();
        var scales = new List<float>();
        var scale = auto.Scale;
        for (var i = 0; i < frames; i++)
        {
            var frame = fixedMs + worldMsAtFull * scale * scale;
            // With vsync a frame lasts whole refreshes: 28 ms of work becomes 33.3 ms and 13 ms
            // becomes 16.7 ms, which hides any time to spare.
            if (auto.VSync) frame = Math.Ceiling(frame / VSyncMs) * VSyncMs;
            ms.Add(frame);
            scales.Add(scale);
            scale = auto.Next(frame);
        }
        return (ms, scales);
    }

    [Theory]
    [InlineData(3, 22)]
    [InlineData(4, 40)]
    [InlineData(2, 48)]
    public void A_heavy_world_is_drawn_smaller_until_the_frames_hold_60_fps(double fixedMs, double worldMs)
    {
        var auto = new AutoRenderScale();
        var (ms, scales) = Run(auto, 600, fixedMs, worldMs);
        // The first 300 frames are left for the scale to settle, and the average speed is taken
        // over the rest.
        var settled = ms.Skip(300).ToList();
        Assert.True(settled.Count / (settled.Sum() / 1000) >= 60, $"{settled.Average():0.0} ms a frame");
        Assert.All(scales, s => Assert.InRange(s, ScaledWorld.MinScale, 1f));
        // No lower than it takes: a frame at one step larger would be too slow.
        var last = scales[^1];
        Assert.True(last == ScaledWorld.MinScale || fixedMs + worldMs * (last + 0.1) * (last + 0.1) > AutoRenderScale.AimMs);
    }

    [Fact]
    public void Once_the_world_is_light_again_it_goes_back_to_full_size_and_a_light_world_stays_there()
    {
        var auto = new AutoRenderScale();
        Run(auto, 300, 3, 30);
        Assert.True(auto.Scale < 1f);
        Run(auto, 600, 3, 5);
        Assert.Equal(1f, auto.Scale);
        var (_, scales) = Run(new AutoRenderScale(), 600, 3, 5);
        Assert.All(scales, s => Assert.Equal(1f, s));
    }

    [Fact]
    public void With_vsync_frames_that_keep_up_keep_the_scale_and_a_light_world_is_found_again_by_trying_higher()
    {
        var steady = new AutoRenderScale { VSync = true };
        var (_, kept) = Run(steady, 600, 3, 10);
        Assert.All(kept, s => Assert.Equal(1f, s));

        var auto = new AutoRenderScale { VSync = true };
        var (ms, _) = Run(auto, 600, 3, 25);
        Assert.True(auto.Scale < 1f);
        // A trial of a larger scale may miss a refresh, so up to 29 slow frames in the last 300
        // are accepted.
        Assert.True(ms.Skip(300).Count(m => m > VSyncMs + 1) < 30);
        // 1800 frames are about 30 seconds at 60 fps. The world now costs 11 ms at full size, but
        // vsync still reports 16.7 ms, so the way back up is by trial.
        Run(auto, 60 * 30, 3, 8);
        Assert.Equal(1f, auto.Scale);
    }
}
