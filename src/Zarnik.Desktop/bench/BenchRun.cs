namespace Zarnik.Desktop.Bench;

/// <summary>
/// The whole benchmark: the window's cases when there is a window, then the headless ones; writes
/// the JSON report and prints the table.
/// </summary>
public static class BenchRun
{
    public static void Run(GameHost host, GameWindow? window, string jsonPath)
    {
        var runtime = host.Runtime;
        var report = new BenchReport();
        report.Root["loadAverageAtStart"] = LoadAverage();
        var progress = Console.Error;

        // The splash's first frame, as a player starting the game sees it.
        if (window is not null) window.Frame();
        else host.Frame();
        var toSplash = StartupTimes.SinceProcessStart();

        var bench = new HeadlessBench(runtime, host.Frame, report, progress);
        bench.Boot(toSplash);
        bench.SceneLoads();
        if (window is not null)
        {
            var drawn = new HeadlessBench(runtime, window.StepAndDraw, report, progress);
            new RenderBench(host.Driver, window, report, progress).Run();
            if (RenderBench.OnlyCases is not null)
            {
                // A developer's partial run: the chosen render cases only.
                Starts(bench, progress);
                report.WriteTo(jsonPath);
                Console.WriteLine(report.ToTable());
                return;
            }
            drawn.Allocations("step and draw");
        }
        else bench.Allocations("step");
        bench.Scaling(0, 10, 100, 1000);
        // Last: each level plays in a new run of its own, which the game's one running runtime becomes.
        bench.Levels(Enumerable.Range(1, 24).ToArray());

        if (window is not null) Starts(bench, progress);
        report.Root["machine"] = $"{Environment.ProcessorCount} cores, {(window is null ? "headless" : "window")}, .NET {Environment.Version}";
        // Other work on the machine slows every figure: the load is kept with them.
        report.Root["loadAverage"] = LoadAverage();
        report.WriteTo(jsonPath);
        Console.WriteLine(report.ToTable());
    }

    /// <summary>
    /// The game started again as new processes. Last: their windows take the focus from this
    /// one, and a level that loses the focus pauses (a level flown after them would never end).
    /// </summary>
    private static void Starts(HeadlessBench bench, TextWriter progress)
    {
        progress.WriteLine("bench: start-up, the game started again: once on an empty cache, then warm");
        if (StartupTimes.Measure(progress) is { } starts) bench.Starts(starts.First, starts.Warm);
    }

    /// <summary>The machine's 1-minute load average, where the system tells it.</summary>
    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }
}
