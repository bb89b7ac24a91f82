/*
 * Checks what the player sees through the chase camera: a locked ground target must stay visible
 * above the jet, and a far enemy must keep a readable size. Both tests place nodes by hand, run
 * frames so that the camera and the silhouettes follow, then compare canvas positions or sizes in
 * pixels.
 */
using System.Numerics;
using Zarnik.Kit;
using Zarnik.Kit.Hud;
using Zarnik.Mission;
using Zarnik.Platform;
using Zarnik.Platform.Render;

namespace Zarnik.Tests.Kit;

public sealed class ChaseViewTests
{
    [Fact]
    public void A_locked_ground_target_below_the_nose_shows_above_the_jet_not_behind_it()
    {
        using var host = GamePlayHost.At(9);
        var target = host.Runtime.Live<Target>().First(t => !t.IsPlayer).Node;
        var jet = MapMarker.PlayerNow(host.Runtime)!;
        // Level, 1,300 m out and 200 m above the target, heading straight for it: about 10 degrees below the nose.
        var flat = Vector3.Normalize(new Vector3(1f, 0f, 0.3f));
        jet.Position = target.Position - flat * 1300f + new Vector3(0, 200f, 0);
        jet.Rotation = MathUtil.LookRotation(flat, Vector3.UnitY);
        // Two seconds of flight let the camera and the target lock settle after the jet was moved
        // by hand.
        host.Seconds(2f);

        Assert.Equal(target, jet.GetComponent<NavIndicator>()!.Bracketed);
        var camera = Camera.Current(host.Runtime)!;
        var onScreen = camera.WorldToCanvas(target.Position);
        // The top of the jet (canopy and fin) on the screen: the target must show clear above it.
        var jetTop = camera.WorldToCanvas(jet.Position + jet.Up * 3f);
        // Z above 0 means in front of the camera. Canvas Y grows downwards, so a smaller Y is
        // higher on the screen.
        Assert.True(onScreen.Z > 0f && onScreen.Y > 0f, $"target at {onScreen}");
        Assert.True(onScreen.Y < jetTop.Y - 12f, $"the target sits at y {onScreen.Y:0}, the top of the jet at {jetTop.Y:0}");
    }

    [Fact]
    public void A_far_enemy_jet_keeps_a_readable_size_and_a_near_one_draws_as_itself()
    {
        using var host = GamePlayHost.At(1);
        var camera = Camera.Current(host.Runtime)!;
        var enemy = host.Runtime.Live<FarSilhouette>()[0];
        enemy.Node.Position = camera.Node.Position + camera.Node.Forward * 2000f;
        host.Frame();
        Assert.True(enemy.Scale > 1.5f);
        Assert.True(enemy.Node.Find("FarSilhouette")!.ActiveSelf);
        // Pixels covered by one metre at a distance of one metre. A canvas 1,000 high with a 90
        // degree field gives 500 / tan 45 = 500.
        var focal = GameRuntime.CanvasSize.Y / 2f / MathF.Tan(MathUtil.Rad(camera.FieldOfView) / 2f);
        var radius = enemy.Mesh!.Radius;
        // The drawn diameter over the distance, times the focal length, is the size in pixels; it
        // must equal MinPixels to the nearest whole pixel.
        Assert.Equal(enemy.MinPixels, 2f * radius * enemy.Scale / Vector3.Distance(camera.Node.Position, enemy.Node.Position) * focal, 0);
        enemy.Node.Position = camera.Node.Position + camera.Node.Forward * 150f;
        host.Frame();
        Assert.False(enemy.Node.Find("FarSilhouette")!.ActiveSelf);
    }
}
