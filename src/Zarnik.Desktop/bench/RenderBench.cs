using System.Diagnostics;
using System.Text.Json.Nodes;
using Raylib_cs;
using Zarnik.Flow;
using Zarnik.Kit.Pilots;
using Zarnik.Platform;
using Zarnik.Platform.Render;
using Zarnik.Settings;

namespace Zarnik.Desktop.Bench;

/// <summary>
/// The window's benchmark cases: frames per second and where a frame's time goes, with vsync off,
/// for the plain raylib baseline, the two menus, and four levels each flown whole by the autopilot
/// and measured on its heaviest 20 s beside a baseline matched to that stretch's load; then level
/// 24 at smaller render scales and with the automatic one.
/// </summary>
public sealed class RenderBench(FrameDriver driver, GameWindow window, BenchReport report, TextWriter progress)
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
            progress.WriteLine($"bench: render level {level}, the whole level flown by the autopilot");
            var flight = Fly(level, renderScale: 100);
            var figures = flight.Figures();
            progress.WriteLine($"bench: render level {level}, its matched baseline");
            var baseline = MeasureBaseline(flight);
            figures["matchedBaselineFps"] = baseline["fps"]!.GetValue<double>();
            figures["ratio"] = BenchReport.Round(figures["fps"]!.GetValue<double>() / baseline["fps"]!.GetValue<double>());
            figures["matchedBaseline"] = baseline;
            render["level" + level] = figures;
        }

        if (render["level24"] is not JsonObject last) return;
        var fps24 = last["fps"]!.GetValue<double>();
        var base24 = last["matchedBaselineFps"]!.GetValue<double>();
        static double Ms(JsonNode figures, string part) => figures[part]!.GetValue<double>();
        var matched = last["matchedBaseline"]!;
        // Where level 24's frame goes, against its matched baseline's: the figures that bound it.
        var bound = FormattableString.Invariant(
            $"a frame of {1000 / fps24:0.0} ms: step {Ms(last, "stepMs"):0.0}, world {Ms(last, "worldMs"):0.0}, UI {Ms(last, "uiMs"):0.0}, swap {Ms(last, "swapMs"):0.0} (the matched baseline's: world {Ms(matched, "worldMs"):0.0}, HUD {Ms(matched, "uiMs"):0.0}, swap {Ms(matched, "swapMs"):0.0}); the swap is where Mesa's software renderer finishes the frame's pixels");
        report.Goal("level 24 frame rate against its matched baseline (heaviest 20 s)", fps24, base24, higherIsBetter: true, "fps", bound);
        report.Goal("level 24 p99 frame (heaviest 20 s)", Ms(last, "p99FrameMs"), 25, higherIsBetter: false, "ms", bound);
        report.Goal("level 24 frame rate", fps24, 60, higherIsBetter: true, "fps", bound);

        // The render scale: the same level drawn smaller and stretched, and the automatic scale.
        var scales = report.Section("renderScale");
        scales["level24at100"] = Short(last);
        // The fight is the same in every flight, so these fly only as far as the end of the
        // heaviest stretch found above (the stretch is found again in each flight).
        var upTo = (int)Math.Round(last["stretchStartS"]!.GetValue<double>() * 60) + Flight.StretchFrames;
        foreach (var percent in new[] { 75, 50 })
        {
            if (OnlyCases is not null && !Runs("scale" + percent)) continue;
            progress.WriteLine($"bench: render level 24 at a render scale of {percent}%");
            scales["level24at" + percent] = Short(Fly(24, percent, upTo).Figures());
        }
        progress.WriteLine("bench: render level 24 with the automatic render scale");
        var auto = Fly(24, DisplaySettings.AutomaticScale, upTo).Figures();
        scales["level24auto"] = Short(auto);
        report.Section("autoScale")["level24"] = new JsonObject
        {
            ["fps"] = auto["fps"]!.GetValue<double>(),
            ["p99FrameMs"] = auto["p99FrameMs"]!.GetValue<double>(),
            ["meanScale"] = auto["meanScale"]!.GetValue<double>(),
        };
        report.Goal("level 24 with the automatic render scale (heaviest 20 s)", auto["fps"]!.GetValue<double>(), 60, higherIsBetter: true, "fps");
        report.Goal("level 24 p99 frame with the automatic render scale (heaviest 20 s)", auto["p99FrameMs"]!.GetValue<double>(), 20, higherIsBetter: false, "ms");
    }

    private static JsonObject Short(JsonObject figures) => new()
    {
        ["fps"] = figures["fps"]!.GetValue<double>(),
        ["medianFrameFps"] = figures["medianFrameFps"]!.GetValue<double>(),
        ["p99FrameMs"] = figures["p99FrameMs"]!.GetValue<double>(),
        ["meanScale"] = figures["meanScale"]!.GetValue<double>(),
    };

    /// <summary>
    /// Flies the whole level with the autopilot, one step a drawn frame (so the fight is the one a
    /// headless run of the level plays, however fast the frames come), at a render scale in
    /// percent (0: automatic), keeping every frame's time and load; with <paramref name="frames"/>,
    /// only that many frames of the level.
    /// </summary>
    private Flight Fly(int level, int renderScale, int frames = int.MaxValue)
    {
        var flight = new Flight();
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        window.RenderScale = renderScale;
        try
        {
            AutoplayRun.Play(Runtime, level, () =>
            {
                window.StepAndDraw();
                var now = clock.Elapsed.TotalMilliseconds;
                if (Runtime.Scene.Name == SceneNames.GamePlay) flight.Add(now - last, window.LastFrame, window.LastLoad, window.WorldScale);
                last = now;
                if (Raylib.WindowShouldClose()) throw new OperationCanceledException("the window was closed");
                if (flight.Count >= frames) throw new FlightCut();
            });
        }
        catch (FlightCut)
        {
            Autopilot.Release(Runtime);
        }
        finally { window.RenderScale = 100; }
        flight.Environment = SceneEnvironment.Current(Runtime) ?? new SceneEnvironment();
        return flight;
    }

    /// <summary>Ends a flight flown only part of the way.</summary>
    private sealed class FlightCut : Exception;

    private JsonObject MeasureBaseline(Flight flight)
    {
        using var baseline = new MatchedBaseline(flight.HeaviestLoad(), flight.Environment);
        var figures = Measure(baseline.Draw, warmupSeconds: 1, measuredSeconds: 6);
        figures["triangles"] = baseline.Triangles;
        figures["draws"] = baseline.Draws;
        figures["uiPixels"] = BenchReport.Round(baseline.UiPixels);
        return figures;
    }

    private FrameTimes Frame(Action? beforeStep)
    {
        driver.BeforeStep = beforeStep;
        window.Frame();
        driver.BeforeStep = null;
        return window.LastFrame;
    }

    private JsonObject Measure(Func<FrameTimes> frame, double? warmupSeconds = null, double? measuredSeconds = null)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < (warmupSeconds ?? WarmupSeconds)) frame();
        var frames = new List<double>();
        double step = 0, world = 0, ui = 0, swap = 0;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalMilliseconds;
        while (clock.Elapsed.TotalSeconds < (measuredSeconds ?? MeasuredSeconds) || frames.Count < 30)
        {
            var t = frame();
            var now = clock.Elapsed.TotalMilliseconds;
            frames.Add(now - last);
            last = now;
            step += t.StepMs;
            world += t.WorldMs;
            ui += t.UiMs;
            swap += t.SwapMs;
            if (Raylib.WindowShouldClose()) throw new OperationCanceledException("the window was closed");
        }
        var n = frames.Count;
        var seconds = frames.Sum() / 1000.0;
        frames.Sort();
        return new JsonObject
        {
            ["fps"] = BenchReport.Round(n / seconds),
            ["medianFrameFps"] = BenchReport.Round(1000.0 / frames[n / 2]),
            ["p99FrameMs"] = BenchReport.Round(frames[Math.Min(n - 1, (int)(n * 0.99))]),
            ["stepMs"] = BenchReport.Round(step / n),
            ["worldMs"] = BenchReport.Round(world / n),
            ["uiMs"] = BenchReport.Round(ui / n),
            ["swapMs"] = BenchReport.Round(swap / n),
            ["frames"] = n,
        };
    }
}
