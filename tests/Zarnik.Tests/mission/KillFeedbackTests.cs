/*
 * Checks what a player gets after a kill: reward notice, explosion, sound, wreck, and a mark on
 * screen or at its edge. Each test starts a level through GamePlayHost, destroys something by
 * damage or by zero health, runs frames, and then reads scene nodes, the store and the audio
 * voices. ShownReward supplies the notice text to the tests on rewards. FarKills feeds the
 * positions for kills outside the view. Frames must run between the kill and the checks, as the
 * feedback is read from the running scene.
 */
using System.Numerics;
using Zarnik.Kit.Hud;
using Zarnik.Mission;
using Zarnik.Platform;
using Zarnik.Platform.Render;

namespace Zarnik.Tests.Mission;

public sealed class KillFeedbackTests
{
    [Fact]
    public void An_enemy_kill_shows_its_fireball_and_a_notice_with_the_coins_it_paid_and_plays_a_blast_at_full_strength()
    {
        using var host = GamePlayHost.At(1);
        var enemy = host.Runtime.Live<MapMarker>().First(m => m.Kind == MarkerKind.Enemy).Node;
        // Read before the damage, so that the difference afterwards is this kill's payment alone.
        // The amount varies between 100 and 199, so the notice is compared with the measured sum
        // and not with a constant.
        var coins = host.Store.GetInt("score");
        enemy.GetComponent<DamageManager>()!.ApplyDamage(new DamagePackage(1000, null));
        host.Frame();
        var paid = host.Store.GetInt("score") - coins;
        Assert.InRange(paid, 100, 199);
        Assert.Equal($"ENEMY DOWN  +{paid}", ShownReward(host));
        Assert.Contains(host.Scene.AllNodes(), n => n.Name == "Explosion" && !n.IsDestroyed);
        // A null position means the voice is not tied to a place in the world, so a distant kill
        // has to sound as loud as a near one.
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
        target.health = 0f;
        host.Frame();
        Assert.StartsWith("TARGET DESTROYED  +", ShownReward(host));
        host.Seconds(20f);
        Assert.True(target.Node.IsDestroyed);
        var wreck = host.Scene.AllNodes().Single(n => n.Name == "GroundWreck");
        Assert.True(wreck.ActiveInHierarchy);
        Assert.True(wreck.Find("Smoke")!.GetComponent<ParticleSystem>()!.Playing);
    }

    /// <summary>
    /// The third row is still slightly ahead of the jet: 2000 to the left against 200 forward is
    /// about 84 degrees off the nose. That is outside the view, yet its radar ring must lie above
    /// the centre, hence the last false.
    /// </summary>
    public static TheoryData<string, float, float, bool, bool> FarKills => new()
    {
        // where the wreck lies from the jet (metres right, ahead), which edge holds the mark, on the radar's right, below its centre
        { "behind, to the right", 400f, -1500f, true, true },
        { "behind, to the left", -400f, -1500f, false, true },
        { "far off the left wing", -2000f, 200f, false, false },
    };

    [Theory]
    [MemberData(nameof(FarKills))]
    public void A_kill_out_of_view_is_marked_at_the_screen_edge_toward_the_wreck_and_on_the_radar_for_a_few_seconds(string where, float right, float ahead, bool rightEdge, bool belowCentre)
    {
        using var host = GamePlayHost.At(1);
        host.Frames(3);
        var jet = MapMarker.PlayerNow(host.Runtime)!;
        // Dropping Y before normalising keeps the offsets level even when the jet is pitched. With
        // ahead (0, 0, -1), the cross product with up gives (1, 0, 0), which is the jet's right.
        var flatAhead = Vector3.Normalize(new Vector3(jet.Forward.X, 0, jet.Forward.Z));
        var flatRight = Vector3.Cross(flatAhead, Vector3.UnitY);
        var enemy = host.Runtime.Live<MapMarker>().First(m => m.Kind == MarkerKind.Enemy).Node;
        enemy.Position = jet.Position + flatRight * right + flatAhead * ahead;
        // Measured from the chase camera, not from the jet, and taken before the kill. The 60
        // either way allowed below covers this estimate.
        var distance = Vector3.Distance(enemy.Position, host.Node("ChaseCamera").Position);
        enemy.GetComponent<DamageManager>()!.ApplyDamage(new DamagePackage(1000, null));
        host.Frame();

        Assert.False(host.Shown("KillMark"), where);
        Assert.True(host.Shown("KillEdgeMark"), where);
        var mark = host.Node("KillEdgeMark");
        var half = mark.GetComponent<Zarnik.Platform.Ui.UiRect>()!.ScaledSize / 2f;
        // The mark's position is its centre, so half its size plus 8 pixels of slack bounds it. A
        // mark 40 wide must stand at X 1252 or more on the right, or 28 or less on the left.
        Assert.True(rightEdge ? mark.Position.X >= 1280 - half.X - 8 : mark.Position.X <= half.X + 8, $"{where}: the mark stands at {mark.Position}");
        Assert.InRange(mark.Position.Y, half.Y, 720 - half.Y);
        var shown = int.Parse(host.Text("KillEdgeMark/Distance").TrimEnd('m'), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, distance - 60, distance + 60);

        Assert.True(host.Shown("KillMapFlash"), where);
        // Screen Y grows downwards, so a positive Y offset from the radar's centre means below it,
        // where a wreck behind the jet belongs.
        var ring = host.Node("KillMapFlash").Position - host.Node("MiniMap").Position;
        Assert.Equal(rightEdge, ring.X > 0);
        Assert.Equal(belowCentre, ring.Y > 0);

        host.Seconds(4f);
        Assert.False(host.Shown("KillEdgeMark"));
        Assert.False(host.Shown("KillMapFlash"));
    }
}
