/*
 * Checks how LevelManager sets a level up: which jet, environment, spawn point, level node and
 * objective counter become active, and what happens with a saved level outside 1 to 24. Most tests
 * start through GamePlayHost.At, which has the level running. Those that change LevelManager's
 * fields use Unstarted and load the scene themselves, because the fields must be set before the
 * first frame. The last test also steps through the cameras of ViewSwitcher.
 */
using Zarnik.Flow;
using Zarnik.Kit;
using Zarnik.Mission;
using Zarnik.Platform.Render;

namespace Zarnik.Tests.Flow;

public sealed class LevelManagerTests
{
    /// <summary>
    /// Expected setup for the 24 levels. Levels 1 to 8 use the missile jet and 9 to 16 the bullet
    /// jet; from 17 on they alternate, so 17 flies the bullet jet and 18 the missile jet. The
    /// reload control belongs to the bullet jet, hence the negated flag.
    /// </summary>
    public static TheoryData<int, string, string, bool> LevelTable()
    {
        var data = new TheoryData<int, string, string, bool>();
        for (var level = 1; level <= 24; level++)
        {
            var missile = level <= 8 || (level >= 17 && level % 2 == 0);
            var env = level <= 8 ? "Environment3" : level <= 16 ? "Environment2" : "Environment1";
            data.Add(level, missile ? "MissilePlayer" : "BulletPlayer", env, !missile);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelTable))]
    public void Every_level_flies_its_jet_in_its_environment_from_its_spawn_point(int level, string jet, string environment, bool reloadShown)
    {
        // With the on-screen controls on, so the reload control shows wherever the level has one.
        using var host = GamePlayHost.At(level, configure: r => r.Store.SetString("OnScreenControls", "on"));
        var lm = host.Get<LevelManager>();

        Assert.Equal(level, lm.curLevel);
        Assert.Equal(jet, lm.Player!.Name);
        Assert.True(host.Shown(jet));
        // The other jet has to be hidden as well, or two jets would be in the level together.
        Assert.False(host.Shown(jet == "MissilePlayer" ? "BulletPlayer" : "MissilePlayer"));
        Assert.Equal(jet == "MissilePlayer", host.Shown("MissilePlayerThings"));
        Assert.Equal(jet == "BulletPlayer", host.Shown("BulletPlayerThing"));
        Assert.Equal(reloadShown, host.Shown("Reload"));
        foreach (var env in new[] { "Environment1", "Environment2", "Environment3" })
            Assert.Equal(env == environment, host.Shown(env));
        // The environment in view must also be the one the runtime treats as current.
        Assert.Same(host.Node(environment).GetComponent<SceneEnvironment>(), SceneEnvironment.Current(host.Runtime));

        var spawn = host.Node("SpawnPoint" + level);
        var start = lm.Player.Position;
        Assert.True(System.Numerics.Vector3.Distance(spawn.Position, start) < 5f, $"jet at {start}, spawn at {spawn.Position}");
        // Going through all 24 nodes catches a neighbouring level left visible beside the right
        // one.
        for (var n = 1; n <= 24; n++) Assert.Equal(n == level, host.Shown("Level" + n));

        // The level's objective counter is the one running, and its total is what the level can produce.
        var counter = EnemyLeft.instance!;
        Assert.Same(host.Node("Level" + level), counter.Node);
        var enemies = host.Node("Level" + level).Descendants().Count(n => n.GetComponent<Plane_AI>() is not null);
        // The player's jet can carry a Target too, so only targets not marked as the player's
        // count as objectives.
        var targets = host.Node("Level" + level).Descendants().Count(n => n.GetComponent<Target>() is { IsPlayer: false });
        // Without this check, a level with no enemies and a total of zero would pass the
        // comparison that follows.
        Assert.True(counter.enterTotalEnimes > 0);
        Assert.Equal(enemies + targets, counter.enterTotalEnimes);
        Assert.Equal(counter.enterTotalEnimes, counter.myenemiesleft);

        // The jet is flying, above the ground, a second in.
        host.Seconds(1f);
        Assert.True(lm.Player.GetComponent<FlightModel>()!.HeightAboveGround > 100f);
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal) || l.Contains("could not be built"));
    }

    /// <summary>
    /// Values below the range go to level 1 and values above it to 24, so -3 plays 1 and 999 plays
    /// 24.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(25, 24)]
    [InlineData(999, 24)]
    public void A_saved_level_outside_the_game_plays_the_nearest_real_level(int saved, int played)
    {
        using var host = GamePlayHost.At(saved);
        var lm = host.Get<LevelManager>();

        Assert.Contains($"Level {saved} is not a level of this game (1 to 24); level {played} is set up instead", host.Log.Lines);
        Assert.Equal(played, lm.curLevel);
        // The corrected number is written back, so the store no longer holds the invalid one.
        Assert.Equal(played, host.Store.GetInt("level"));
        Assert.True(host.Shown("Level" + played));
        Assert.True(lm.Player!.ActiveInHierarchy);
        // A second of play shows that the replacement level really runs and does not end or leave
        // the scene at once.
        host.Seconds(1f);
        Assert.Equal(SceneNames.GamePlay, host.Scene.Name);
        Assert.False(GameManager.instance!.isOver);
    }

    [Fact]
    public void Without_respawn_the_jet_stays_where_the_scene_put_it_but_the_level_is_shown()
    {
        using var host = Unstarted();
        host.Runtime.Store.SetInt("level", 3);
        host.Runtime.LoadNow(SceneNames.GamePlay);
        var lm = host.Get<LevelManager>();
        // This must come after the scene is loaded, when the manager exists, and before the first
        // frame, when it places the jet.
        lm.respawnPlayer = false;
        var before = host.Node("MissilePlayer").Position;
        host.Frame();
        Assert.True(System.Numerics.Vector3.Distance(before, host.Node("MissilePlayer").Position) < 5f);
        // The spawn point has to be at least 100 units away; otherwise the jet staying put could
        // not be told from a respawn.
        Assert.False(System.Numerics.Vector3.Distance(host.Node("SpawnPoint3").Position, host.Node("MissilePlayer").Position) < 100f);
        Assert.True(host.Shown("Level3"));
    }

    [Fact]
    public void A_test_level_sets_the_profile_level()
    {
        using var host = Unstarted();
        host.Runtime.LoadNow(SceneNames.GamePlay);
        var lm = host.Get<LevelManager>();
        lm.testLevel = true;
        lm.testLevelNum = 5;
        host.Frame();
        Assert.Equal(5, lm.curLevel);
        // The test level replaces the stored one too, so code reading the store sees level 5.
        Assert.Equal(5, host.Store.GetInt("level"));
        Assert.True(host.Shown("Level5"));
    }

    [Fact]
    public void The_view_control_cycles_through_the_cameras_and_back_to_the_first()
    {
        using var host = GamePlayHost.At(2);
        var view = host.Get<ViewSwitcher>();
        Assert.Equal(3, view.Cameras.Count);
        Assert.Equal("ChaseCamera", Camera.Current(host.Runtime)!.Node.Name);
        // The chase camera is current at the start, so three presses visit the other two and wrap
        // round to index 0.
        foreach (var next in new[] { "CockpitCamera", "PadlockCamera", "ChaseCamera" })
        {
            host.Press("Zoom");
            host.Frame();
            Assert.Equal(next, Camera.Current(host.Runtime)!.Node.Name);
            // Exactly one listener may be live after a switch, which means the camera left behind
            // must give up its own.
            Assert.Single(host.Runtime.Live<AudioListener>());
        }
        Assert.Equal(0, view.Index);
    }

    /// <summary>A gameplay scene built but not yet started, so a test can change the scene's values first.</summary>
    private static GameHost Unstarted()
    {
        var host = new GameHost(firstScene: SceneNames.GamePlay, boot: false);
        // Booting is turned off, so the scenes are registered here before the caller loads one
        // with LoadNow.
        Zarnik.Scenes.ZarnikGame.Register(host.Runtime);
        return host;
    }
}
