using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Zarnik.Platform;
using Zarnik.Replays;

namespace Zarnik;

/// <summary>
/// What an exception nothing caught leaves behind: a report in the save folder's <c>crashes/</c>
/// (when and what ran, on which system and graphics, the last lines of the log, the stack), written
/// before the game ends, so a player can send it and a developer can read what happened.
/// </summary>
public static class CrashReport
{
    /// <summary>How many of the log's last lines a report holds.</summary>
    public const int LogLines = 200;

    public const string FolderName = "crashes";

    /// <summary>The graphics the window draws with ("llvmpipe, OpenGL 4.5 Mesa 22.3"), told by the window once it is open.</summary>
    public static string Graphics { get; set; } = "no window was open";

    /// <summary>The report's text.</summary>
    public static string Describe(Exception ex, IReadOnlyList<string> log, DateTime utc)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"{GameVersion.Title} crashed at {utc:yyyy-MM-dd HH:mm:ss} UTC");
        text.AppendLine(CultureInfo.InvariantCulture, $"version: {GameVersion.Current}");
        text.AppendLine(CultureInfo.InvariantCulture, $"build: {ReplayFile.Build}");
        text.AppendLine(CultureInfo.InvariantCulture, $"system: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}");
        text.AppendLine(CultureInfo.InvariantCulture, $"graphics: {Graphics}");
        text.AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"the last {Math.Min(LogLines, log.Count)} lines of the log:");
        foreach (var line in log.Skip(Math.Max(0, log.Count - LogLines))) text.AppendLine(line);
        text.AppendLine();
        text.AppendLine("what went wrong:");
        text.AppendLine(ex.ToString());
        return text.ToString();
    }

    /// <summary>Writes the report to <c>saveDir/crashes/TIME.txt</c>; returns its path, or null when it cannot be written.</summary>
    public static string? Write(string saveDir, Exception ex, IReadOnlyList<string> log, DateTime utc)
    {
        try
        {
            var folder = Path.Combine(saveDir, FolderName);
            Directory.CreateDirectory(folder);
            var stem = utc.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
            var path = Path.Combine(folder, stem + ".txt");
            for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.txt");
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(Describe(ex, log, utc)), overwrite: false);
            return path;
        }
        catch (Exception failed) when (failed is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>What the player is told: where the report is (or that none could be written), in plain words.</summary>
    public static string Message(string? path, bool saved)
    {
        var progress = saved ? "Your progress was saved." : "Your latest progress could not be saved.";
        return path is not null
            ? $"Zarnik stopped because of an error it did not expect. {progress} A report of what happened is in {path}; please send it to the developers."
            : $"Zarnik stopped because of an error it did not expect. {progress} No report could be written.";
    }
}
