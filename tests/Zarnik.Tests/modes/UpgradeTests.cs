/*
 * Follows jet upgrades from their price to their effect. Hangar opens the jet selection with a
 * given number of diamonds, and the purchase test clicks through it and reads the saved steps
 * back. The flight test writes steps straight into the save and compares the jet with one from a
 * host without upgrades. The last test checks that recordings list the upgrade and mode settings.
 */
using Zarnik.Economy;
using Zarnik.Flow;
using Zarnik.Kit;
using Zarnik.Kit.Weapons;
using Zarnik.Mission;
using Zarnik.Profile;
using Zarnik.Replays;

namespace Zarnik.Tests.Modes;

public sealed class UpgradeTests
{
    /// <summary>
    /// The diamonds are stored before the first frame, and the click then leads from the main menu
    /// to the jets.
    /// </summary>
    private static GameHost Hangar(int diamonds)
    {
        var host = new GameHost(firstScene: SceneNames.MainMenu);
        SaveKeys.Diamond.Set(host.Store, diamonds);
        host.Frame();
        host.Click("JetSelec");
        host.Frame();
        return host;
    }

    [Fact]
    public void Steps_cost_more_each_time_and_stop_at_three()
    {
        // NextPrice takes the steps already owned: 0 owned costs 1000, and 3 owned gives null
        // because nothing is left to buy.
        Assert.Equal(new int?[] { 1000, 2500, 5000, null }, Enumerable.Range(0, 4).Select(JetUpgrades.NextPrice).ToArray());
    }

    [Fact]
    public void The_hangar_sells_the_next_step_for_the_jet_shown_and_refuses_what_the_diamonds_do_not_cover()
    {
        // 3600 pays for the first two steps, 1000 and 2500, and leaves 100. The third costs 5000,
        // so 4900 are missing.
        using var host = Hangar(3600);
        host.Click("btnUpgradeEngine");
        host.Click("btnUpgradeEngine");
        Assert.Equal(2, SaveKeys.UpgradeEngine(1).Get(host.Store));
        Assert.Equal(100, SaveKeys.Diamond.Get(host.Store));
        Assert.Equal("5000", host.Text("UpgradeCard/btnUpgradeEngine/price"));
        // A refused purchase must leave both the step and the diamonds as they were.
        host.Click("btnUpgradeEngine");
        Assert.Equal(2, SaveKeys.UpgradeEngine(1).Get(host.Store));
        Assert.Equal(100, SaveKeys.Diamond.Get(host.Store));
        Assert.Contains("4900 more diamonds", host.Text("MenuToast/box/text"));

        // The carousel's second jet has upgrades of its own; the enemy's has no card.
        host.Click("ForwarePlaneCheck1");
        host.Frame();
        Assert.Equal("HAWK UPGRADES", host.Text("UpgradeCard/title"));
        // The price is back at the first step although jet 1 already owns two, because steps are
        // saved per jet.
        Assert.Equal("1000", host.Text("UpgradeCard/btnUpgradeEngine/price"));
        host.Click("ForwarePlaneCheck1");
        host.Frame();
        Assert.False(host.Shown("UpgradeCard"));
    }

    [Theory]
    // jet, engine, airframe, weapons
    [InlineData(1, 0, 0, 0)]
    [InlineData(1, 3, 2, 3)]
    [InlineData(2, 1, 3, 2)]
    public void Bought_steps_change_the_jet_in_flight(int jet, int engine, int airframe, int weapons)
    {
        // The plain host opens the same level without upgrades, so its jet supplies the base
        // values for speed, lock time and ammo.
        using var plain = GamePlayHost.At(jet == 1 ? 1 : 9);
        using var host = GamePlayHost.At(jet == 1 ? 1 : 9, configure: r =>
        {
            SaveKeys.UpgradeEngine(jet).Set(r.Store, engine);
            SaveKeys.UpgradeAirframe(jet).Set(r.Store, airframe);
            SaveKeys.UpgradeWeapons(jet).Set(r.Store, weapons);
        });
        host.Frames(2);
        plain.Frames(2);
        var name = jet == 1 ? "MissilePlayer" : "BulletPlayer";
        var (a, b) = (plain.Node(name), host.Node(name));
        Assert.Equal(plain.Node(name).GetComponent<FlightModel>()!.MaxSpeed * JetUpgrades.TopSpeedFactor(engine), b.GetComponent<FlightModel>()!.MaxSpeed, 3);
        // Each airframe step adds 20 to a base of 100, so two steps give 140 and three give 160.
        Assert.Equal(100 + 20 * airframe, b.GetComponent<DamageManager>()!.HPmax);
        // Weapon steps act differently per jet. Each takes a fifth of the plain lock time off the
        // missile jet, so three steps leave 0.4 of it; on the other jet each adds 15 rounds, so
        // two steps add 30.
        if (jet == 1)
            Assert.Equal(a.GetComponentInChildren<MissileRack>()!.LockTime * (1 - 0.2f * weapons), b.GetComponentInChildren<MissileRack>()!.LockTime, 4);
        else
            Assert.Equal(a.GetComponentInChildren<AmmoLauncher>()!.TemporaryAmmo + 15 * weapons, b.GetComponentInChildren<AmmoLauncher>()!.TemporaryAmmo);
    }

    [Fact]
    public void A_recording_lists_the_upgrades_it_was_flown_with()
    {
        // The names are compared as literal text, so renaming one of these settings fails here.
        var names = Flights.PlaySettings.Select(s => s.Name).ToList();
        foreach (var name in new[] { "upgradeEngine1", "upgradeAirframe2", "upgradeWeapons2", "mode", "modeEnvironment", "modeJet" })
            Assert.Contains(name, names);
    }
}
