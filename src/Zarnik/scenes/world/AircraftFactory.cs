using System.Numerics;
using Zarnik.Kit;
using Zarnik.Kit.Hud;
using Zarnik.Mission;
using Zarnik.Platform;
using Zarnik.Platform.Physics;
using Zarnik.Platform.Render;

namespace Zarnik.Scenes.World;

/// <summary>
/// Builds the aircraft of the gameplay scene: the two player jets and the enemy jets. Everything an
/// aircraft carries (flight model, controls, cameras, marker, and later weapons and damage) is
/// added here, in one place per kind of aircraft.
/// </summary>
public sealed class AircraftFactory
{
    private readonly Scene _scene;
    private readonly MeshData _missileJet = JetMeshes.MissileJet();
    private readonly MeshData _gunJet = JetMeshes.GunJet();
    private readonly MeshData _enemyJet = JetMeshes.EnemyJet();
    private readonly MeshData _afterburner = JetMeshes.Afterburner();

    public AircraftFactory(Scene scene) => _scene = scene;

    /// <summary>The player jets' meshes, for what flies like them (the time trial's ghost).</summary>
    public MeshData MissileJetMesh => _missileJet;

    public MeshData GunJetMesh => _gunJet;

    /// <summary>The missile jet of levels 1 to 8 and the even levels of 17 to 24.</summary>
    public SceneNode BuildMissileJet(InputAxes axes) => BuildPlayerJet("MissilePlayer", _missileJet, JetMeshes.MissileLivery, axes, MissileArms, JetTable.Shipped.Missile);

    /// <summary>The gun jet of levels 9 to 17 and the odd levels of 17 to 23.</summary>
    public SceneNode BuildGunJet(InputAxes axes) => BuildPlayerJet("BulletPlayer", _gunJet, JetMeshes.GunLivery, axes, GunArms, JetTable.Shipped.Gun);

    /// <summary>The missile jet's launcher: a clip of 4 on the rails, 40 in the scene reserve.</summary>
    public static readonly PlayerArms MissileArms = new(Gun: false, Clip: 4, Reserve: 40);

    /// <summary>The gun jet's cannon: a belt of 60 rounds, 600 in the scene reserve.</summary>
    public static readonly PlayerArms GunArms = new(Gun: true, Clip: 60, Reserve: 600);

    private SceneNode BuildPlayerJet(string name, MeshData mesh, JetLivery livery, InputAxes axes, PlayerArms arms, JetPerformance performance)
    {
        var jet = _scene.CreateNode(name);
        jet.Tag = "Player";
        jet.LocalPosition = new Vector3(0, 400, 0);
        Body(jet, mesh);
        jet.AddComponent(new FlightModel { IsPlayer = true, Throttle = 0.45f, AreaRadius = Terrains.HalfSize - 500f, Jet = performance });
        jet.AddComponent(new PlayerController { Axes = axes, SimpleControl = true, Sensitivity = 1f, AccelerationSensitivity = 5f });
        jet.AddComponent<Plane_Player>();

        var cockpit = jet.AddChild("CockpitCamera");
        cockpit.LocalPosition = new Vector3(0, 1.2f, -4.9f);
        cockpit.AddComponent(new Camera { FieldOfView = 72f, Near = 0.2f, Depth = 1, Enabled = false });
        cockpit.AddComponent(new AudioListener { Enabled = false });
        var frame = jet.AddChild("CockpitFrame");
        frame.AddComponent(new MeshRenderer { Mesh = JetMeshes.CockpitFrame(livery), Enabled = false });
        frame.AddComponent<CockpitOnly>();
        // The head-up display's glass, see-through, in front of the pilot.
        var glass = jet.AddChild("HudGlass");
        glass.AddComponent(new MeshRenderer { Mesh = JetMeshes.HudGlass(), Tint = new Rgba(255, 255, 255, 20), Unlit = true, Enabled = false });
        glass.AddComponent<CockpitOnly>();
        // The padlock view: the pilot's head turned towards the locked target.
        var padlock = jet.AddChild("PadlockCamera");
        padlock.LocalPosition = cockpit.LocalPosition;
        padlock.AddComponent(new Camera { FieldOfView = 72f, Near = 0.2f, Depth = 1, Enabled = false });
        padlock.AddComponent(new AudioListener { Enabled = false });
        padlock.AddComponent<PadlockView>();

        var nav = jet.AddComponent(new NavIndicator());
        nav.CockpitCameras.Add(cockpit);
        nav.CockpitCameras.Add(padlock);
        jet.AddComponent<PlayerManager>();
        CombatLoadout.Player(jet, mesh, arms);
        jet.AddComponent(new FittedUpgrades { jet = arms.Gun ? Economy.JetUpgrades.GunJet : Economy.JetUpgrades.MissileJet });
        return jet;
    }

    /// <summary>An enemy jet of a level, at its spawn place, flown by the level's pilot skill.</summary>
    public SceneNode BuildEnemyJet(SceneNode level, EnemyPlacement enemy, PilotSkill skill, int number, int hitPoints = EnemyArms.StandardHitPoints)
    {
        var jet = level.AddChild("EnemyJet" + number);
        jet.Tag = "Enemy";
        jet.LocalPosition = enemy.Position;
        jet.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Rad(enemy.Heading));
        Body(jet, _enemyJet);
        jet.AddComponent(new FlightModel { Throttle = 0.35f, AreaRadius = Terrains.HalfSize - 400f, Jet = JetTable.Shipped.Enemy });
        jet.AddComponent(new EnemySkill { reaction = skill.Reaction, aim = skill.Aim, aggression = skill.Aggression });
        jet.AddComponent<Plane_AI>();
        CombatLoadout.Enemy(jet, _enemyJet, new EnemyArms(skill.Reaction, skill.Aim, skill.Aggression, hitPoints));
        jet.AddComponent(new FarSilhouette { Mesh = _enemyJet });
        return jet;
    }

    private void Body(SceneNode jet, MeshData mesh)
    {
        jet.AddComponent(new MeshRenderer { Mesh = mesh });
        jet.AddComponent(new SphereCollider { Radius = 4.5f });
        var flame = jet.AddChild("Afterburner");
        flame.AddComponent(new MeshRenderer { Mesh = _afterburner, Unlit = true });
        flame.AddComponent<AfterburnerFlame>();
        _ = _scene;
    }
}
