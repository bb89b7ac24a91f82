using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Render;

namespace Zarnik.Kit.Weapons;

/// <summary>
/// One gun round, tagged "Bullet": a bright tracer that flies straight and, every step, casts from
/// where it was to where it is, so that it strikes the first thing on its path at any frame rate.
/// </summary>
public sealed class GunRound : Component
{
    public Vector3 Velocity;
    public int Damage = 10;
    public SceneNode? Owner;
    public float Life = 1.6f;

    /// <summary>Length of the glowing streak behind the round, in seconds of its flight.</summary>
    public float StreakSeconds = DefaultStreakSeconds;

    private const float DefaultStreakSeconds = 0.045f;

    private float _age;
    private LineRenderer? _streak;
    private Vector3 _muzzle;

    protected internal override void Awake()
    {
        _streak = GetComponent<LineRenderer>();
        _muzzle = Node.Position;
        UpdateStreak();
    }

    /// <summary>Readies a spent round for a new shot from where its node now stands, as a new round would start.</summary>
    internal void Reset(Vector3 velocity, int damage, SceneNode? owner, float life)
    {
        Velocity = velocity;
        Damage = damage;
        Owner = owner;
        Life = life;
        StreakSeconds = DefaultStreakSeconds;
        _age = 0f;
        _muzzle = Node.Position;
        UpdateStreak();
    }

    protected internal override void Update()
    {
        var dt = Clock.DeltaTime;
        if (dt <= 0f) return;
        _age += dt;
        var from = Node.Position;
        var to = from + Velocity * dt;
        var owner = Owner is { IsDestroyed: false } ? Owner : null;
        if (ProjectileHit.Sweep(Game.Physics, from, to, owner, out var hit))
        {
            Node.Position = hit.Point;
            ProjectileHit.Strike(Node, hit.Node, hit.Point, Velocity, Damage, owner);
            CombatEffects.Sparks(Node.Scene!, hit.Point, onGround: hit.Collider is Platform.Physics.TerrainCollider);
            GunBarrel.Retire(Node);
            return;
        }
        Node.Position = to;
        UpdateStreak();
        if (_age >= Life) GunBarrel.Retire(Node);
    }

    private void UpdateStreak()
    {
        if (_streak is null) return;
        var head = Node.Position;
        // The streak starts at the muzzle: a new round's would otherwise reach back past the camera.
        var length = Velocity.Length() * StreakSeconds;
        var flown = Vector3.Distance(head, _muzzle);
        var tail = flown < length ? _muzzle : head - Velocity * StreakSeconds;
        _streak.Points.Clear();
        _streak.Points.Add(tail);
        _streak.Points.Add(head);
    }
}
