using System.Globalization;

namespace Zarnik;

/// <summary>The command line of the game.</summary>
public sealed class GameOptions
{
    public string? SaveDir { get; set; }

    public string? LogTarget { get; set; }

    public bool Headless { get; set; }

    public string? ScriptPath { get; set; }

    public string? ScreenshotPath { get; set; }

    public int Seed { get; set; } = Environment.TickCount;

    public bool SeedGiven { get; set; }

    /// <summary>How the simulated ad networks behave: fill, nofill, offline or off.</summary>
    public string Ads { get; set; } = "fill";

    /// <summary>Plays these levels with the autopilot, one after another, and prints each result (null: no autoplay).</summary>
    public IReadOnlyList<int>? Autoplay { get; set; }

    /// <summary>Runs the benchmark and writes its report to this file.</summary>
    public string? BenchPath { get; set; }

    /// <summary>A level file to play instead of the shipped levels.</summary>
    public string? LevelsPath { get; set; }

    /// <summary>Writes the flights of the run to this replay file at the end.</summary>
    public string? RecordPath { get; set; }

    /// <summary>Plays this replay file back.</summary>
    public string? ReplayPath { get; set; }

    /// <summary>Writes the flights of an autoplay run or of a replay to this ACMI file, for a flight-debrief viewer.</summary>
    public string? AcmiPath { get; set; }

    public static readonly string[] AdModes = { "fill", "nofill", "offline", "off" };

    /// <summary>What --help prints: the program's name, then each option and what it does.</summary>
    public const string Usage = """
        usage: zarnik [OPTION]...
        Zarnik, a jet-fighter game. With no option it opens its window and plays.

          --help              print this and stop
          --version           print the game's version and stop
          --save-dir DIR      keep the progress (and the log) in DIR instead of the usual folder
          --log FILE|-        write the log to FILE, or to standard output with -
          --headless          run without a window (with --script, --autoplay or --replay)
          --script FILE       play the input script FILE (see the README), exit 1 if it fails
          --screenshot FILE   save the first frame (or a script's last) to FILE and stop
          --seed N            start the random numbers from N, so a run can be repeated
          --ads MODE          how the simulated ads behave: fill, nofill, offline or off
          --autoplay LEVEL    fly level 1-24 with the autopilot and print the result;
                              a list (24,16,1) flies each, headless, as if alone
          --bench FILE        run the benchmark and write its report to FILE
          --levels FILE       play the levels of FILE instead of the shipped ones
          --record FILE       save the flights of --autoplay or --script as a replay in FILE
          --replay FILE       play the replay FILE back (headless: check it plays the same)
          --acmi FILE         write the flights of --autoplay or --replay to FILE for flight-debrief viewers
        """;

    /// <summary>The default save folder: the user's data folder, "zarnik/".</summary>
    public static string DefaultSaveDir =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "zarnik");

    /// <summary>
    /// Whether a path names one of the save folder's own files (the save, its temporary file, the
    /// lock or a set-aside copy), which a log or a screenshot must never overwrite.
    /// </summary>
    public static bool NamesSaveFile(string path, string saveDir)
    {
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        string full;
        try
        {
            full = Path.GetFullPath(path);
            if (new FileInfo(full).LinkTarget is not null && File.ResolveLinkTarget(full, returnFinalTarget: true) is { } target) full = target.FullName;
            if (!string.Equals(Path.GetDirectoryName(full), Path.GetFullPath(saveDir).TrimEnd(Path.DirectorySeparatorChar), comparison)) return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
        var name = Path.GetFileName(full);
        return string.Equals(name, "savestore.json", comparison) || name.StartsWith("savestore.json.", comparison) ||
               string.Equals(name, "zarnik.lock", comparison);
    }

    /// <summary>Why a screenshot cannot be written to the path (null when it can), found before the run starts.</summary>
    public static string? WhyScreenshotCannotBeWritten(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"--screenshot names a folder: {path}";
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the screenshot cannot be written to {path}: {ex.Message}";
        }
    }

    /// <summary>Parses the arguments; on a bad option returns null and a message that says what is wrong.</summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new GameOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // An empty value ("") counts as a missing one: it names no file or folder.
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i] is { Length: > 0 } v ? v : null;
                return null;
            }
            switch (a)
            {
                case "--headless":
                    o.Headless = true;
                    break;
                case "--save-dir":
                    o.SaveDir = Value();
                    if (o.SaveDir is null) { error = "--save-dir needs a folder"; return null; }
                    break;
                case "--log":
                    o.LogTarget = i + 1 < args.Count && args[i + 1].Length > 0 ? args[++i] : null;
                    if (o.LogTarget is null) { error = "--log needs a file, or - for standard output"; return null; }
                    break;
                case "--script":
                    o.ScriptPath = Value();
                    if (o.ScriptPath is null) { error = "--script needs a file"; return null; }
                    if (!File.Exists(o.ScriptPath)) { error = $"script file not found: {o.ScriptPath}"; return null; }
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Value();
                    if (o.ScreenshotPath is null) { error = "--screenshot needs a file"; return null; }
                    break;
                case "--seed":
                    {
                        var v = Value();
                        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) { error = $"--seed needs a whole number, not '{v}'"; return null; }
                        o.Seed = seed;
                        o.SeedGiven = true;
                        break;
                    }
                case "--ads":
                    {
                        var v = Value();
                        if (v is null || !AdModes.Contains(v)) { error = $"--ads takes one of {string.Join(", ", AdModes)}, not '{v}'"; return null; }
                        o.Ads = v;
                        break;
                    }
                case "--autoplay":
                    {
                        var v = Value();
                        var levels = new List<int>();
                        foreach (var part in (v ?? "").Split(','))
                        {
                            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) || level < 1 || level > 24)
                            { error = $"--autoplay needs a level from 1 to 24, or a list of them separated by commas, not '{v}'"; return null; }
                            levels.Add(level);
                        }
                        o.Autoplay = levels;
                        break;
                    }
                case "--record":
                    o.RecordPath = Value();
                    if (o.RecordPath is null) { error = "--record needs a file to write the replay to"; return null; }
                    break;
                case "--replay":
                    o.ReplayPath = Value();
                    if (o.ReplayPath is null) { error = "--replay needs a replay file"; return null; }
                    if (!File.Exists(o.ReplayPath)) { error = $"replay file not found: {o.ReplayPath}"; return null; }
                    break;
                case "--acmi":
                    o.AcmiPath = Value();
                    if (o.AcmiPath is null) { error = "--acmi needs a file to write the flight to"; return null; }
                    break;
                case "--bench":
                    o.BenchPath = Value();
                    if (o.BenchPath is null) { error = "--bench needs a file for the report"; return null; }
                    break;
                case "--levels":
                    o.LevelsPath = Value();
                    if (o.LevelsPath is null) { error = "--levels needs a level file"; return null; }
                    if (!File.Exists(o.LevelsPath)) { error = $"level file not found: {o.LevelsPath}"; return null; }
                    break;
                default:
                    error = $"unknown option '{a}' (--help lists the options)";
                    return null;
            }
        }
        return o;
    }
}
