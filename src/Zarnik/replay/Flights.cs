using Zarnik.Platform;
using Zarnik.Profile;

namespace Zarnik.Replays;

/// <summary>
/// Where flights start: every build of the gameplay scene starts from a seed of its own, and is
/// either recorded (a flight played) or played back (a replay). Holds the run's recorder and the
/// replay playing now, if any.
/// </summary>
public static class Flights
{
    private static int? _nextSeed;

    /// <summary>Records every flight of the run.</summary>
    public static FlightRecorder? Recorder { get; private set; }

    /// <summary>The replay playing now (or held at its end), if any.</summary>
    public static ReplayPlayer? Player { get; internal set; }

    /// <summary>The digest of the level data the run plays (<c>LevelTable.Digest</c>).</summary>
    public static string LevelsDigest { get; set; } = "";

    /// <summary>Why these flights cannot be played in this run (they were flown on other level data), or null.</summary>
    public static string? CannotPlay(IReadOnlyList<Flight> flights)
    {
        var other = flights.FirstOrDefault(f => f.Setting("levels") != LevelsDigest);
        return other is null ? null : $"was flown on other level data (level {other.Level}); play it with the level file it was flown with (--levels FILE)";
    }

    /// <summary>The settings that change play, by the name a replay lists them under, and how to read each from the saved state.</summary>
    public static readonly IReadOnlyList<(string Name, Func<SaveStore, string> Read)> PlaySettings =
        new (string Name, Func<SaveStore, string> Read)[] { ("levels", _ => LevelsDigest) }
            .Concat(SaveKeys.PlayChanging.Select(v => (v.PlayName!, (Func<SaveStore, string>)v.PlayText)))
            .ToList();

    /// <summary>Starts recording on a booted runtime; called once by the game's boot.</summary>
    public static void Install(GameRuntime runtime)
    {
        Recorder = new FlightRecorder(runtime);
        if (runtime.Store.Folder is { } saveDir) Recorder.Folder = new ReplayFolder(ReplayFolder.In(saveDir), runtime.Log);
        runtime.InputTap = Recorder;
    }

    /// <summary>The next flight starts from this seed instead of one drawn from the run's random numbers.</summary>
    public static void SetNextSeed(int seed) => _nextSeed = seed;

    /// <summary>Called by the gameplay scene's builder before it builds anything.</summary>
    public static void OnGamePlayBuilding(Scene scene)
    {
        var runtime = scene.Runtime;
        if (Player is { Starting: true } player)
        {
            player.OnBuilding(scene);
            return;
        }
        var seed = _nextSeed ?? runtime.Random.Range(int.MinValue, int.MaxValue);
        _nextSeed = null;
        runtime.Random.Reseed(seed);
        Recorder?.Begin(scene, seed);
    }

    /// <summary>Called by the gameplay scene's builder when it has built the scene.</summary>
    public static void OnGamePlayBuilt(Scene scene)
    {
        if (Player is { Watching: true } player && player.Scene == scene) ReplayViewer.AddTo(scene, player);
    }

    /// <summary>Plays the last recorded flight again in the window, from its start.</summary>
    public static void WatchLast(GameRuntime runtime)
    {
        if (Player is not null || Recorder?.Last is not { } flight) return;
        runtime.Log.Write($"Replay: watching level {flight.Level}");
        ReplayPlayer.Watch(runtime, flight, returnToGame: true);
    }

    internal static void ResetStatics()
    {
        _nextSeed = null;
        LevelsDigest = "";
        Recorder = null;
        Player = null;
    }
}
