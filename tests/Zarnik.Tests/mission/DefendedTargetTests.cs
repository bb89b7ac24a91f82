/*
 * Plays real levels to check how enemy pilots attack a target that the player must protect. Each
 * test opens a level at a chosen difficulty, finds the one active target and its pilots among the
 * live components, and then places the player by hand or sends damage directly. A pilot's Raids
 * names the target it was given, while Raiding tells whether it is on an attack run now; the tests
 * depend on that difference. The number of raiders comes from RaiderCount, which is also checked
 * alone without a level.
 */
using System.Numerics;
using Zarnik.Flow;
using Zarnik.Kit.Hud;
using Zarnik.Kit.Pilots;
using Zarnik.Mission;
using Zarnik.Platform;
using Zarnik.Profile;

namespace Zarnik.Tests.Mission;

/// <summary>
/// A target of the player's side is attacked: some pilots fly attack runs on it and wear its hit
/// points down, break off when the player sits on their tail, and its fall loses the level.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DefendedTargetTests
{
    /// <summary>
    /// The difficulty goes into the save store as a number before the level is built, so the split
    /// of pilots already reflects it.
    /// </summary>
    private static GameHost At(int level, Difficulty difficulty) =>
        GamePlayHost.At(level, configure: r => r.Store.SetInt("difficulty", (int)difficulty));

    /// <summary>
    /// Throws unless exactly one target is active, so a level that has none or two fails here at
    /// once. Inactive ones are left out.
    /// </summary>
    private static DefendedTarget Defended(GameHost host) => host.Runtime.Live<DefendedTarget>().Single(t => t.Node.ActiveInHierarchy);

    /// <summary>
    /// The raiders found in the level must match RaiderCount for its number of pilots, and at least
    /// one pilot must be left without a target.
    /// </summary>
    [Theory]
    [InlineData(6, Difficulty.Easy)]
    [InlineData(6, Difficulty.Normal)]
    [InlineData(6, Difficulty.Hard)]
    [InlineData(24, Difficulty.Easy)]
    [InlineData(24, Difficulty.Normal)]
    [InlineData(24, Difficulty.Hard)]
    public void Some_pilots_make_attack_runs_on_the_defended_target_and_wear_it_down(int level, Difficulty difficulty)
    {
        using var host = At(level, difficulty);
        host.Frame();
        var target = Defended(host);
        var pilots = host.Runtime.Live<EnemyPilot>().Where(p => p.Node.ActiveInHierarchy).ToList();
        var raiders = pilots.Where(p => p.Raids == target.Node).ToList();
        Assert.Equal(DefendedTarget.RaiderCount(difficulty, pilots.Count, level), raiders.Count);
        Assert.Contains(pilots, p => p.Raids is null);

        var player = MapMarker.PlayerNow(host.Runtime)!;
        // The condition also moves the player, since a single placement would not last as both
        // sides keep flying. The offset is about 3,500 m from the target. The run ends at the
        // first loss of health or fails after the limit of 90.
        Assert.True(host.RunUntil(() =>
        {
            // The player stays far out of the fight, so nothing draws the raiders off.
            player.Position = target.Node.Position + new Vector3(2400, 900, 2400);
            return target.HP < target.MaxHP;
        }, 90f), "the defended target was never hit");
        Assert.Contains(raiders, r => r.Raiding);
        Assert.Equal(MarkerKind.Friendly, target.GetComponent<MapMarker>()!.Kind);
    }

    /// <summary>
    /// Being chased ends the run but not the assignment: the same pilot must take up its run again
    /// once the player is far away.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Easy)]
    [InlineData(Difficulty.Normal)]
    [InlineData(Difficulty.Hard)]
    public void A_raider_breaks_off_its_run_when_the_player_is_on_its_tail_and_goes_back_to_it_later(Difficulty difficulty)
    {
        using var host = At(8, difficulty);
        // Gives the pilots time to begin their runs; the check on Raiding below confirms it before
        // the chase starts.
        host.Seconds(2f);
        var raider = host.Runtime.Live<EnemyPilot>().First(p => p.Raids is not null && p.Node.ActiveInHierarchy);
        Assert.True(raider.Raiding);
        var player = MapMarker.PlayerNow(host.Runtime)!;
        // Sit 300 m behind it, nose on it.
        for (var i = 0; i < 3; i++)
        {
            // Repeated in each frame because the raider flies on. Copying its rotation points the
            // player's nose along its path, which together with the distance puts the player on
            // its tail.
            player.Position = raider.Node.Position - raider.Node.Forward * 300f;
            player.Rotation = raider.Node.Rotation;
            host.Frame();
        }
        Assert.False(raider.Raiding);
        // Breaking off has to lead to a reaction to the player, so falling back to patrol would
        // not pass.
        Assert.NotEqual(PilotState.Patrol, raider.State);

        // Once the player has gone far away, the run goes on.
        Assert.True(host.RunUntil(() =>
        {
            player.Position = raider.Node.Position + new Vector3(2500, 800, 2500);
            return raider.Raiding;
        }, 30f));
    }

    /// <summary>
    /// A small hit only lowers health and raises the warning. A fatal one must travel further, from
    /// the target to the game manager's loss reason, the text on screen and the log.
    /// </summary>
    [Fact]
    public void Hits_wear_the_target_down_and_its_fall_loses_the_level_for_it()
    {
        using var host = At(6, Difficulty.Normal);
        host.Frame();
        var target = Defended(host);
        var shooter = host.Runtime.Live<EnemyPilot>().First(p => p.Node.ActiveInHierarchy).Node;
        DamageMessages.ApplyDamage(target.Node, new DamagePackage(10, shooter));
        host.Frame();
        Assert.Equal(target.MaxHP - 10f, target.HP);
        Assert.False(target.GetComponent<Target>()!.Death);
        Assert.True(host.Scene.Find("DefendedWarning")!.ActiveSelf);
        Assert.Equal("OUTPOST UNDER ATTACK", host.Text("DefendedWarningText"));
        Assert.Equal("OUTPOST", host.Text("DefendedName"));

        // Far more than the target has left, so one hit is enough. The three frames after it let
        // the loss reach the manager and the screen.
        DamageMessages.ApplyDamage(target.Node, new DamagePackage(10000, shooter));
        host.Frames(3);
        var manager = GameManager.instance!;
        Assert.True(manager.isOver);
        Assert.Equal(LossReason.TargetLost, manager.lossReason);
        Assert.StartsWith("Protected target lost", host.Text("lossReason"));
        Assert.True(host.Runtime.Log.Contains("Mission failed: protected target lost"));
    }

    [Fact]
    public void More_pilots_raid_on_harder_difficulties_and_in_later_levels_and_one_is_always_left_to_fight_the_player()
    {
        foreach (var pilots in new[] { 1, 3, 5, 6 })
        {
            // Holds the Normal count of the level before, and starts at 0 for each number of
            // pilots. Levels are listed in rising order, so the count may stay equal or grow but
            // not drop.
            var previousLevel = 0;
            foreach (var level in new[] { 6, 8, 13, 16, 22, 24 })
            {
                var easy = DefendedTarget.RaiderCount(Difficulty.Easy, pilots, level);
                var normal = DefendedTarget.RaiderCount(Difficulty.Normal, pilots, level);
                var hard = DefendedTarget.RaiderCount(Difficulty.Hard, pilots, level);
                Assert.True(easy >= 1 && easy <= normal && normal <= hard, $"{pilots} pilots, level {level}: {easy}/{normal}/{hard}");
                // A single pilot must raid, as the count is at least 1, so the rule that one stays
                // behind starts at two pilots. Testing Hard is enough, because the line above
                // keeps the easier counts at or below it.
                Assert.True(pilots == 1 || hard < pilots);
                Assert.True(normal >= previousLevel);
                previousLevel = normal;
            }
        }
        // A function that returned 1 for every input would pass the checks in the loop, so this
        // one demands real growth between the two ends.
        Assert.True(DefendedTarget.RaiderCount(Difficulty.Hard, 6, 24) > DefendedTarget.RaiderCount(Difficulty.Easy, 3, 6));
    }
}
