using System.Numerics;
using Zarnik.Kit.Hud;
using Zarnik.Platform;
using Zarnik.Platform.Render;

namespace Zarnik.Kit.Weapons;

/// <summary>
/// A gun's muzzles: each shot sends a tracer round from the next muzzle along the aircraft's nose
/// (nudged toward the lead point of a foe close to the boresight), with a flash and the gun sound.
/// </summary>
public sealed class GunBarrel : Component, IProjectileEmitter
{
    public const string RoundTag = "Bullet";

    /// <summary>The aircraft that fires; its own parts never stop its rounds.</summary>
    public SceneNode? Aircraft;

    public float MuzzleSpeed = 850f;
    public int Damage = 10;
    public float Range = 1300f;

    /// <summary>Random scatter of each round, in degrees.</summary>
    public float SpreadDegrees = 0.35f;

    /// <summary>Rounds bend toward a foe's lead point inside this many degrees of the nose.</summary>
    public float AimAssistDegrees;

    /// <summary>The same for ground targets, which sit still and are hard to bring the nose onto in a shallow dive.</summary>
    public float GroundAssistDegrees;

    /// <summary>Aim at the player rather than at the player's foes (the enemies' guns).</summary>
    public bool HuntsPlayer;

    /// <summary>Muzzle points in the aircraft's own space.</summary>
    public List<Vector3> Muzzles = new() { Vector3.Zero };

    public Rgba TracerColor = new(255, 226, 120);

    public float SoundVolume = 0.5f;

    /// <summary>Where a round is aimed, when a pilot or turret aims rather than the nose.</summary>
    public Vector3? AimDirection;

    private readonly List<SceneNode> _flashes = new();
    private int _next;
    private double _flashUntil;

    private SceneNode Body => Aircraft ?? Node;

    /// <summary>What fired: the node carrying the weapon set (its whole tree is safe from its own rounds).</summary>
    private SceneNode Shooter => Body.GetComponentInParent<WeaponSet>()?.Node ?? Body;

    // The flashes are made with the gun, not at its first shot in the middle of a fight; the
    // scene's first gun also lays in a stock of rounds (a busy fight has about a dozen in flight).
    protected internal override void Awake()
    {
        if (_flashes.Count == 0) BuildFlashes();
        if (Node.Scene is { } scene)
        {
            StockRounds(scene);
            CombatEffects.Stock(scene);
        }
    }

    private const int StockedRounds = 16;

    private static void StockRounds(Scene scene) =>
        SpentRounds.Stock(scene, StockedRounds, static () => BuildRound(new SceneNode("Round"), Vector3.Zero, Vector3.Zero, 0, null, 0f, Rgba.White));

    private void BuildFlashes()
    {
        foreach (var m in Muzzles)
        {
            var flash = Body.AddChild("MuzzleFlash");
            flash.LocalPosition = m;
            flash.LocalScale = new Vector3(0.9f, 0.9f, 2.2f);
            flash.AddComponent(new MeshRenderer { Mesh = WeaponMeshes.MuzzleFlash, Unlit = true });
            flash.SetActive(false);
            _flashes.Add(flash);
        }
    }

    public void Emit()
    {
        if (Muzzles.Count == 0) return;
        if (_flashes.Count == 0) BuildFlashes();
        var index = _next++ % Muzzles.Count;
        var body = Body;
        var origin = body.TransformPoint(Muzzles[index]);
        var dir = AimDirection ?? AssistedDirection(body, origin);
        dir = Scatter(dir);
        // Rounds leave at muzzle speed along the aim, whatever the aircraft's own speed, so the
        // lead cue (position plus velocity times flight time at muzzle speed) is where they meet.
        SpawnRound(Node.Scene!, origin, dir * MuzzleSpeed, Damage, Shooter, Range / MuzzleSpeed, TracerColor);
        _flashes[index].SetActive(true);
        _flashes[index].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Game.Random.Looks.Range(0f, MathF.PI));
        _flashUntil = Clock.Time + 0.045;
        if (Game.Audio.Clip("gun") is { } clip) Game.Audio.PlayUnheld(clip, SoundVolume, HuntsPlayer ? origin : null);
    }

    public void ClearLock() { }

    protected internal override void LateUpdate()
    {
        if (Clock.Time < _flashUntil) return;
        foreach (var f in _flashes)
            if (f.ActiveSelf) f.SetActive(false);
    }

    /// <summary>
    /// Rounds that have flown their course, kept inactive in their scene for the next shot: a fight
    /// fires several a second, and a new node for each would be garbage every few frames.
    /// </summary>
    internal static readonly NodePool SpentRounds = new();

    /// <summary>Takes a round out of play and keeps it for the next shot in its scene.</summary>
    internal static void Retire(SceneNode round) => SpentRounds.Retire(round);

    /// <summary>Spawns one tracer round.</summary>
    public static SceneNode SpawnRound(Scene scene, Vector3 origin, Vector3 velocity, int damage, SceneNode? owner, float life, Rgba color)
    {
        while (SpentRounds.Take(scene) is { } reused)
        {
            if (reused.GetComponent<LineRenderer>() is not { } line || reused.GetComponent<GunRound>() is not { } round) continue;
            reused.LocalPosition = origin;
            line.StartColor = color.WithAlpha(40);
            line.EndColor = color;
            round.Reset(velocity, damage, owner, life);
            reused.SetActive(true);
            return reused;
        }
        return BuildRound(scene.CreateNode("Round"), origin, velocity, damage, owner, life, color);
    }

    private static SceneNode BuildRound(SceneNode node, Vector3 origin, Vector3 velocity, int damage, SceneNode? owner, float life, Rgba color)
    {
        node.Tag = RoundTag;
        node.LocalPosition = origin;
        var streak = new LineRenderer { Width = 0.6f, StartColor = color.WithAlpha(40), EndColor = color, Unlit = true, Motion = LineMotion.Between };
        // The streak's two points, room made now rather than at the first shot.
        streak.Points.Capacity = 2;
        node.AddComponent(streak);
        node.AddComponent(new GunRound { Velocity = velocity, Damage = damage, Owner = owner, Life = life });
        return node;
    }

    private Vector3 AssistedDirection(SceneNode body, Vector3 origin)
    {
        var nose = body.Forward;
        if (AimAssistDegrees <= 0f && GroundAssistDegrees <= 0f) return nose;
        var best = nose;
        var bestScore = 1f;
        foreach (var marker in MapMarker.OnMapNow(Game))
        {
            if (HuntsPlayer ? marker.Kind != MarkerKind.Player : !marker.IsPlayersFoe) continue;
            var cone = marker.Kind == MarkerKind.Target ? GroundAssistDegrees : AimAssistDegrees;
            if (cone <= 0f) continue;
            var aim = LeadPoint(marker.Node, origin, MuzzleSpeed) - origin;
            if (aim.Length() > Range) continue;
            var dir = Vector3.Normalize(aim);
            var angle = MathUtil.Deg(MathF.Acos(Math.Clamp(Vector3.Dot(dir, nose), -1f, 1f))) / cone;
            if (angle < bestScore)
            {
                bestScore = angle;
                best = dir;
            }
        }
        return best;
    }

    private Vector3 Scatter(Vector3 dir)
    {
        if (SpreadDegrees <= 0f) return dir;
        var jitter = Game.Random.InsideUnitSphere() * MathF.Tan(MathUtil.Rad(SpreadDegrees));
        return Vector3.Normalize(dir + jitter);
    }

    /// <summary>Where to aim so that a round of the given speed meets the node: its position plus its velocity times the flight time.</summary>
    public static Vector3 LeadPoint(SceneNode target, Vector3 from, float roundSpeed)
    {
        var pos = AimPoint(target);
        var vel = TargetVelocity(target);
        var time = Vector3.Distance(pos, from) / MathF.Max(1f, roundSpeed);
        // One refinement: the flight time to where the target will be.
        time = Vector3.Distance(pos + vel * time, from) / MathF.Max(1f, roundSpeed);
        return pos + vel * time;
    }

    /// <summary>The middle of what can be hit: the collider's centre (a building's, not its foot), else the node.</summary>
    public static Vector3 AimPoint(SceneNode target) =>
        target.GetComponent<Platform.Physics.Collider>() is { } c and not Platform.Physics.TerrainCollider ? c.WorldCenter : target.Position;

    /// <summary>A node's velocity: its flight model's, else its body's, else still.</summary>
    public static Vector3 TargetVelocity(SceneNode node)
    {
        if (node.GetComponent<Kit.IFlightModel>() is { } flight) return flight.Velocity;
        if (node.GetComponent<Platform.Physics.Rigidbody>() is { } body) return body.Velocity;
        return Vector3.Zero;
    }
}
