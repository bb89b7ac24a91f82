/*
 * Measures the frame rate and the split of frame time for each render case and files the figures
 * in the report's render section. Run takes the cases in order and sets up each scene before
 * Measure draws it repeatedly, first untimed to warm up, then timed. For the game's own scenes,
 * Frame runs one window frame with an optional autopilot hook and hands back the window's timings.
 * The closing goals compare level 24 with the baseline, so both must have been measured.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Raylib_cs;
using Zarnik.Flow;
using Zarnik.Platform;

namespace Zarnik.Desktop.Bench;

/// <summary>
/// The window's benchmark cases: frames per second and where a frame's time goes, for the plain
/// raylib baseline, the two menus and four levels flown by the autopilot, with vsync off.
/// </summary>
public sealed class RenderBench(FrameDriver driver, GameWindow window, HeadlessBench levels, BenchReport report, TextWriter progress)
{
    public double WarmupSeconds { get; init; } = 2;

    public double MeasuredSeconds { get; init; } = 10;

    /// <summary>
    /// The cases to run, for a developer iterating on the renderer (ZARNIK_BENCH_CASES, names
    /// separated by commas, e.g. "baseline,level24"); null runs them all. The baseline always runs.
    /// </summary>
    public static IReadOnlySet<string>? OnlyCases { get; } =
        Environment.GetEnvironmentVariable("ZARNIK_BENCH_CASES") is { Length: > 0 } list
            ? list.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Append("baseline").ToHashSet(StringComparer.Ordinal)
            : null;

    private GameRuntime Runtime => driver.Runtime;

    private static bool Runs(string name) => OnlyCases is null || OnlyCases.Contains(name);

    public void Run()
    {
        var render = report.Section("render");
        progress.WriteLine("bench: render baseline");
        // The baseline's meshes and shader are freed before the first game scene is loaded.
        using (var baseline = new BaselineScene())
            render["baseline"] = Measure(baseline.Draw);

        if (Runs("menu"))
        {
            progress.WriteLine("bench: render menu");
            Runtime.Scenes.Load(SceneNames.MainMenu);
            render["menu"] = Measure(() => Frame(null));
        }

        if (Runs("levelSelection"))
        {
            progress.WriteLine("bench: render levelSelection");
            Runtime.Scenes.Load(SceneNames.LevelSelection);
            render["levelSelection"] = Measure(() => Frame(null));
        }

        foreach (var level in new[] { 1, 9, 17, 24 })
        {
            if (!Runs("level" + level)) continue;
            progress.WriteLine($"bench: render level {level}");
            var pilot = levels.StartLevel(level);
            // The autopilot flies during the warm-up too, so by default measuring starts about two
            // seconds into the flight.
            render["level" + level] = Measure(() => Frame(() => pilot.Drive(Runtime)));
        }

        // A partial run without level24 has nothing to compare, so it states no goals.
        if (render["level24"] is null) return;
        var baseFps = render["baseline"]!["fps"]!.GetValue<double>();
        var last = render["level24"]!;
        var fps24 = last["fps"]!.GetValue<double>();
        static double Ms(JsonNode figures, string part) => figures[part]!.GetValue<double>();
        // Where level 24's frame goes, against the baseline's: the figures that bound it.
        var bound = FormattableString.Invariant(
            $"a frame of {1000 / fps24:0.0} ms: step {Ms(last, "stepMs"):0.0}, world {Ms(last, "worldMs"):0.0}, UI {Ms(last, "uiMs"):0.0}, swap {Ms(last, "swapMs"):0.0} (the baseline's: world {Ms(render["baseline"]!, "worldMs"):0.0}, swap {Ms(render["baseline"]!, "swapMs"):0.0}); the swap is where Mesa's software renderer finishes the frame's pixels");
        // The same rate is judged twice: against what plain raylib reaches on this machine, then
        // against a fixed 60.
        report.Goal("level 24 frame rate against the baseline", fps24, baseFps, higherIsBetter: true, "fps", bound);
        report.Goal("level 24 frame rate", fps24, 60, higherIsBetter: true, "fps", bound);
    }

    private FrameTimes Frame(Action? beforeStep)
    {
        driver.BeforeStep = beforeStep;
        window.Frame();
        // The hook lasts for one frame, so the autopilot cannot steer frames that are run later
        // without it.
        driver.BeforeStep = null;
        return window.LastFrame;
    }

    private JsonObject Measure(Func<FrameTimes> frame)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < WarmupSeconds) frame();
        var frames = new List<double>();
        double step = 0, world = 0, ui = 0, swap = 0;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalMilliseconds;
        // A slow machine still gives at least 30 samples: at 2 frames per second the loop runs for
        // about 15 seconds instead of 10.
        while (clock.Elapsed.TotalSeconds < MeasuredSeconds || frames.Count < 30)
        {
            var t = frame();
            var now = clock.Elapsed.TotalMilliseconds;
            // Timed from the end of one frame to the end of the next, so work outside the four
            // timed parts counts as well.
            frames.Add(now - last);
            last = now;
            step += t.StepMs;
            world += t.WorldMs;
            ui += t.UiMs;
            swap += t.SwapMs;
            if (Raylib.WindowShouldClose()) throw new OperationCanceledException("the window was closed");
        }
        var n = frames.Count;
        // Sorting serves the percentiles. The fps comes from the median frame, so a few long
        // frames hardly move it: a median of 20 ms gives 50 fps. With 600 frames, p99 is the entry
        // at index 594. The four parts are means, so they need not add up to the median frame.
        frames.Sort();
        return new JsonObject
        {
            ["fps"] = BenchReport.Round(1000.0 / frames[n / 2]),
            ["p99FrameMs"] = BenchReport.Round(frames[Math.Min(n - 1, (int)(n * 0.99))]),
            ["stepMs"] = BenchReport.Round(step / n),
            ["worldMs"] = BenchReport.Round(world / n),
            ["uiMs"] = BenchReport.Round(ui / n),
            ["swapMs"] = BenchReport.Round(swap / n),
            ["frames"] = n,
        };
    }
}
