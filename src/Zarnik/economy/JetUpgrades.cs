using Zarnik.Platform;
using Zarnik.Profile;

namespace Zarnik.Economy;

/// <summary>What the hangar improves on a jet.</summary>
public enum UpgradeKind
{
    /// <summary>Top speed and how fast the jet wins its speed back.</summary>
    Engine,

    /// <summary>Hit points.</summary>
    Airframe,

    /// <summary>The gun jet's belt, or the missile jet's lock time.</summary>
    Weapons,
}

/// <summary>
/// The hangar's upgrades: three steps of each kind for each of the two jets, bought with diamonds
/// at rising prices, and what each step does to the jet. One table, read by the hangar's card, by
/// the jets when a flight starts and by survival, which scales its waves to them.
/// </summary>
public static class JetUpgrades
{
    public const int MaxStep = 3;

    /// <summary>The two jets that can be upgraded: 1 the missile jet, 2 the gun jet.</summary>
    public const int MissileJet = 1, GunJet = 2;

    public static readonly UpgradeKind[] Kinds = { UpgradeKind.Engine, UpgradeKind.Airframe, UpgradeKind.Weapons };

    /// <summary>Diamonds for the step after <paramref name="step"/> steps are bought, or null when all three are.</summary>
    public static int? NextPrice(int step) => step switch
    {
        0 => 1000,
        1 => 2500,
        2 => 5000,
        _ => null,
    };

    /// <summary>Top speed multiplier: 5% a step.</summary>
    public static float TopSpeedFactor(int engine) => 1f + 0.05f * Clamp(engine);

    /// <summary>Thrust multiplier, how fast lost speed comes back: 15% a step.</summary>
    public static float ThrustFactor(int engine) => 1f + 0.15f * Clamp(engine);

    /// <summary>Hit points of the player's jet: 100, then 20 more a step.</summary>
    public static int HitPoints(int airframe) => 100 + 20 * Clamp(airframe);

    /// <summary>The gun jet's belt: 60 rounds, then 15 more a step.</summary>
    public static int GunClip(int baseClip, int weapons) => baseClip + 15 * Clamp(weapons);

    /// <summary>The missile jet's lock time: a fifth shorter a step (0.5 s becomes 0.4, 0.3, 0.2).</summary>
    public static float LockTime(float baseLock, int weapons) => baseLock * (1f - 0.2f * Clamp(weapons));

    /// <summary>What the next weapons step does on this jet, for the hangar's card.</summary>
    public static string WeaponsText(int jet) => jet == GunJet ? "+15 ROUNDS A BELT" : "FASTER MISSILE LOCK";

    public static string Label(UpgradeKind kind) => kind switch
    {
        UpgradeKind.Engine => "ENGINE",
        UpgradeKind.Airframe => "AIRFRAME",
        UpgradeKind.Weapons => "WEAPONS",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    public static string Effect(UpgradeKind kind, int jet) => kind switch
    {
        UpgradeKind.Engine => "TOP SPEED AND THRUST",
        UpgradeKind.Airframe => "+20 HIT POINTS",
        UpgradeKind.Weapons => WeaponsText(jet),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>Where the steps of an upgrade of a jet are saved: "upgradeEngine1" and so on.</summary>
    public static SavedInt Key(UpgradeKind kind, int jet) => kind switch
    {
        UpgradeKind.Engine => SaveKeys.UpgradeEngine(jet),
        UpgradeKind.Airframe => SaveKeys.UpgradeAirframe(jet),
        UpgradeKind.Weapons => SaveKeys.UpgradeWeapons(jet),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>Steps bought for a jet, all kinds together (0 to 9).</summary>
    public static int TotalSteps(SaveStore store, int jet) => Kinds.Sum(k => Key(k, jet).Get(store));

    private static int Clamp(int step) => Math.Clamp(step, 0, MaxStep);
}
