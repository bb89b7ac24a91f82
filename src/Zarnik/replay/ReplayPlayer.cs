using Zarnik.Ads;
using Zarnik.Flow;
using Zarnik.Platform;

namespace Zarnik.Replays;

/// <summary>
/// Plays recorded flights back: each from the clock, saved state and seed its recording started
/// with, and with the recorded input laid over every frame. It plays on a copy of the saved
/// state kept in memory and with the ads held, so a replay earns, unlocks and shows nothing; the
/// player's own store is put back when it ends. A flight that does not end as it was recorded is
/// reported, never passed off as the same.
/// </summary>
public sealed class ReplayPlayer : IInputTap
{
    private readonly GameRuntime _runtime;
    private readonly IReadOnlyList<Flight> _flights;
    private readonly List<AutoplayResult> _results = new();
    private SaveStore? _ownStore;
    private IInputTap? _previousTap;
    private bool _adsWere;
    private int _index = -1;
    private InputFrameReader? _reader;
    private FlightWatch? _watch;
    private int _coast;

    /// <summary>Frames a watched replay runs on past its end, so the results panel is seen whole before it holds.</summary>
    private const int CoastFrames = 30;

    private ReplayPlayer(GameRuntime runtime, IReadOnlyList<Flight> flights, bool watching, bool returnToGame)
    {
        _runtime = runtime;
        _flights = flights;
        Watching = watching;
        ReturnToGame = returnToGame;
    }

    /// <summary>Watched in the window (with its controls) rather than checked.</summary>
    public bool Watching { get; }

    /// <summary>Started from a results panel: at the end the game goes on from that panel.</summary>
    public bool ReturnToGame { get; }

    public Flight Current => _flights[Math.Max(0, _index)];

    /// <summary>The scene the current flight plays in.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Frames of the current flight played so far.</summary>
    public int Frame { get; private set; }

    /// <summary>The gameplay scene is asked for and not built yet.</summary>
    internal bool Starting { get; private set; }

    /// <summary>The current flight has ended (the simulation is held, when watched).</summary>
    public bool FlightEnded { get; private set; }

    /// <summary>The flight has ended and the frames after it have run: the simulation holds.</summary>
    public bool Held => FlightEnded && _coast == 0;

    /// <summary>Every flight has been played and the player's own state is back.</summary>
    public bool Finished { get; private set; }

    /// <summary>What went differently from the recording, if anything did.</summary>
    public string? Problem { get; private set; }

    public IReadOnlyList<AutoplayResult> Results => _results;

    /// <summary>Checks that every flight can be played: its saved state reads and its input reads as whole frames.</summary>
    public static string? Check(IReadOnlyList<Flight> flights)
    {
        for (var i = 0; i < flights.Count; i++)
        {
            var f = flights[i];
            try
            {
                using var log = new DiagnosticLog();
                SaveStore.FromSnapshot(f.Store, log);
                var reader = new InputFrameReader(new MemoryStream(f.Input));
                var scratch = new InputState();
                reader.ReadBaseline(scratch);
                for (var n = 0; n < f.Frames; n++) reader.Apply(scratch);
            }
            catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException or IOException or ArgumentException or OverflowException or FormatException)
            {
                return $"is damaged (flight {i + 1}: {ex.Message.TrimEnd('.')})";
            }
        }
        return null;
    }

    /// <summary>Plays the flights one after the other without a window; the caller steps frames until <see cref="Finished"/>.</summary>
    public static ReplayPlayer Check(GameRuntime runtime, IReadOnlyList<Flight> flights) => Begin(runtime, flights, watching: false, returnToGame: false);

    /// <summary>Plays one flight in the window with the replay controls.</summary>
    public static ReplayPlayer Watch(GameRuntime runtime, Flight flight, bool returnToGame) => Watch(runtime, new[] { flight }, returnToGame);

    /// <summary>Plays flights in the window with the replay controls, the next one when the viewer leaves the one before.</summary>
    public static ReplayPlayer Watch(GameRuntime runtime, IReadOnlyList<Flight> flights, bool returnToGame) => Begin(runtime, flights, watching: true, returnToGame);

    private static ReplayPlayer Begin(GameRuntime runtime, IReadOnlyList<Flight> flights, bool watching, bool returnToGame)
    {
        var player = new ReplayPlayer(runtime, flights, watching, returnToGame);
        Flights.Of(runtime).Player = player;
        var own = runtime.Store;
        // Whatever the flight wrote is on disk before the replay plays on its copy.
        own.Flush();
        player._ownStore = own;
        player._previousTap = runtime.InputTap;
        runtime.InputTap = player;
        if (AdsManager.Instance is { } ads)
        {
            player._adsWere = ads.adsEnabled;
            ads.adsEnabled = false;
        }
        player.PlayFlight(0);
        return player;
    }

    /// <summary>The number of the flight playing (1 for the first) and how many there are.</summary>
    public int FlightNumber => _index + 1;

    public int FlightCount => _flights.Count;

    public bool HasNext => _index + 1 < _flights.Count;

    /// <summary>Plays the next flight, when there is one.</summary>
    public void PlayNext()
    {
        if (!Finished && HasNext) PlayFlight(_index + 1);
    }

    /// <summary>Plays the current flight again from its start.</summary>
    public void Restart()
    {
        if (Finished) return;
        PlayFlight(_index);
    }

    private void PlayFlight(int index)
    {
        _index = index;
        Scene = null;
        Frame = 0;
        _coast = 0;
        FlightEnded = false;
        Starting = true;
        _runtime.UseStore(SaveStore.FromSnapshot(Current.Store, _runtime.Log));
        _runtime.Ui.ForcedModal = false;
        _runtime.Scenes.Load(SceneNames.GamePlay);
    }

    /// <summary>The gameplay scene is being built for the current flight: the moment its recording started.</summary>
    internal void OnBuilding(Scene scene)
    {
        Starting = false;
        Scene = scene;
        _runtime.Clock.Restore(Current.Clock);
        _runtime.Random.Reseed(Current.Seed);
        _reader = new InputFrameReader(new MemoryStream(Current.Input));
        _reader.ReadBaseline(_runtime.Input);
        _watch = new FlightWatch(_runtime, Current.Level);
    }

    public void OnInput(GameRuntime runtime)
    {
        if (Scene is null || runtime.Scene != Scene) return;
        // Past the end the last recorded frame is held, so nothing new is pressed or let go.
        if (FlightEnded)
        {
            if (_coast > 0) runtime.Ui.ForcedModal = _reader!.Repeat(runtime.Input);
            return;
        }
        if (Frame >= Current.Frames) return;
        runtime.Ui.ForcedModal = _reader!.Apply(runtime.Input);
        Frame++;
    }

    public void OnFrameEnd(GameRuntime runtime)
    {
        if (Scene is null || Starting) return;
        if (FlightEnded)
        {
            if (_coast > 0 && --_coast == 0) _runtime.Pace = 0f;
            return;
        }
        if (runtime.Scene != Scene) EndFlight("the flight left its level");
        else if (Frame > 0 && _watch!.Observe()) EndFlight(null);
        else if (Frame >= Current.Frames) EndFlight("the input ran out before the flight ended");
    }

    private void EndFlight(string? problem)
    {
        FlightEnded = true;
        _runtime.Ui.ForcedModal = false;
        var result = _watch!.Result();
        _results.Add(result);
        if (problem is null && result.ToJson() != Current.Result) problem = $"the flight ended as {result.ToJson()}, not as recorded ({Current.Result})";
        if (problem is not null)
        {
            Problem ??= $"flight {_index + 1} (level {Current.Level}): {problem}";
            _runtime.Log.Write("Replay: " + Problem);
        }
        if (Watching)
        {
            // A little further, then held until the viewer plays it again or leaves.
            _coast = problem is null ? CoastFrames : 0;
            if (_coast == 0) _runtime.Pace = 0f;
            return;
        }
        if (_index + 1 < _flights.Count) PlayFlight(_index + 1);
        else Finish();
    }

    /// <summary>Ends the replay and gives the game back its own saved state, ads and input.</summary>
    public void Finish()
    {
        if (Finished) return;
        Finished = true;
        Starting = false;
        if (_ownStore is not null) _runtime.UseStore(_ownStore);
        _runtime.InputTap = _previousTap;
        _runtime.Ui.ForcedModal = false;
        _runtime.Pace = 1f;
        if (AdsManager.Instance is { } ads) ads.adsEnabled = _adsWere;
        var run = Flights.Of(_runtime);
        if (run.Player == this) run.Player = null;
    }
}
