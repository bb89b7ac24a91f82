/*
 * Checks what the player sees and hears after a kill: the reward notice, the explosion, the sound
 * and the wreck. Each test starts a real level, destroys something, and reads the scene one frame
 * later. ShownReward finds the notice through Single, so it also fails when no reward, or more
 * than one, is on screen.
 */
using Zarnik.Kit.Hud;
using Zarnik.Mission;
using Zarnik.Platform;
using Zarnik.Platform.Render;

namespace Zarnik.Tests.Mission;

[Collection(GameCollection.Name)]
public sealed class KillFeedbackTests
{
    [Fact]
    public void An_enemy_kill_shows_its_fireball_and_a_notice_with_the_coins_it_paid_and_plays_a_blast_at_full_strength()
    {
        using var host = GamePlayHost.At(1);
        var enemy = host.Runtime.Live<MapMarker>().First(m => m.Kind == MarkerKind.Enemy).Node;
        // The balance is read before the damage, so the difference is exactly what this kill paid
        // and can be matched with the notice.
        var coins = host.Store.GetInt("score");
        enemy.GetComponent<DamageManager>()!.ApplyDamage(new DamagePackage(1000, null));
        host.Frame();
        var paid = host.Store.GetInt("score") - coins;
        Assert.InRange(paid, 100, 199);
        Assert.Equal($"ENEMY DOWN  +{paid}", ShownReward(host));
        Assert.Contains(host.Scene.AllNodes(), n => n.Name == "Explosion" && !n.IsDestroyed);
        // A voice without a position is not placed in the world, so distance to the enemy cannot
        // weaken it.
        Assert.Contains(host.Runtime.Audio.Voices, v => v.Clip.Name == "kill" && v.Position is null && v.Volume >= 0.8f);
        Assert.True(host.Shown("KillMark"));
    }

    /// <summary>The line under the reward that popped up.</summary>
    private static string ShownReward(GameHost host) =>
        host.Scene.AllNodes().Single(n => n.Name == "coins" && n.ActiveInHierarchy && n.Parent!.Name.StartsWith("Reward", StringComparison.Ordinal)).GetComponent<Zarnik.Platform.Ui.UiText>()!.Text;

    [Fact]
    public void A_destroyed_ground_target_leaves_a_burning_wreck_for_the_rest_of_the_level()
    {
        using var host = GamePlayHost.At(9);
        var target = host.Runtime.Live<Target>().First(t => !t.IsPlayer);
        // Health is set directly, without a hit; the target notices it on the next frame.
        target.health = 0f;
        host.Frame();
        Assert.StartsWith("TARGET DESTROYED  +", ShownReward(host));
        // The long wait shows that the wreck outlives the target node, which is gone by then.
        host.Seconds(20f);
        Assert.True(target.Node.IsDestroyed);
        var wreck = host.Scene.AllNodes().Single(n => n.Name == "GroundWreck");
        Assert.True(wreck.ActiveInHierarchy);
        Assert.True(wreck.Find("Smoke")!.GetComponent<ParticleSystem>()!.Playing);
    }
}
