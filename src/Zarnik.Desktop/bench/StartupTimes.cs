using System.Diagnostics;
using System.Globalization;

namespace Zarnik.Desktop.Bench;

/// <summary>
/// Start-up as a player meets it: the game started again as a new process, timed from its start
/// to the splash's first drawn frame. The first start has an empty cache folder (no start-up
/// profile, as after an install); the warm starts come after it on the same cache. Each start
/// has a save folder of its own.
/// </summary>
public static class StartupTimes
{
    /// <summary>Set in the started game: it draws its first frame, prints the milliseconds since its start and ends.</summary>
    public const string ToFirstFrameOnly = "ZARNIK_TIME_TO_FIRST_FRAME";

    public const int WarmStarts = 3;

    /// <summary>Milliseconds since this process started.</summary>
    public static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>In a game started to be timed: draws the first frame and prints the time to it.</summary>
    public static bool TimeFirstFrame(GameWindow window)
    {
        if (Environment.GetEnvironmentVariable(ToFirstFrameOnly) != "1") return false;
        window.Frame();
        Console.WriteLine(SinceProcessStart().ToString("0.0", CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>The first start's milliseconds and the median of the warm ones; null when the game cannot be started again here.</summary>
    public static (double First, double Warm)? Measure(TextWriter progress)
    {
        var root = Path.Combine(Path.GetTempPath(), "zarnik-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            var cache = Path.Combine(root, "cache");
            var first = Start(cache, Path.Combine(root, "save0"), progress);
            if (first is null) return null;
            var warm = new List<double>();
            for (var i = 1; i <= WarmStarts; i++)
                if (Start(cache, Path.Combine(root, "save" + i), progress) is { } ms) warm.Add(ms);
            if (warm.Count == 0) return null;
            warm.Sort();
            return (first.Value, warm[warm.Count / 2]);
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static double? Start(string cache, string save, TextWriter progress)
    {
        if (Environment.ProcessPath is not { } exe) return null;
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run through the dotnet host, the game's own assembly goes first.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet" && Environment.GetCommandLineArgs() is [var dll, ..]) info.ArgumentList.Add(dll);
        info.ArgumentList.Add("--save-dir");
        info.ArgumentList.Add(save);
        info.ArgumentList.Add("--ads");
        info.ArgumentList.Add("off");
        info.Environment[ToFirstFrameOnly] = "1";
        info.Environment["XDG_CACHE_HOME"] = cache;
        info.Environment["LOCALAPPDATA"] = cache;
        using var process = Process.Start(info);
        if (process is null) return null;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(30_000))
        {
            process.Kill(entireProcessTree: true);
            progress.WriteLine("bench: a start of the game did not reach its first frame in 30 s");
            return null;
        }
        var text = output.GetAwaiter().GetResult().Trim();
        if (process.ExitCode == 0 && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms)) return ms;
        progress.WriteLine($"bench: a start of the game failed: {errors.GetAwaiter().GetResult().Trim()}");
        return null;
    }
}
