/*
 * Checks how the saved difficulty reaches the enemies: their skill, gun damage, attack and missile
 * limits, and how much altitude they use. The setting is written to the store while the host is
 * being configured, so the level is built with it. The fights are then run frame by frame and the
 * live pilots are sampled as they fly.
 */
using Zarnik.Kit.Pilots;
using Zarnik.Kit.Weapons;
using Zarnik.Profile;
using Zarnik.Scenes.World;

namespace Zarnik.Tests.Kit;

public sealed class DifficultyTests
{
    [Theory]
    [InlineData(0, 0.5f, 0f, 1, 1, 1)]
    [InlineData(1, 1f, 0.1f, 7, 3, 2)]
    [InlineData(2, 1.15f, 0.3f, 12, 4, 3)]
    public void The_difficulty_scales_the_level_datas_enemies(int difficulty, float factor, float bonus, int gunDamage, int attackers, int missiles)
    {
        // A level without a target to defend: every pilot here fights the player.
        using var host = GamePlayHost.At(7, configure: r => r.Store.SetInt("difficulty", difficulty));
        host.Frame();
        // The list starts at 0, so index 6 is level 7, the level being played.
        var skill = LevelTable.Load().Levels[6].Skill;
        var pilots = host.Runtime.Live<EnemyPilot>().ToList();
        Assert.NotEmpty(pilots);
        foreach (var pilot in pilots)
        {
            // A skill of 0.8 on hard gives 0.8 * 1.15 + 0.3 = 1.22 and is held at 1; on easy it
            // gives 0.8 * 0.5 = 0.4.
            Assert.Equal(Math.Clamp(skill.Reaction * factor + bonus, 0f, 1f), pilot.reaction, 3);
            Assert.Equal(Math.Clamp(skill.Aim * factor + bonus, 0f, 1f), pilot.aim, 3);
            Assert.Equal(Math.Clamp(skill.Aggression * factor + bonus, 0f, 1f), pilot.aggression, 3);
            Assert.Equal(gunDamage, pilot.Node.GetComponentInChildren<GunBarrel>()!.Damage);
            Assert.Equal(attackers, pilot.MaxAttackers);
            Assert.Equal(missiles, pilot.MaxMissiles);
        }

        // However long the fight, no more pilots press the attack at once than the difficulty allows.
        var most = 0;
        for (var i = 0; i < 40 * 60; i++)
        {
            host.Frame();
            if (i % 10 == 0) most = Math.Max(most, host.Runtime.Live<EnemyPilot>().Count(p => p.State != PilotState.Patrol));
        }
        // The lower bound of 1 makes a fight in which nobody attacked fail, as it would prove
        // nothing about the limit.
        Assert.InRange(most, 1, attackers);
    }

    [Fact]
    public void A_missing_or_bad_saved_difficulty_reads_as_normal()
    {
        using var host = new GameHost();
        Assert.Equal(Difficulty.Normal, host.State.Settings.Difficulty.Value);
        // A number outside the range reads as the nearest end, 9 as Hard and -3 as Easy; a missing
        // one reads as Normal.
        host.Store.SetInt("difficulty", 9);
        Assert.Equal(Difficulty.Hard, host.State.Settings.Difficulty.Value);
        host.Store.SetInt("difficulty", -3);
        Assert.Equal(Difficulty.Easy, host.State.Settings.Difficulty.Value);
    }

    // Easy fights on the level; normal and hard dive, climb, perch high and pass low.
    [Theory]
    [InlineData(0, 0f, 60f)]
    [InlineData(1, 120f, 2000f)]
    [InlineData(2, 120f, 2000f)]
    public void Enemies_use_as_much_of_the_sky_as_the_difficulty_asks(int difficulty, float least, float most)
    {
        using var host = GamePlayHost.At(7, configure: r => r.Store.SetInt("difficulty", difficulty));
        var spreads = AltitudeSpread(host, 60);
        Assert.True(spreads.Count >= 3, $"only {spreads.Count} enemies flew");
        // The spreads are sorted, so this is the middle one: of five, index 2. One enemy that
        // climbs or dives far more than the rest does not decide the result.
        Assert.InRange(spreads[spreads.Count / 2], least, most);
    }

    /// <summary>Each enemy's highest less its lowest altitude over a fight of this many seconds.</summary>
    private static List<float> AltitudeSpread(GameHost host, int seconds)
    {
        var low = new Dictionary<EnemyPilot, float>();
        var high = new Dictionary<EnemyPilot, float>();
        for (var i = 0; i < seconds * 60; i++)
        {
            host.Frame();
            foreach (var pilot in host.Runtime.Live<EnemyPilot>())
            {
                var y = pilot.Node.Position.Y;
                // A pilot seen for the first time starts with its present altitude as both lowest
                // and highest.
                low[pilot] = Math.Min(low.GetValueOrDefault(pilot, y), y);
                high[pilot] = Math.Max(high.GetValueOrDefault(pilot, y), y);
            }
        }
        // Pilots lost during the fight stay in the tables, so their spread up to that moment
        // counts too.
        return low.Keys.Select(p => high[p] - low[p]).OrderBy(x => x).ToList();
    }
}
