using Xunit.Abstractions;
using Zarnik.Flow;
using Zarnik.Profile;
using Zarnik.Replays;
using Zarnik.Scenes.World;

namespace Zarnik.Tests.Host;

public sealed class AutoplayRunTests(ITestOutputHelper output)
{
    // About two thirds of the suite's time: `dotnet test --filter "Category!=Slow"` leaves it out.
    [Fact]
    [Trait("Category", "Slow")]
    public void The_autopilot_completes_all_24_levels_in_order_within_their_time_limits_flying_a_lost_one_again()
    {
        var table = LevelTable.Load();
        // On easy: the curve's normal loses a few flights by design, and a level may fall to it three times running.
        using var host = new GameHost(seed: 7, firstScene: SceneNames.MainMenu, configure: r => r.Store.SetInt(SaveKeys.Difficulty, (int)Difficulty.Easy));
        host.Frame();
        var coins = host.Store.GetInt(SaveKeys.Score);
        var diamonds = host.Store.GetInt(SaveKeys.Diamond);
        for (var level = 1; level <= 24; level++)
        {
            // A level lost is flown again, as a player would, from another seed; never three times running.
            AutoplayResult? result = null;
            for (var attempt = 0; attempt < 3 && result?.Outcome != "completed"; attempt++)
            {
                // The player keeps the Wallet stocked from the shop: a full reserve of each before every flight.
                host.Store.SetInt(SaveKeys.Bullets, AircraftFactory.GunArms.Reserve);
                host.Store.SetInt(SaveKeys.Missiles, AircraftFactory.MissileArms.Reserve);
                result = AutoplayRun.Play(host.Runtime, level, host.Frame, attempt == 0 ? null : AutoplayRun.SeedFor(level) + 104729 * attempt);
                output.WriteLine(result.ToJson());
                // Every kill pays 100 to 199 coins; every start of a level pays 500 to 1499 diamonds.
                Assert.InRange(result.CoinsEarned, 100 * result.Kills, 199 * result.Kills);
                Assert.InRange(result.DiamondsEarned, 500, 1499);
                coins += result.CoinsEarned;
                diamonds += result.DiamondsEarned;
            }
            Assert.True(result!.Outcome == "completed", $"level {level}: {result.ToJson()}");
            Assert.True(result.Seconds <= table[level].Timess, $"level {level} took {result.Seconds} s of {table[level].Timess}");
            Assert.Equal(table[level].EnterTotalEnimes, result.Kills);

            // Completing the highest open level opens the next one.
            Assert.Equal(Math.Min(level + 1, 24), Preferences.Instance.LevelUnlock);
            // The Wallet holds what every flight paid, the lost ones too.
            Assert.Equal(coins, host.Store.GetInt(SaveKeys.Score));
            Assert.Equal(diamonds, host.Store.GetInt(SaveKeys.Diamond));
        }

        // Every reload of the last level took a whole clip from its Wallet key, and nothing drove a
        // key below zero or left a launcher exhausted.
        var bullets = host.Store.GetInt(SaveKeys.Bullets);
        var missiles = host.Store.GetInt(SaveKeys.Missiles);
        Assert.InRange(bullets, 0, AircraftFactory.GunArms.Reserve);
        Assert.Equal(0, (AircraftFactory.GunArms.Reserve - bullets) % AircraftFactory.GunArms.Clip);
        Assert.InRange(missiles, 0, AircraftFactory.MissileArms.Reserve);
        Assert.Equal(0, (AircraftFactory.MissileArms.Reserve - missiles) % AircraftFactory.MissileArms.Clip);
        Assert.Equal(0, host.Store.GetInt(SaveKeys.MiniGunaxzeronow));
        Assert.Equal(0, host.Store.GetInt(SaveKeys.Ammomaxzeronow));
    }

    [Fact]
    public void A_level_played_in_a_new_run_after_another_plays_the_fight_it_plays_alone()
    {
        string alone;
        using (var host = new GameHost(seed: 3))
            alone = AutoplayRun.Run(host.Runtime, 1, host.Frame, seed: 11);

        using var first = new GameHost(seed: 3);
        var start = first.Store.Snapshot();
        AutoplayRun.Play(first.Runtime, 2, first.Frame, seed: 11);
        using var next = first.NewRunOn(start);
        Assert.Equal(alone, AutoplayRun.Run(next.Runtime, 1, next.Frame, seed: 11));
    }
}
