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

    /// <summary>Plays this level with the autopilot and prints the result.</summary>
    public int? Autoplay { get; set; }

    /// <summary>Runs the benchmark and writes its report to this file.</summary>
    public string? BenchPath { get; set; }

    public static readonly string[] AdModes = { "fill", "nofill", "offline", "off" };

    public const string Usage =
        "usage: Zarnik.Desktop [--save-dir DIR] [--log FILE|-] [--headless] [--script FILE] [--screenshot FILE] [--seed N] [--ads fill|nofill|offline|off] [--autoplay LEVEL] [--bench FILE] [--version]";

    /// <summary>The default save folder: the user's data folder, "zarnik/".</summary>
    public static string DefaultSaveDir =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "zarnik");

    /// <summary>Parses the arguments; on a bad option returns null and a message that says what is wrong.</summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new GameOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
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
                    o.LogTarget = i + 1 < args.Count ? args[++i] : null;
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
                        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) || level < 1 || level > 24)
                        { error = $"--autoplay needs a level from 1 to 24, not '{v}'"; return null; }
                        o.Autoplay = level;
                        break;
                    }
                case "--bench":
                    o.BenchPath = Value();
                    if (o.BenchPath is null) { error = "--bench needs a file for the report"; return null; }
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        return o;
    }
}
