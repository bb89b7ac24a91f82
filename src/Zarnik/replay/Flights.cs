using Zarnik.Platform;
using Zarnik.Profile;

namespace Zarnik.Replays;

/// <summary>
/// Where flights start: every build of the gameplay scene starts from a seed of its own, and is
/// either recorded (a flight played) or played back (a replay). Each run keeps its recorder, the
/// replay playing now and the level data's digest in its own <see cref="FlightsOfRun"/>; the
/// properties here are views of the running game's.
/// </summary>
public static class Flights
{
    /// <summary>Records every flight of the running game.</summary>
    public static FlightRecorder? Recorder => Current?.Recorder;

    /// <summary>The replay the running game plays now (or holds at its end), if any.</summary>
    public static ReplayPlayer? Player => Current?.Player;

    /// <summary>The digest of the level data the running game plays (<c>LevelTable.Digest</c>).</summary>
    public static string LevelsDigest => Current?.LevelsDigest ?? "";

    private static FlightsOfRun? Current => RunServices.OfCurrent<FlightsOfRun>();

    /// <summary>What the run keeps of its flights.</summary>
    public static FlightsOfRun Of(GameRuntime runtime) => runtime.Services.GetOrAdd(() => new FlightsOfRun());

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
        var recorder = new FlightRecorder(runtime);
        if (runtime.Store.Folder is { } saveDir) recorder.Folder = new ReplayFolder(ReplayFolder.In(saveDir), runtime.Log);
        Of(runtime).Recorder = recorder;
        runtime.InputTap = recorder;
    }

    /// <summary>The next flight starts from this seed instead of one drawn from the run's random numbers.</summary>
    public static void SetNextSeed(GameRuntime runtime, int seed) => Of(runtime).NextSeed = seed;

    /// <summary>Called by the gameplay scene's builder before it builds anything.</summary>
    public static void OnGamePlayBuilding(Scene scene)
    {
        var runtime = scene.Runtime;
        var run = Of(runtime);
        if (run.Player is { Starting: true } player)
        {
            player.OnBuilding(scene);
            return;
        }
        var seed = run.NextSeed ?? runtime.Random.Range(int.MinValue, int.MaxValue);
        run.NextSeed = null;
        runtime.Random.Reseed(seed);
        run.Recorder?.Begin(scene, seed);
    }

    /// <summary>Called by the gameplay scene's builder when it has built the scene.</summary>
    public static void OnGamePlayBuilt(Scene scene)
    {
        if (Of(scene.Runtime).Player is { Watching: true } player && player.Scene == scene) ReplayViewer.AddTo(scene, player);
    }

    /// <summary>Plays the last recorded flight again in the window, from its start.</summary>
    public static void WatchLast(GameRuntime runtime)
    {
        var run = Of(runtime);
        if (run.Player is not null || run.Recorder?.Last is not { } flight) return;
        runtime.Log.Write($"Replay: watching level {flight.Level}");
        ReplayPlayer.Watch(runtime, flight, returnToGame: true);
    }
}

/// <summary>What one run keeps of its flights: the recorder, the replay playing, the next seed, the level data's digest.</summary>
public sealed class FlightsOfRun
{
    public FlightRecorder? Recorder { get; internal set; }

    public ReplayPlayer? Player { get; internal set; }

    public string LevelsDigest { get; internal set; } = "";

    internal int? NextSeed { get; set; }
}
