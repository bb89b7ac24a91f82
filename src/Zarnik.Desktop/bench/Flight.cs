using System.Text.Json.Nodes;
using Zarnik.Platform.Render;

namespace Zarnik.Desktop.Bench;

/// <summary>
/// Every drawn frame of one flight: its time, where the time went, what it drew and the render
/// scale. The figures are those of the heaviest 20 s, the stretch of 1,200 frames (one step
/// each) that drew the most triangles; a shorter level is measured whole.
/// </summary>
public sealed class Flight
{
    /// <summary>Frames of one step each in the measured stretch: 20 s of game time.</summary>
    public const int StretchFrames = 1200;

    /// <summary>The first second of the level is left out: its first frames load and compile what the fight first needs.</summary>
    public const int SkippedFrames = 60;

    private readonly List<(double Ms, FrameTimes Times, FrameLoad Load, float Scale)> _frames = new();

    public SceneEnvironment Environment { get; set; } = new();

    public int Count => _frames.Count;

    public void Add(double ms, FrameTimes times, FrameLoad load, float scale) => _frames.Add((ms, times, load, scale));

    /// <summary>The first and the count of the frames measured.</summary>
    private (int First, int Count) Heaviest()
    {
        var first = Math.Min(SkippedFrames, Math.Max(0, _frames.Count - 1));
        var count = Math.Min(StretchFrames, _frames.Count - first);
        if (count <= 0) throw new InvalidOperationException("the flight drew no frame");
        long sum = 0, best = -1;
        var bestFirst = first;
        for (var i = first; i < _frames.Count; i++)
        {
            sum += _frames[i].Load.Triangles;
            if (i - first >= count) sum -= _frames[i - count].Load.Triangles;
            if (i - first >= count - 1 && sum > best)
            {
                best = sum;
                bestFirst = i - count + 1;
            }
        }
        return (bestFirst, count);
    }

    /// <summary>The mean load of the heaviest stretch, for its matched baseline.</summary>
    public FrameLoad HeaviestLoad()
    {
        var (first, count) = Heaviest();
        var frames = _frames.GetRange(first, count);
        return new FrameLoad((int)frames.Average(f => f.Load.Triangles), (int)Math.Round(frames.Average(f => f.Load.Draws)), frames.Average(f => f.Load.UiPixels));
    }

    public JsonObject Figures()
    {
        var (first, count) = Heaviest();
        var frames = _frames.GetRange(first, count);
        var sorted = frames.Select(f => f.Ms).Order().ToList();
        var seconds = sorted.Sum() / 1000.0;
        var whole = _frames.Skip(SkippedFrames).Select(f => f.Ms).ToList();
        var load = HeaviestLoad();
        return new JsonObject
        {
            ["fps"] = BenchReport.Round(count / seconds),
            ["medianFrameFps"] = BenchReport.Round(1000.0 / sorted[count / 2]),
            ["p99FrameMs"] = BenchReport.Round(sorted[Math.Min(count - 1, (int)(count * 0.99))]),
            ["stepMs"] = BenchReport.Round(frames.Average(f => f.Times.StepMs)),
            ["worldMs"] = BenchReport.Round(frames.Average(f => f.Times.WorldMs)),
            ["uiMs"] = BenchReport.Round(frames.Average(f => f.Times.UiMs)),
            ["swapMs"] = BenchReport.Round(frames.Average(f => f.Times.SwapMs)),
            ["frames"] = count,
            ["stretchStartS"] = BenchReport.Round(first / 60.0),
            ["triangles"] = load.Triangles,
            ["draws"] = load.Draws,
            ["uiPixels"] = BenchReport.Round(load.UiPixels),
            ["meanScale"] = BenchReport.Round(frames.Average(f => f.Scale)),
            ["wholeLevelFps"] = BenchReport.Round(whole.Count / Math.Max(whole.Sum() / 1000.0, 1e-6)),
            ["wholeLevelSeconds"] = BenchReport.Round(_frames.Count / 60.0),
        };
    }
}
