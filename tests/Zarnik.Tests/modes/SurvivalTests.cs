/*
 * Checks the survival mode twice over: the numbers SurvivalWave.Of gives for a wave, and the mode
 * played in a game host. The host tests go through Survival, which puts mode, environment and jet
 * into the save store while the host is configured. KillAll then clears a wave by damaging
 * whatever Enemies finds under the Survival node. The results are read from the SurvivalWaves
 * component, the shown texts and the saved records.
 */
using Zarnik.Flow;
using Zarnik.Mission;
using Zarnik.Platform;
using Zarnik.Profile;

namespace Zarnik.Tests.Modes;

public sealed class SurvivalTests
{
    /// <summary>
    /// The rows fit two jets plus one for each two further waves, so wave 10 has 2 + 9 / 2 = 6 in
    /// whole numbers. Wave 30 would reach 16 that way, but the row expects 8 jets, with the guns
    /// still at 4 as in wave 10.
    /// </summary>
    [Theory]
    // wave, upgrade steps, jets, ground guns
    [InlineData(1, 0, 2, 0)]
    [InlineData(2, 0, 2, 0)]
    [InlineData(3, 0, 3, 0)]
    [InlineData(4, 0, 3, 1)]
    [InlineData(6, 0, 4, 2)]
    [InlineData(10, 0, 6, 4)]
    [InlineData(30, 9, 8, 4)]
    public void Waves_grow_in_jets_and_bring_ground_guns_after_the_third(int wave, int steps, int jets, int guns)
    {
        var w = SurvivalWave.Of(wave, steps);
        Assert.Equal((jets, guns), (w.Jets, w.Guns));
    }

    [Fact]
    public void Each_wave_flies_and_fights_better_and_upgrades_are_met_with_tougher_enemies()
    {
        // Compares neighbours from waves 1 and 2 up to 19 and 20. Aim, reaction and aggression may
        // level off, hence >=, while hit points must rise at each wave. Aim has to stay within 0
        // to 1 as it grows.
        for (var n = 1; n < 20; n++)
        {
            var (a, b) = (SurvivalWave.Of(n, 0), SurvivalWave.Of(n + 1, 0));
            Assert.True(b.Aim >= a.Aim && b.Reaction >= a.Reaction && b.Aggression >= a.Aggression && b.EnemyHitPoints > a.EnemyHitPoints, $"wave {n + 1}");
            Assert.InRange(b.Aim, 0f, 1f);
        }
        // The wave is the same on both sides, so a difference can come from the nine upgrade steps
        // alone. They make enemies tougher and better at aiming but must not add jets.
        var plain = SurvivalWave.Of(5, 0);
        var upgraded = SurvivalWave.Of(5, 9);
        Assert.True(upgraded.EnemyHitPoints > plain.EnemyHitPoints && upgraded.Aim > plain.Aim);
        Assert.Equal(plain.Jets, upgraded.Jets);
    }

    /// <summary>
    /// The host is still opened at level 1; the saved mode is what brings up the Survival node and
    /// leaves Level1 hidden.
    /// </summary>
    private static GameHost Survival(int environment = 3, int jet = 1) => GamePlayHost.At(1, configure: r =>
    {
        SaveKeys.GameMode.Set(r.Store, (int)GameMode.Survival);
        SaveKeys.ModeEnvironment.Set(r.Store, environment);
        SaveKeys.ModeJet.Set(r.Store, jet);
    });

    /// <summary>
    /// The "or" belongs to the pattern, so nodes of either tag must also pass both state checks.
    /// Nodes being destroyed or inactive are left out, which makes the count that of enemies still
    /// in play. ToList takes a snapshot, so a caller can kill enemies while the scene tree changes.
    /// </summary>
    private static List<SceneNode> Enemies(GameHost host) =>
        host.Node("Survival").SelfAndDescendants().Where(c => c.Tag is "Enemy" or "Target" && !c.IsDestroying && c.ActiveInHierarchy).ToList();

    /// <summary>
    /// Enemies die in two ways: through a DamageManager, or by a Target's health falling to zero. A
    /// node without one of these components skips that step. The two frames afterwards give the
    /// game time to count the deaths and close the wave.
    /// </summary>
    private static void KillAll(GameHost host)
    {
        foreach (var enemy in Enemies(host))
        {
            enemy.GetComponent<DamageManager>()?.ApplyDamage(new DamagePackage(100000, null));
            if (enemy.GetComponent<Target>() is { } target) target.health = 0f;
        }
        host.Frames(2);
    }

    [Fact]
    public void Clearing_a_wave_sends_the_next_and_keeps_the_best_waves_and_kills()
    {
        using var host = Survival();
        host.Frame();
        var waves = host.Get<SurvivalWaves>();
        Assert.True(host.Shown("Survival"));
        Assert.False(host.Shown("Levels/Level1"));
        Assert.Equal(1, waves.Wave);
        Assert.Equal(2, Enemies(host).Count);
        Assert.Equal("2/2", host.Text("finalEnemyShowText"));
        // No award for starting: a cleared wave pays instead.
        Assert.Equal(0, SaveKeys.Diamond.Get(host.Store));

        // Wave 1 is two jets and no guns, which is where the two kills and the single cleared wave
        // expected below come from.
        KillAll(host);
        Assert.Equal(SurvivalWaves.DiamondsPerWave, SaveKeys.Diamond.Get(host.Store));
        // The panels' clock figure counts the waves instead.
        Assert.Equal("1", host.Get<Statistics>().TimerText!.Text);
        Assert.Equal("WAVES CLEARED", host.Get<Statistics>().TimerText!.Node.Parent!.Find("label")!.GetComponent<Zarnik.Platform.Ui.UiText>()!.Text);
        Assert.Equal(1, waves.WavesCleared);
        Assert.Equal(2, waves.Kills);
        Assert.Equal(1, SaveKeys.SurvivalBestWave.Get(host.Store));
        Assert.Equal(2, SaveKeys.SurvivalBestKills.Get(host.Store));
        // No level complete, ever: the next wave comes after a breather.
        host.Seconds(waves.breather + 3.5f);
        Assert.False(host.Get<GameManager>().isCompleted);
        Assert.Equal(2, waves.Wave);
        // Wave 2 has the same two jets as wave 1, so the wave number above is what shows that a
        // new wave has come.
        Assert.Equal(2, Enemies(host).Count);
    }

    [Fact]
    public void A_lost_jet_ends_the_run_with_its_score_beside_the_best_and_no_level_skip()
    {
        using var host = Survival(environment: 2, jet: 2);
        // Set before the first frame, so the run begins with a record of five waves that its
        // single cleared wave cannot beat.
        SaveKeys.SurvivalBestWave.Set(host.Store, 5);
        host.Frame();
        KillAll(host);
        Assert.True(host.Shown("BulletPlayer"));
        // Jet 2 flies as the BulletPlayer node, so the fatal damage goes there.
        host.Node("BulletPlayer").GetComponent<DamageManager>()!.ApplyDamage(new DamagePackage(100000, null));
        Assert.True(host.RunUntil(() => host.Shown("pnGameOver"), 10f));
        host.Frame();
        Assert.Equal("SURVIVAL OVER", host.Text("pnGameOver/Title"));
        Assert.Contains("WAVES CLEARED 1", host.Text("pnGameOver/lossReason"));
        // The two records are kept apart: the five waves come from the save, while the two kills
        // are this run's own, as no kill record was stored before.
        Assert.Contains("BEST 5 WAVES, 2 KILLS", host.Text("pnGameOver/lossReason"));
        Assert.False(host.Shown("pnGameOver/LevelSkip"));
        // A shorter run does not lower the record.
        Assert.Equal(5, SaveKeys.SurvivalBestWave.Get(host.Store));
    }

    [Theory]
    [InlineData(GameMode.Survival)]
    [InlineData(GameMode.FreeFlight)]
    [InlineData(GameMode.TimeTrial)]
    public void Without_the_skip_the_buttons_left_in_its_row_close_up_about_the_middle(GameMode mode)
    {
        using var host = GamePlayHost.At(1, configure: r => SaveKeys.GameMode.Set(r.Store, (int)mode));
        host.Frame();
        float X(string path) => host.Node(path).LocalPosition.X;
        // On the pause panel the main menu button is expected exactly in the middle of its row.
        Assert.Equal(0f, X("pnPause/btn_MainMenu"));
        // Two buttons remain on the game over panel, so they must mirror each other: with one at
        // 100 the other is at -100.
        Assert.Equal(-X("pnGameOver/btn_MainMenu"), X("pnGameOver/WatchReplay"));
        // Rules out both buttons lying on top of each other at zero, which the mirror check alone
        // would accept.
        Assert.True(X("pnGameOver/btn_MainMenu") > 0f);
    }
}
