using System.Numerics;
using Zarnik.Kit.Hud;
using Zarnik.Platform;
using Zarnik.Platform.Render;

namespace Zarnik.Kit.Weapons;

/// <summary>
/// A missile, tagged "Bullet": it flies its nose toward the intercept point of its target at a
/// limited turn rate, trails smoke, and explodes on contact, near its target, or when its motor
/// burns out. The blast sends "ApplyDamage" to everything inside its radius but its launcher.
/// </summary>
public sealed class HomingMissile : Component
{
    public SceneNode? Target;
    public SceneNode? Owner;
    public float Speed = 120f;
    public float MaxSpeed = 330f;
    public float Acceleration = DefaultAcceleration;

    /// <summary>Degrees per second the missile can turn.</summary>
    public float TurnRate = 70f;

    public float Life = 7f;
    public float BlastRadius = 24f;
    public int Damage = 60;

    /// <summary>Explodes when it passes this close to its target.</summary>
    public float ProximityFuze = DefaultProximityFuze;

    /// <summary>Seconds after launch before it starts to steer (clear of the launcher).</summary>
    public float ArmDelay = DefaultArmDelay;

    private float _age;
    private LineRenderer? _trail;
    private ParticleSystem? _smoke;

    /// <summary>True once the missile has exploded.</summary>
    public bool Exploded { get; private set; }

    /// <summary>How many times this missile has been launched: a kept missile fired again is a new launch.</summary>
    public int Launch { get; private set; }

    /// <summary>Built by a rack, which keeps it when it goes off and launches it again (a test's bare missile is destroyed).</summary>
    internal bool KeptForReuse { get; init; }

    /// <summary>Ready to fly again from where its node now stands, as a new missile would; the rack sets the figures of the shot.</summary>
    internal void Relaunch(ParticleSystem smoke)
    {
        Launch++;
        Exploded = false;
        _age = 0f;
        _smoke = smoke;
        Acceleration = DefaultAcceleration;
        ProximityFuze = DefaultProximityFuze;
        ArmDelay = DefaultArmDelay;
    }

    private const float DefaultAcceleration = 160f;
    private const float DefaultProximityFuze = 9f;
    private const float DefaultArmDelay = 0.25f;

    public Vector3 Velocity => Node.Forward * Speed;

    protected internal override void Awake()
    {
        _trail = GetComponent<LineRenderer>();
        if (_trail is not null) _trail.Points.Limit = TrailPoints;
        var children = Node.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].Name == "Smoke" && children[i].GetComponent<ParticleSystem>() is { } smoke) { _smoke = smoke; break; }
    }

    protected internal override void Update()
    {
        var dt = Clock.DeltaTime;
        if (dt <= 0f || Exploded) return;
        _age += dt;
        Speed = MathF.Min(MaxSpeed, Speed + Acceleration * dt);
        if (Target is { IsDestroyed: true } || Target?.GetComponent<MapMarker>() is { OnMap: false }) Target = null;
        if (Target is not null && _age >= ArmDelay) SteerToward(Intercept(Target), dt);

        var from = Node.Position;
        var to = from + Node.Forward * Speed * dt;
        var owner = Owner is { IsDestroyed: false } ? Owner : null;
        if (ProjectileHit.Sweep(Game.Physics, from, to, owner, out var hit))
        {
            Node.Position = hit.Point;
            ProjectileHit.Strike(Node, hit.Node, hit.Point, Velocity, 0, owner);
            Explode(hit.Point);
            return;
        }
        if (Target is not null && ClosestApproach(from, to, Target.Position, out var near) <= ProximityFuze)
        {
            // Close enough: the warhead goes off against the target itself.
            Node.Position = near;
            ProjectileHit.Strike(Node, Target, near, Velocity, 0, owner);
            Explode(near);
            return;
        }
        Node.Position = to;
        AddTrailPoint();
        if (_age >= Life) Explode(Node.Position);
    }

    private Vector3 Intercept(SceneNode target)
    {
        var pos = target.Position;
        var vel = GunBarrel.TargetVelocity(target);
        var time = Vector3.Distance(pos, Node.Position) / MathF.Max(60f, Speed);
        return pos + vel * MathF.Min(time, 3f);
    }

    private void SteerToward(Vector3 point, float dt)
    {
        var want = point - Node.Position;
        if (want.LengthSquared() < 1e-4f) return;
        want = Vector3.Normalize(want);
        var nose = Node.Forward;
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(nose, want), -1f, 1f));
        if (angle < 1e-4f) return;
        var max = MathUtil.Rad(TurnRate) * dt;
        var t = MathF.Min(1f, max / angle);
        var dir = Vector3.Normalize(Slerp(nose, want, angle, t));
        Node.Rotation = MathUtil.LookRotation(dir, Node.Up);
    }

    private static Vector3 Slerp(Vector3 a, Vector3 b, float angle, float t)
    {
        var s = MathF.Sin(angle);
        if (s < 1e-4f) return Vector3.Lerp(a, b, t);
        return a * (MathF.Sin((1 - t) * angle) / s) + b * (MathF.Sin(t * angle) / s);
    }

    private static float ClosestApproach(Vector3 from, Vector3 to, Vector3 point, out Vector3 nearest)
    {
        var seg = to - from;
        var len2 = seg.LengthSquared();
        var t = len2 < 1e-8f ? 0f : Math.Clamp(Vector3.Dot(point - from, seg) / len2, 0f, 1f);
        nearest = from + seg * t;
        return Vector3.Distance(nearest, point);
    }

    private void AddTrailPoint()
    {
        if (_trail is null) return;
        _trail.Points.Add(Node.Position + Node.Forward * -1.8f);
    }

    /// <summary>How many of its last positions the trail keeps, one a step.</summary>
    public const int TrailPoints = 36;

    /// <summary>Blows up here: every node inside the blast radius takes the missile's damage once.</summary>
    public void Explode(Vector3 at)
    {
        if (Exploded) return;
        Exploded = true;
        var owner = Owner is { IsDestroyed: false } ? Owner : null;
        var struck = _struck;
        struck.Clear();
        _inBlast.Clear();
        Game.Physics.OverlapSphere(at, BlastRadius, _inBlast);
        foreach (var collider in _inBlast)
        {
            var victim = DamageMessages.DamageNodeFor(collider.Node);
            // The warhead is fused to spare the aircraft that launched it.
            if (victim == owner) continue;
            if (struck.Add(victim)) ProjectileHit.Damage(victim, Damage, owner);
        }
        struck.Clear();
        _inBlast.Clear();
        CombatEffects.Explosion(Node.Scene!, at, 1f);
        LeaveSmokeBehind();
        // Kept missiles leave play where a destroyed one would go, at the end of the frame.
        if (KeptForReuse) MissileRack.SpentMissiles.RetireAfter(Node, 0f);
        else Node.Destroy();
    }

    private readonly HashSet<SceneNode> _struck = new();
    private readonly List<Platform.Physics.Collider> _inBlast = new();

    private void LeaveSmokeBehind()
    {
        if (_smoke is null) return;
        _smoke.Stop();
        _smoke.Node.SetParent(null, keepWorld: true);
        if (KeptForReuse) MissileRack.SpentSmoke.RetireAfter(_smoke.Node, _smoke.Lifetime * 1.3f);
        else _smoke.Node.Destroy(_smoke.Lifetime * 1.3f);
        _smoke = null;
    }
}
