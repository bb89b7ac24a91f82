using System.Globalization;
using Zarnik.Flow;
using Zarnik.Kit.Weapons;
using Zarnik.Mission;
using Zarnik.Platform;
using Zarnik.Profile;

namespace Zarnik.Replays;

/// <summary>
/// Follows the flights of a run for <c>--acmi</c>: after every frame it looks at the gameplay
/// scene and, every <see cref="Interval"/> seconds of game time, writes where the player's jet,
/// the enemy jets, missiles, flares and ground targets are (and the jets' air speed and throttle). Each build of the gameplay scene is
/// a flight of its own, written with <see cref="AcmiWriter"/>.
/// </summary>
public sealed class AcmiRecorder(GameRuntime runtime, DateTime startedAt)
{
    /// <summary>Game seconds between two frames of the file.</summary>
    public const double Interval = 0.05;

    private readonly List<AcmiWriter> _flights = new();
    private readonly Dictionary<object, Tracked> _tracked = new();
    private readonly List<object> _gone = new();
    private Scene? _scene;
    private Scene? _built;
    private AcmiWriter? _writer;
    private double _started;
    private double _nextSample;
    private int _nextId;
    private int _sampleNumber;

    /// <summary>The game time the flight being written started at: its frame times count from there.</summary>
    public double FlightStartedAt => _started;

    /// <summary>The flights recorded so far, in the order they were flown.</summary>
    public IReadOnlyList<AcmiWriter> Flights => _flights;

    /// <summary>Where each environment's flights are laid on the globe (longitude, latitude).</summary>
    public static (double Lon, double Lat) ReferenceFor(int environment) => environment switch
    {
        1 => (19.0, 69.5),  // snow: the far north
        2 => (-45.0, 20.0), // ocean: open sea
        _ => (54.5, 23.5),  // desert
    };

    /// <summary>Looks at the scene after a frame; call once after every frame of the run.</summary>
    public void AfterFrame()
    {
        var scene = runtime.Scene;
        if (scene.Name != SceneNames.GamePlay) return;
        if (scene != _scene)
        {
            // A scene just built has not set its level up yet: the flight starts after its first frame.
            if (scene != _built)
            {
                _built = scene;
                return;
            }
            Begin(scene);
        }
        var t = runtime.Clock.Time - _started;
        if (t + 1e-6 < _nextSample) return;
        _nextSample = (Math.Floor(t / Interval + 1e-6) + 1) * Interval;
        Sample(t);
    }

    /// <summary>
    /// Writes the flights: the first to <paramref name="path"/>, any later one beside it with its
    /// number before the extension ("flight-2.acmi"). Returns the files written.
    /// </summary>
    public IReadOnlyList<string> Write(string path)
    {
        var written = new List<string>();
        for (var i = 0; i < _flights.Count; i++)
        {
            var file = i == 0 ? path : NumberedPath(path, i + 1);
            AtomicFile.Write(file, System.Text.Encoding.UTF8.GetBytes(_flights[i].ToString()), overwrite: true);
            written.Add(file);
        }
        return written;
    }

    /// <summary>The file the <paramref name="number"/>th flight of a run is written to.</summary>
    public static string NumberedPath(string path, int number)
    {
        var ext = Path.GetExtension(path);
        return string.Concat(path.AsSpan(0, path.Length - ext.Length), "-", number.ToString(CultureInfo.InvariantCulture), ext);
    }

    private void Begin(Scene scene)
    {
        _scene = scene;
        _tracked.Clear();
        _nextId = 0x100;
        _started = runtime.Clock.Time;
        _nextSample = 0;
        var manager = scene.FindComponent<LevelManager>();
        var level = runtime.Store.GetInt(SaveKeys.Level, 1);
        var environment = manager is { } m && level >= 1 && level <= m.environment.Count ? m.environment[level - 1] : 3;
        var (lon, lat) = ReferenceFor(environment);
        var title = string.Create(CultureInfo.InvariantCulture, $"Zarnik level {level}");
        _writer = new AcmiWriter(lon, lat, startedAt.AddSeconds(_started), title);
        _flights.Add(_writer);
    }

    private void Sample(double t)
    {
        var writer = _writer!;
        writer.Frame(t);
        _sampleNumber++;
        foreach (var node in _scene!.AllNodes())
        {
            if (!node.ActiveInHierarchy || node.IsDestroying) continue;
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Plane_Player:
                        See(node, node, Jet(node, player: true));
                        break;
                    case Plane_AI:
                        See(node, node, Jet(node, player: false));
                        break;
                    case HomingMissile { Exploded: false } missile:
                        // A rack flies the same missile again: each launch is an object of its own.
                        See((missile, missile.Launch), node, Missile(missile));
                        break;
                    case Flare:
                        See(node, node, FlareObject);
                        break;
                    case Target { Death: false } target:
                        See(target, node, Ground(target));
                        break;
                }
            }
        }
        foreach (var (key, tracked) in _tracked)
            if (tracked.SeenAt != _sampleNumber) _gone.Add(key);
        foreach (var key in _gone)
        {
            var tracked = _tracked[key];
            _tracked.Remove(key);
            writer.Remove(tracked.Id, Destroyed(key, tracked.Node));
        }
        _gone.Clear();
    }

    private void See(object key, SceneNode node, AcmiObject what)
    {
        var position = node.Position;
        var rotation = node.Rotation;
        var flight = key is SceneNode ? node.GetComponent<Kit.IFlightModel>() : null;
        var speed = flight?.Speed ?? float.NaN;
        var throttle = flight?.Throttle ?? float.NaN;
        if (_tracked.TryGetValue(key, out var tracked))
        {
            tracked.SeenAt = _sampleNumber;
            _writer!.Move(tracked.Id, position, rotation, speed, throttle);
            return;
        }
        var id = _nextId++;
        _tracked[key] = new Tracked(id, node) { SeenAt = _sampleNumber };
        _writer!.Appear(id, what, position, rotation, speed, throttle);
    }

    // A jet whose hit points ran out or a target that blew up was destroyed; a spent missile or a burnt-out flare only leaves.
    private static bool Destroyed(object key, SceneNode node) => key switch
    {
        Target target => target.Death,
        SceneNode jet when jet.GetComponent<DamageManager>() is { } hp => !hp.Alive,
        _ => false,
    };

    private static readonly AcmiObject FlareObject = new("Misc+Decoy+Flare", "Flare", "Neutrals", "White");

    private static AcmiObject Jet(SceneNode node, bool player) => player
        ? new AcmiObject("Air+FixedWing", node.Name == "BulletPlayer" ? "Gun jet" : "Missile jet", "Allies", "Blue", "Player")
        : new AcmiObject("Air+FixedWing", "Enemy jet", "Enemies", "Red", node.Name);

    private static AcmiObject Missile(HomingMissile missile)
    {
        var ours = missile.Owner?.GetComponent<Plane_Player>() is not null;
        return new AcmiObject("Weapon+Missile", "Missile", ours ? "Allies" : "Enemies", ours ? "Blue" : "Red");
    }

    private static AcmiObject Ground(Target target)
    {
        var kind = target.Kind is { Length: > 0 } k ? k : "target";
        var type = kind switch
        {
            "ship" or "carrier" => "Sea+Watercraft",
            "tank" or "truck" => "Ground+Vehicle",
            "sam" => "Ground+AntiAircraft",
            _ => "Ground+Static+Building",
        };
        var name = char.ToUpperInvariant(kind[0]) + kind[1..];
        return target.IsPlayer ? new AcmiObject(type, name, "Allies", "Blue", target.Node.Name) : new AcmiObject(type, name, "Enemies", "Red", target.Node.Name);
    }

    private sealed class Tracked(int id, SceneNode node)
    {
        public int Id { get; } = id;

        public SceneNode Node { get; } = node;

        public int SeenAt { get; set; }
    }
}
