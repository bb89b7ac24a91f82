using System.Globalization;
using System.Numerics;
using Zarnik.Ads;
using Zarnik.Platform;
using Zarnik.Profile;

namespace Zarnik.Replays;

/// <summary>
/// Records every flight: from the build of the gameplay scene until its level-complete or
/// game-over panel shows, the input of every frame goes into a block in memory (never
/// more than <see cref="ReplayFile.MaxFrames"/> frames). A finished flight is handed to the
/// replay folder, whose writes happen off the frame loop. A flight left before it ended, or one
/// that a rewarded ad changed (the ad's outcome is not part of the input), is dropped.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "a MemoryStream holds nothing but memory")]
public sealed class FlightRecorder : IInputTap
{
    private readonly GameRuntime _runtime;
    private readonly List<Flight> _kept = new();
    private Scene? _scene;
    private MemoryStream? _input;
    // One block for every flight of the run, emptied at each start: its room stays, so recording
    // does not grow it (and make garbage) during play. 256 KB holds minutes of the busiest input.
    private readonly MemoryStream _block = new(256 * 1024);
    private InputFrameWriter? _writer;
    private FlightWatch? _watch;
    private int _frames;
    private int _seed;
    private int _level;
    private byte[] _store = Array.Empty<byte>();
    private ClockState _clock;
    private List<KeyValuePair<string, string>> _settings = new();
    private bool _rewarded;
    private AdsManager? _ads;
    private GhostTrack? _ghost;
    private int _killsSeen;
    private Kit.Hud.MapMarker? _player;

    internal FlightRecorder(GameRuntime runtime) => _runtime = runtime;

    /// <summary>The last flight that ended, for its results panel to play again.</summary>
    public Flight? Last { get; private set; }

    /// <summary>The scene the last flight was flown in.</summary>
    public Scene? LastScene { get; private set; }

    /// <summary>Where finished flights are written; null keeps them in memory only.</summary>
    public ReplayFolder? Folder { get; set; }

    /// <summary>Keeps every finished flight of the run for <c>--record</c>.</summary>
    public bool KeepAll { get; set; }

    /// <summary>The flights kept with <see cref="KeepAll"/>, in the order they ended.</summary>
    public IReadOnlyList<Flight> Kept => _kept;

    public bool Recording => _scene is not null;

    internal void Begin(Scene scene, int seed)
    {
        Drop();
        Last = null;
        _scene = scene;
        _seed = seed;
        _level = Preferences.Instance.Level;
        _store = _runtime.Store.Snapshot();
        _clock = _runtime.Clock.Save();
        _settings = Flights.PlaySettings.Select(s => new KeyValuePair<string, string>(s.Name, s.Read(_runtime.Store))).ToList();
        _block.SetLength(0);
        _input = _block;
        _writer = new InputFrameWriter(_input);
        _writer.WriteBaseline(_runtime.Input, _runtime.Ui.ModalShown);
        _watch = new FlightWatch(_runtime, _level);
        _frames = 0;
        _rewarded = false;
        // A campaign level's flight, in the campaign or a time trial, may become the level's ghost.
        _ghost = Flow.ModeChoice.Read(_runtime.Store).IsCampaignLevel ? new GhostTrack() : null;
        _killsSeen = 0;
        _ads = AdsManager.Instance;
        if (_ads is not null) _ads.OnUserEarnedReward += OnReward;
    }

    private void OnReward() => _rewarded = true;

    public void OnInput(GameRuntime runtime)
    {
        if (_scene is null) return;
        if (runtime.Scene != _scene)
        {
            Drop();
            return;
        }
        if (_frames >= ReplayFile.MaxFrames)
        {
            runtime.Log.Write("Replay: the flight is longer than a replay can hold; it is not recorded");
            Drop();
            return;
        }
        _writer!.Write(runtime.Input, runtime.Ui.ModalShown);
        _frames++;
    }

    public void OnFrameEnd(GameRuntime runtime)
    {
        if (_scene is null || _frames == 0) return;
        if (runtime.Scene != _scene)
        {
            Drop();
            return;
        }
        TrackGhost(runtime);
        if (!_watch!.Observe()) return;
        if (_rewarded)
        {
            runtime.Log.Write("Replay: a rewarded ad changed this flight; it is not kept");
            Drop();
            return;
        }
        var result = _watch.Result();
        var flight = new Flight(_level, _seed, result.Outcome, DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC",
            _settings, result.ToJson(), _clock, _store, _input!.ToArray(), _frames);
        LastScene = _scene;
        var ghost = _ghost;
        Drop();
        Last = flight;
        if (KeepAll && _kept.Count < ReplayFile.MaxFlights) _kept.Add(flight);
        Folder?.Save(flight);
        if (ghost is not null && result.Outcome == "completed")
        {
            ghost.Seconds = result.Seconds;
            Folder?.OfferBest(flight, ghost);
        }
    }

    /// <summary>Where the player's jet is after this step, and a kill made in it.</summary>
    private void TrackGhost(GameRuntime runtime)
    {
        // Paused steps move nothing, and the ghost holds through them as well.
        if (_ghost is null || runtime.Clock.DeltaTime <= 0f) return;
        // One pose every step, so the ghost's steps line up with the flight's: where there is no
        // jet yet (or no more), the last place it was.
        if (Kit.Hud.MapMarker.KeptPlayer(runtime, ref _player)?.Node is { } jet) _ghost.Add(jet.Position, jet.Rotation);
        else _ghost.Add(_ghost.Frames > 0 ? _ghost.At(_ghost.Frames - 1).Position : default, _ghost.Frames > 0 ? _ghost.At(_ghost.Frames - 1).Rotation : Quaternion.Identity);
        var kills = Mission.Statistics.instance?.KillEnemyCount ?? 0;
        for (; _killsSeen < kills; _killsSeen++) _ghost.AddKill((float)(runtime.Clock.Time - _watch!.Started));
    }

    private void Drop()
    {
        _ghost = null;
        if (_ads is not null) _ads.OnUserEarnedReward -= OnReward;
        _ads = null;
        _scene = null;
        _writer = null;
        _input = null;
        _watch = null;
    }
}
