/*
 * Checks how a level is won or lost through its enemy count and its targets. EnemyLeft holds the
 * count; once it reads zero, a three-second wait leads to completion in GameManager, unless a loss
 * comes first. Some tests set the count directly to time that wait, and others place physics
 * bodies on targets to see which contacts count as kills. The Bullet helper builds the tagged body
 * used for those contacts. The static instances belong to the level just started, so each test
 * opens its host before reading them.
 */
using System.Numerics;
using Zarnik.Flow;
using Zarnik.Kit.Hud;
using Zarnik.Mission;
using Zarnik.Platform.Physics;

namespace Zarnik.Tests.Mission;

public sealed class ObjectiveTests
{
    [Fact]
    public void The_level_completes_three_seconds_after_the_count_first_reads_zero()
    {
        using var host = GamePlayHost.At(1, 1);
        var counter = EnemyLeft.instance!;
        Assert.Equal("3/3", host.Text("finalEnemyShowText"));
        counter.myenemiesleft = 0;
        host.Frame();
        Assert.Equal("0/3", host.Text("finalEnemyShowText"));
        // One frame has already passed since the count fell, so 2.9 seconds stays just short of
        // three and the next 0.15 crosses it. The two checks together pin the delay from both
        // sides.
        host.Seconds(2.9f);
        Assert.False(GameManager.instance!.isCompleted);
        host.Seconds(0.15f);
        Assert.True(GameManager.instance!.isCompleted);
        Assert.Equal(2, host.Store.GetInt("levelUnlock"));
    }

    [Fact]
    public void A_pause_during_the_three_seconds_delays_the_completion()
    {
        using var host = GamePlayHost.At(1);
        EnemyLeft.instance!.myenemiesleft = 0;
        host.Seconds(1f);
        GameManager.instance!.btn_pause();
        // Had the wait run on during the pause, it would have ended two seconds into these five.
        // Only 1 second before and 2.1 after the pause count, 3.1 in total.
        host.Seconds(5f);
        Assert.False(GameManager.instance!.isCompleted);
        GameManager.instance!.btn_resume();
        host.Seconds(2.1f);
        Assert.True(GameManager.instance!.isCompleted);
    }

    [Fact]
    public void Extra_kills_are_clamped_at_zero_and_still_complete_the_level()
    {
        using var host = GamePlayHost.At(1);
        // Stands for more kills than the level asked for. The next frame must bring the count back
        // to 0, so the HUD never reads -2/3 and the wait still starts.
        EnemyLeft.instance!.myenemiesleft = -2;
        host.Frame();
        Assert.Equal(0, EnemyLeft.instance!.myenemiesleft);
        Assert.Equal("0/3", host.Text("finalEnemyShowText"));
        host.Seconds(3.1f);
        Assert.True(GameManager.instance!.isCompleted);
    }

    [Fact]
    public void A_loss_before_the_three_seconds_pass_keeps_the_level_lost()
    {
        using var host = GamePlayHost.At(1);
        EnemyLeft.instance!.myenemiesleft = 0;
        host.Seconds(1f);
        GameManager.instance!.GameOver();
        // Runs to four seconds after the count reached zero, past the moment of completion, so a
        // win that ignored the loss would show by now.
        host.Seconds(3f);
        Assert.True(host.Shown("pnGameOver"));
        Assert.False(host.Shown("pnLevelComplete"));
    }

    [Fact]
    public void Two_bullets_in_one_physics_step_count_one_kill_and_one_reward()
    {
        using var host = GamePlayHost.At(1);
        var target = host.Node("Level1/Target1");
        var coinsBefore = host.Store.GetInt("score");
        // The two bodies are half a unit apart and both are in place before the frame runs, so
        // they can reach the target in the same physics step.
        Bullet(host, target.Position + new Vector3(0, 3, 0));
        Bullet(host, target.Position + new Vector3(0.5f, 3, 0));
        host.Frame();
        host.Frames(10);
        Assert.True(target.IsDestroyed);
        Assert.Equal(2, EnemyLeft.instance!.myenemiesleft);
        Assert.Equal(1, Statistics.instance!.KillEnemyCount);
        var earned = host.Store.GetInt("score") - coinsBefore;
        // One reward is at most 199 and two are at least 200, so this range also proves that the
        // kill was paid once. The log line is still expected twice, though the kill counts once.
        Assert.InRange(earned, 100, 199);
        Assert.Equal(2, host.Log.Count("Agya"));
        Assert.Single(host.Scene.FindAll("Explosion"));
        Assert.False(target.GetComponent<MapMarker>()!.Enabled);
    }

    [Fact]
    public void Only_a_bullet_hits_a_target()
    {
        using var host = GamePlayHost.At(1);
        var target = host.Node("Level1/Target1");
        var rock = host.Scene.CreateNode("Rock");
        // The rock is placed like a bullet and also has a sphere and a rigid body, but carries
        // another tag. Health staying at 100 shows that the tag decides the hit.
        rock.Tag = "Scene";
        rock.Position = target.Position + new Vector3(0, 3, 0);
        host.Runtime.Batch(() =>
        {
            rock.AddComponent(new SphereCollider { Radius = 1 });
            rock.AddComponent(new Rigidbody());
        });
        host.Frames(5);
        Assert.Equal(100f, target.GetComponent<Target>()!.health);
        Assert.False(target.IsDestroyed);
        Assert.Equal(3, EnemyLeft.instance!.myenemiesleft);
    }

    [Fact]
    public void A_destroyed_target_that_stands_for_the_player_loses_the_level()
    {
        using var host = GamePlayHost.At(6);
        // Single also requires that level 6 holds exactly one target standing for the player.
        var friendly = host.Node("Level6").Descendants().Single(n => n.GetComponent<Target>() is { IsPlayer: true });
        var left = EnemyLeft.instance!.myenemiesleft;
        var coins = host.Store.GetInt("score");
        // It has hit points: a touch of a "Bullet" alone does not bring it down, a round's damage does.
        Bullet(host, friendly.Position + new Vector3(0, 3, 0));
        host.Frames(3);
        Assert.False(GameManager.instance!.isOver);
        var aim = Zarnik.Kit.Weapons.GunBarrel.AimPoint(friendly);
        // The round starts 60 units from the aim point along +Z and flies back at 800 per second,
        // so it arrives after about 0.075 seconds, within the ten frames that follow.
        Zarnik.Kit.Weapons.GunBarrel.SpawnRound(host.Scene, aim + new Vector3(0, 0, 60), new Vector3(0, 0, -800), 100000, null, 1f, Zarnik.Platform.Rgba.White);
        host.Frames(10);
        Assert.True(GameManager.instance!.isOver);
        // Losing this target leaves the enemy count alone, as it was no enemy, yet the coins for a
        // destroyed target are still credited.
        Assert.Equal(left, EnemyLeft.instance!.myenemiesleft);
        Assert.InRange(host.Store.GetInt("score") - coins, 100, 199);
        host.Frames(10);
        Assert.True(host.Shown("pnGameOver"));
    }

    [Fact]
    public void A_trigger_volume_goes_after_its_lifetime_and_logs_what_of_its_tag_enters()
    {
        using var host = GamePlayHost.At(1);
        var volume = host.Scene.CreateNode("Volume");
        // Placed 3000 up, away from the level's own objects, so that the bullet put at its centre
        // is what enters it.
        volume.Position = new Vector3(0, 3000, 0);
        host.Runtime.Batch(() =>
        {
            volume.AddComponent(new SphereCollider { Radius = 20, IsTrigger = true });
            volume.AddComponent(new TriggerEntering { Tag = "Bullet", lifetime = 2f });
        });
        host.Frame();
        Bullet(host, volume.Position);
        host.Frames(2);
        Assert.Contains("Bullet", host.Log.Lines);
        // With the three frames already run, this stays under the lifetime of 2 seconds; the
        // further 0.3 goes beyond it.
        host.Seconds(1.8f);
        Assert.False(volume.IsDestroyed);
        host.Seconds(0.3f);
        Assert.True(volume.IsDestroyed);
    }

    /// <summary>
    /// Creates a body at the given point with no velocity, so callers must place it where the
    /// contact should happen. The tag is what targets and trigger volumes respond to; the node name
    /// is not enough.
    /// </summary>
    private static void Bullet(GameHost host, Vector3 at)
    {
        var bullet = host.Scene.CreateNode("Bullet");
        bullet.Tag = "Bullet";
        bullet.Position = at;
        host.Runtime.Batch(() =>
        {
            bullet.AddComponent(new SphereCollider { Radius = 0.5f });
            bullet.AddComponent(new Rigidbody());
        });
    }
}
