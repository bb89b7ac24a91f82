using Zarnik.Economy;
using Zarnik.Kit;
using Zarnik.Kit.Weapons;
using Zarnik.Platform;

namespace Zarnik.Mission;

/// <summary>
/// Fits the hangar's upgrades to a player jet when it comes into the scene, before anything on it
/// has started: engine (top speed, thrust), airframe (hit points) and weapons (the gun's belt, or
/// the missiles' lock time). Read from the save, so a replay, which starts from the saved state of
/// its flight, flies the jet as it was.
/// </summary>
public sealed class FittedUpgrades : Component
{
    /// <summary>Which jet this is: <see cref="JetUpgrades.MissileJet"/> or <see cref="JetUpgrades.GunJet"/>.</summary>
    public int jet = JetUpgrades.MissileJet;

    protected internal override void Awake()
    {
        var engine = JetUpgrades.Key(UpgradeKind.Engine, jet).Get(Store);
        var airframe = JetUpgrades.Key(UpgradeKind.Airframe, jet).Get(Store);
        var weapons = JetUpgrades.Key(UpgradeKind.Weapons, jet).Get(Store);
        if (GetComponent<FlightModel>() is { } flight && engine > 0)
            flight.Jet = flight.Jet with
            {
                TopSpeed = flight.Jet.TopSpeed * JetUpgrades.TopSpeedFactor(engine),
                Thrust = flight.Jet.Thrust * JetUpgrades.ThrustFactor(engine),
            };
        if (GetComponent<DamageManager>() is { } hull) hull.HP = JetUpgrades.HitPoints(airframe);
        if (Node.GetComponentInChildren<MissileRack>() is { } rack) rack.LockTime = JetUpgrades.LockTime(rack.LockTime, weapons);
        if (Node.GetComponentInChildren<GunBarrel>() is not null && Node.GetComponentInChildren<AmmoLauncher>() is { } gun)
            gun.Ammo = JetUpgrades.GunClip(gun.Ammo, weapons);
        if (engine + airframe + weapons > 0) Log($"Upgrades fitted to jet {jet}: engine {engine}, airframe {airframe}, weapons {weapons}");
    }
}
