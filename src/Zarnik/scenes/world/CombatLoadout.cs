using System.Numerics;
using Zarnik.Kit.Hud;
using Zarnik.Kit.Pilots;
using Zarnik.Kit.Weapons;
using Zarnik.Mission;
using Zarnik.Platform;
using Zarnik.Platform.Physics;
using Zarnik.Platform.Render;
using Zarnik.Platform.Ui;

namespace Zarnik.Scenes.World;

/// <summary>How an enemy jet is flown and armed: skill from the level data, 0 to 1 each.</summary>
public readonly record struct EnemyArms(float Reaction, float Aim, float Aggression, int HitPoints = EnemyArms.StandardHitPoints)
{
    public const int StandardHitPoints = 45;
}

/// <summary>The player's launcher: a Wallet-bound gun or missile rack, its clip and its scene reserve.</summary>
public readonly record struct PlayerArms(bool Gun, int Clip, int Reserve);

/// <summary>
/// Fits aircraft out for a fight: hit points, death handler, crash damage, map marker, weapon set
/// with its launchers, and (for enemies) the pilot. The scene builder calls these on the jets it builds.
/// </summary>
public static class CombatLoadout
{
    /// <summary>Flares the player's jet carries into every level.</summary>
    public const int PlayerFlares = 4;

    public static readonly Vector3[] GunMuzzles = { new(-1.1f, -0.3f, -5.5f), new(1.1f, -0.3f, -5.5f) };

    public static readonly List<Vector3> MissileRails = new() { new(-3.2f, -0.7f, -0.5f), new(3.2f, -0.7f, -0.5f) };

    /// <summary>The player's jet: Wallet-bound launcher, health bar and death that loses the level.</summary>
    public static WeaponSet Player(SceneNode jet, MeshData? mesh, PlayerArms arms, UiText? ammoReadout = null)
    {
        Hull(jet, mesh, hp: 100, isPlayer: true);
        jet.AddComponent(new PlayerDead());
        jet.AddComponent(new FlareDispenser { Count = PlayerFlares });
        (jet.GetComponent<MapMarker>() ?? jet.AddComponent(new MapMarker())).Kind = MarkerKind.Player;
        var weapons = jet.AddComponent(new WeaponSet { SwitchKey = "Q" });
        var audio = jet.Scene?.Runtime.Audio;
        var launcherNode = jet.AddChild(arms.Gun ? "Gun" : "Missiles");
        var launcher = launcherNode.AddComponent(new AmmoLauncher
        {
            Ammo = arms.Clip,
            AmmoMax = arms.Reserve,
            Minigun = arms.Gun,
            MissilePlane = !arms.Gun,
            Planes = true,
            isAmmoRestrict = true,
            FireRate = arms.Gun ? 0.09f : 0.7f,
            ReloadTime = arms.Gun ? 1.6f : 2.4f,
            ShowAmmo = ammoReadout,
            SoundReloading = audio?.Clip("reload"),
            SoundReloaded = audio?.Clip("reloaded"),
        });
        if (arms.Gun)
            launcherNode.AddComponent(new GunBarrel { Aircraft = jet, Damage = 30, MuzzleSpeed = 900f, AimAssistDegrees = 4f, GroundAssistDegrees = 10f, Muzzles = GunMuzzles.ToList(), SoundVolume = 0.35f });
        else
            launcherNode.AddComponent(new MissileRack { Aircraft = jet, Rails = MissileRails, LockTime = 0.5f, LockConeDegrees = 28f, LockRange = 1800f, MissileTurnRate = 95f, MissileDamage = 70, BlastRadius = 26f });
        weapons.Launchers.Add(launcher);
        return weapons;
    }

    /// <summary>An enemy jet: a gun and missiles, flown by an enemy pilot of the given skill.</summary>
    public static EnemyPilot Enemy(SceneNode jet, MeshData? mesh, EnemyArms arms)
    {
        Hull(jet, mesh, arms.HitPoints, isPlayer: false);
        jet.AddComponent(new EnemyDead());
        jet.AddComponent(new FlareDispenser { Count = 2, Cooldown = 2f });
        (jet.GetComponent<MapMarker>() ?? jet.AddComponent(new MapMarker())).Kind = MarkerKind.Enemy;
        var weapons = jet.AddComponent(new WeaponSet());
        var gunNode = jet.AddChild("Gun");
        weapons.Launchers.Add(gunNode.AddComponent(new AmmoLauncher { Ammo = 10, AmmoMax = 100000, Minigun = true, FireRate = 0.2f, ReloadTime = 2.8f - arms.Reaction }));
        gunNode.AddComponent(new GunBarrel { Aircraft = jet, HuntsPlayer = true, Damage = 1, MuzzleSpeed = 760f, Muzzles = GunMuzzles.ToList(), TracerColor = new Rgba(255, 120, 90), SoundVolume = 0.45f });
        var rackNode = jet.AddChild("Missiles");
        weapons.Launchers.Add(rackNode.AddComponent(new AmmoLauncher { Ammo = 1, AmmoMax = 1, MissilePlane = true, FireRate = 1f, ReloadTime = 5f }));
        rackNode.AddComponent(new MissileRack
        {
            Aircraft = jet,
            HuntsPlayer = true,
            Rails = MissileRails,
            LockTime = 2.6f - 1.2f * arms.Aggression,
            LockConeDegrees = 16f,
            LockRange = 1500f,
            MissileTurnRate = 30f + 15f * arms.Aim,
            MissileMaxSpeed = 270f,
            MissileLife = 5f,
            MissileDamage = 10 + (int)(6 * arms.Aggression),
            BlastRadius = 18f,
        });
        return jet.AddComponent(new EnemyPilot { reaction = arms.Reaction, aim = arms.Aim, aggression = arms.Aggression });
    }

    private static void Hull(SceneNode jet, MeshData? mesh, int hp, bool isPlayer)
    {
        if (jet.GetComponent<Collider>() is null) jet.AddComponent(new SphereCollider { Radius = 6f });
        var audio = jet.Scene?.Runtime.Audio;
        var damage = jet.AddComponent(new DamageManager
        {
            HP = hp,
            isPlayer = isPlayer,
            Effect = CombatEffects.Wreck(mesh),
            DeathBlast = isPlayer ? null : CombatEffects.ExplosionTemplate(2.6f),
            OnFireParticle = CombatEffects.DamageSmoke(jet, new Vector3(0, 0.4f, 4.5f)),
        });
        if (audio?.Clip("hit") is { } hit) damage.HitSound.Add(hit);
        jet.AddComponent(new CollisionDamage());
    }
}
