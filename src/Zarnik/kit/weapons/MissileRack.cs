using System.Numerics;
using Zarnik.Kit.Hud;
using Zarnik.Platform;
using Zarnik.Platform.Render;

namespace Zarnik.Kit.Weapons;

/// <summary>
/// A missile launcher's seeker and rails. While its launcher is the selected one, the seeker looks
/// for a foe inside a cone in front of the aircraft and locks on after holding it there for
/// <see cref="LockTime"/> seconds; each shot sends a missile from the next rail, homing on the lock
/// (or straight ahead without one).
/// </summary>
public sealed class MissileRack : Component, IProjectileEmitter
{
    public SceneNode? Aircraft;

    /// <summary>Hunts the player rather than the player's foes (the enemies' launchers).</summary>
    public bool HuntsPlayer;

    /// <summary>For a launcher that hunts the player: another node its seeker looks for instead (a target its pilot attacks).</summary>
    public SceneNode? Hunted;

    public float LockRange = 1600f;
    public float LockConeDegrees = 22f;
    public float LockTime = 0.8f;

    public List<Vector3> Rails = new() { new Vector3(-2.5f, -0.6f, 0), new Vector3(2.5f, -0.6f, 0) };

    public float MissileTurnRate = 70f;
    public float MissileMaxSpeed = 330f;
    public int MissileDamage = 60;
    public float MissileLife = 7f;
    public float BlastRadius = 24f;

    private ILauncher? _launcher;
    private int _next;
    private float _lockProgress;

    /// <summary>The foe the seeker is looking at, locked or not yet.</summary>
    public SceneNode? Candidate { get; private set; }

    /// <summary>The foe the seeker holds a lock on.</summary>
    public SceneNode? Locked => _lockProgress >= LockTime ? Candidate : null;

    /// <summary>0 to 1: how far the lock has come.</summary>
    public float LockFraction => Candidate is null ? 0f : MathUtil.Clamp01(_lockProgress / MathF.Max(1e-3f, LockTime));

    private SceneNode Body => Aircraft ?? Node;

    /// <summary>What fired: the node carrying the weapon set (its whole tree is safe from its own rounds).</summary>
    private SceneNode Shooter => Body.GetComponentInParent<WeaponSet>()?.Node ?? Body;

    protected internal override void Update()
    {
        var searching = (_launcher is null || (_launcher.OnActive && !_launcher.Reloading));
        if (!searching)
        {
            ClearLock();
            return;
        }
        var best = FindCandidate();
        if (best != Candidate)
        {
            Candidate = best;
            _lockProgress = 0f;
        }
        if (Candidate is not null) _lockProgress += Clock.DeltaTime;
    }

    /// <summary>The foe nearest the nose, inside the cone and the range.</summary>
    public SceneNode? FindCandidate()
    {
        var body = Body;
        var nose = body.Forward;
        var origin = body.Position;
        SceneNode? best = null;
        var bestScore = float.MaxValue;
        if (HuntsPlayer)
        {
            // Only the player (or what its pilot attacks) can be hunted: its marker is kept from frame to frame, so a rack
            // does not walk every marker on the map each frame (with many enemies, all of them would).
            if (Hunted is not null)
            {
                if (Hunted.GetComponent<MapMarker>() is { OnMap: true } hunted) Consider(hunted);
            }
            else if (MapMarker.KeptPlayer(Game, ref _player) is { } player) Consider(player);
            return best;
        }
        foreach (var marker in MapMarker.OnMapNow(Game))
            if (marker.IsPlayersFoe) Consider(marker);
        return best;

        void Consider(MapMarker marker)
        {
            if (marker.Node == body || marker.Node.GetComponent<IHitPoints>() is { Alive: false }) return;
            var to = marker.Node.Position - origin;
            var distance = to.Length();
            if (distance > LockRange || distance < 1f) return;
            var angle = MathUtil.Deg(MathF.Acos(Math.Clamp(Vector3.Dot(to / distance, nose), -1f, 1f)));
            if (angle > LockConeDegrees) return;
            // A foe that already holds the lock stays favoured, so the lock does not flicker.
            var score = angle + distance / LockRange * 6f - (marker.Node == Candidate ? 4f : 0f);
            if (score < bestScore)
            {
                bestScore = score;
                best = marker.Node;
            }
        }
    }

    private MapMarker? _player;

    public void ClearLock()
    {
        Candidate = null;
        _lockProgress = 0f;
    }

    public void Emit()
    {
        var body = Body;
        var rail = Rails.Count == 0 ? Vector3.Zero : Rails[_next++ % Rails.Count];
        var origin = body.TransformPoint(rail);
        var carrier = Aircraft?.GetComponent<IFlightModel>()?.Speed ?? 0f;
        SpawnMissile(Node.Scene!, origin, body.Rotation, Locked, Shooter, MathF.Max(80f, carrier + 20f));
        if (Game.Audio.Clip("missile_launch") is { } clip) Game.Audio.PlayUnheld(clip, 0.8f, HuntsPlayer ? origin : null);
    }

    // Missiles that have gone off, and the smoke trails they left, kept for the next launch. A
    // pilot that flared against a missile knows it by its launch, so a kept one coming back is a new missile to it.
    internal static readonly NodePool SpentMissiles = new();
    internal static readonly NodePool SpentSmoke = new();

    private void SpawnMissile(Scene scene, Vector3 origin, Quaternion rotation, SceneNode? target, SceneNode owner, float speed)
    {
        var node = SpentMissiles.Take(scene);
        var missile = node?.GetComponent<HomingMissile>();
        var trail = node?.GetComponent<LineRenderer>();
        if (node is null || missile is null || trail is null)
        {
            node = BuildMissile(scene.CreateNode("Missile"), origin, rotation);
            missile = node.GetComponent<HomingMissile>()!;
        }
        else
        {
            node.LocalPosition = origin;
            node.LocalRotation = rotation;
            trail.Points.Clear();
            missile.Relaunch(TakeSmoke(scene, node));
        }
        missile.Target = target;
        missile.Owner = owner;
        missile.Speed = speed;
        missile.MaxSpeed = MissileMaxSpeed;
        missile.TurnRate = MissileTurnRate;
        missile.Damage = MissileDamage;
        missile.BlastRadius = BlastRadius;
        missile.Life = MissileLife;
        node.SetActive(true);
    }

    private static SceneNode BuildMissile(SceneNode node, Vector3 origin, Quaternion rotation)
    {
        node.Tag = GunBarrel.RoundTag;
        node.LocalPosition = origin;
        node.LocalRotation = rotation;
        node.AddComponent(new MeshRenderer { Mesh = WeaponMeshes.Missile });
        var flame = node.AddChild("Flame");
        flame.LocalPosition = new Vector3(0, 0, 1.6f);
        flame.AddComponent(new MeshRenderer { Mesh = WeaponMeshes.Flame, Unlit = true });
        var smoke = node.AddChild("Smoke");
        smoke.LocalPosition = SmokePlace;
        smoke.AddComponent(SmokeTrail(new ParticleSystem()));
        node.AddComponent(new LineRenderer { Width = 0.5f, StartColor = new Rgba(255, 255, 255, 0), EndColor = new Rgba(255, 250, 235, 200), Motion = LineMotion.HeadWithNode });
        node.AddComponent(new HomingMissile { KeptForReuse = true });
        return node;
    }

    // A rack coming into a scene (the first) lays in a few missiles, and the sparks and blasts of a fight.
    protected internal override void Awake()
    {
        _launcher = GetComponent<ILauncher>();
        if (Node.Scene is not { } scene) return;
        SpentMissiles.Stock(scene, 4, static () => BuildMissile(new SceneNode("Missile"), Vector3.Zero, Quaternion.Identity));
        CombatEffects.Stock(scene);
    }

    private static readonly Vector3 SmokePlace = new(0, 0, 1.8f);

    /// <summary>
    /// The missile's smoke trail: its own, when it has not flown yet (a stocked one); else one it
    /// left behind that has cleared, put back on its tail; a new one when none is kept.
    /// </summary>
    private static ParticleSystem TakeSmoke(Scene scene, SceneNode missile)
    {
        var children = missile.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].Name == "Smoke" && children[i].GetComponent<ParticleSystem>() is { } own)
            {
                own.Clear();
                SmokeTrail(own);
                return own;
            }
        var smoke = SpentSmoke.Take(scene);
        var trail = smoke?.GetComponent<ParticleSystem>();
        if (smoke is null || trail is null)
        {
            smoke = missile.AddChild("Smoke");
            smoke.LocalPosition = SmokePlace;
            trail = smoke.AddComponent(SmokeTrail(new ParticleSystem()));
        }
        else
        {
            smoke.SetParent(missile);
            trail.Clear();
            SmokeTrail(trail);
            smoke.SetActive(true);
        }
        smoke.LocalPosition = SmokePlace;
        smoke.LocalRotation = Quaternion.Identity;
        return trail;
    }

    private static ParticleSystem SmokeTrail(ParticleSystem smoke)
    {
        smoke.PlayOnEnable = true;
        smoke.EmissionRate = 70f;
        smoke.Lifetime = 2.4f;
        smoke.StartSize = 1.1f;
        smoke.EndSize = 5.5f;
        smoke.Speed = 1.5f;
        smoke.Spread = 0.3f;
        smoke.Gravity = new Vector3(0, 0.6f, 0);
        smoke.StartColor = new Rgba(235, 235, 235, 200);
        smoke.EndColor = new Rgba(160, 160, 165, 0);
        smoke.MaxParticles = 220;
        return smoke;
    }
}
