using Zarnik.Kit.Pilots;

namespace Zarnik.Tests.Kit;

/// <summary>
/// Pilots keep a tally of who is attacking instead of counting every other pilot each time they
/// look for a free slot: the tally must say what the count over the live pilots says, whatever
/// happens to the pilots meanwhile.
/// </summary>
public sealed class AttackSlotTests
{
    public enum Change { None, HideAndShow, DisableAndEnable, Destroy }

    [Theory]
    [InlineData(Change.None, 24, 1)]
    [InlineData(Change.None, 8, 2)]
    [InlineData(Change.HideAndShow, 24, 2)]
    [InlineData(Change.DisableAndEnable, 8, 2)]
    [InlineData(Change.Destroy, 24, 2)]
    public void The_tally_of_attacking_pilots_matches_a_count_of_the_live_pilots(Change change, int level, int difficulty)
    {
        using var host = GamePlayHost.At(level, configure: r => r.Store.SetInt("difficulty", difficulty));
        var runtime = host.Runtime;
        var random = new Random(level);
        var put = new List<(EnemyPilot Pilot, int Back)>();
        var attacks = 0;
        for (var i = 0; i < 40 * 60; i++)
        {
            host.Frame();
            var live = runtime.Live<EnemyPilot>().ToList();
            foreach (var pilot in live)
                Assert.Equal(live.Count(p => p != pilot && p.State != PilotState.Patrol), pilot.OthersAttacking);
            attacks = Math.Max(attacks, live.Count(p => p.State != PilotState.Patrol));

            // Now and then something happens to a pilot on the attack, and is undone a second later.
            foreach (var (pilot, _) in put.Where(p => p.Back == i).ToList())
            {
                if (change == Change.HideAndShow) pilot.Node.SetActive(true);
                else pilot.Enabled = true;
                put.RemoveAll(p => p.Pilot == pilot);
            }
            if (change == Change.None || i % 90 != 45) continue;
            var attacker = live.Where(p => p.State != PilotState.Patrol).OrderBy(_ => random.Next()).FirstOrDefault();
            if (attacker is null) continue;
            switch (change)
            {
                case Change.HideAndShow:
                    attacker.Node.SetActive(false);
                    put.Add((attacker, i + 60));
                    break;
                case Change.DisableAndEnable:
                    attacker.Enabled = false;
                    put.Add((attacker, i + 60));
                    break;
                case Change.Destroy:
                    attacker.Node.Destroy();
                    break;
            }
        }
        // The fight did put pilots on the attack.
        Assert.True(attacks > 0);
    }
}
