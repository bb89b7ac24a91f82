using System.Numerics;
using Zarnik.Kit.Hud;
using Zarnik.Kit.Weapons;
using Zarnik.Platform;

namespace Zarnik.Kit.Pilots;

/// <summary>
/// A ground target that shoots back: it swings its mount toward the player when the player comes
/// within range and in sight, and fires flak bursts with a lead (a gun) or a missile once its seeker
/// holds a lock (a launcher). Its aim grows with the level's skill.
/// </summary>
public sealed class GroundTurret : Component
{
    public float Range = 1300f;
    public float aim = 0.3f;
    public float aggression = 0.3f;

    /// <summary>The part that turns to face the player (the launchers sit on it).</summary>
    public SceneNode? Mount;

    private GunBarrel? _gun;
    private MissileRack? _rack;
    private WeaponSet? _weapons;
    private double _burstEnds;
    private double _nextBurst;
    private double _nextMissile;

    protected internal override void Start()
    {
        Mount ??= Node;
        _gun = Node.GetComponentInChildren<GunBarrel>();
        _rack = Node.GetComponentInChildren<MissileRack>();
        _weapons = GetComponent<WeaponSet>();
        _nextBurst = Clock.Time + Game.Random.Range(1f, 3f);
        _nextMissile = Clock.Time + Game.Random.Range(8f, 16f);
    }

    protected internal override void Update()
    {
        if (Clock.DeltaTime <= 0f || _weapons is null) return;
        var player = FindPlayer();
        if (player is null) return;
        var from = Mount!.Position;
        var to = player.Position - from;
        var distance = to.Length();
        if (distance > Range || distance < 1f) return;
        if (Game.Physics.Raycast(from + Vector3.Normalize(to) * 8f, to, distance - 16f, out var hit, Node) && hit.Node != player) return;

        var lead = _gun is null ? player.Position : GunBarrel.LeadPoint(player, from, _gun.MuzzleSpeed);
        Mount.Rotation = MathUtil.LookRotation(lead - from, Vector3.UnitY);

        if (_rack is not null && Clock.Time >= _nextMissile - 2.5)
        {
            _weapons.Select(l => l.MissilePlane);
            if (_rack.Locked == player && Clock.Time >= _nextMissile && !MissileInbound(player))
            {
                _weapons.FireSelected();
                _nextMissile = Clock.Time + 18f - 6f * aggression + Game.Random.Range(0f, 6f);
            }
            return;
        }
        if (_gun is null) return;
        _weapons.Select(l => l.Minigun);
        if (Clock.Time >= _nextBurst)
        {
            _burstEnds = Clock.Time + 0.9f + 0.8f * aggression;
            _nextBurst = _burstEnds + 2.6f - 1.2f * aggression;
        }
        if (Clock.Time > _burstEnds) return;
        var scatter = MathUtil.Rad(4.5f - 3.5f * aim);
        _gun.AimDirection = Vector3.Normalize(Vector3.Normalize(lead - from) + Game.Random.InsideUnitSphere() * MathF.Tan(scatter));
        _weapons.FireSelected();
    }

    /// <summary>A missile already flies at the player (a loop, not a lambda: this runs every frame).</summary>
    private bool MissileInbound(SceneNode player)
    {
        foreach (var m in Game.Live<HomingMissile>())
            if (m.Target == player && !m.Exploded) return true;
        return false;
    }

    private SceneNode? FindPlayer()
    {
        foreach (var marker in MapMarker.OnMapNow(Game))
            if (marker.Kind == MarkerKind.Player) return marker.Node;
        return null;
    }
}
