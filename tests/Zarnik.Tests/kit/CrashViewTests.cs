/*
 * Follows the loss of the player's jet from the fatal hit to the failure panel. The main test
 * kills the jet, then runs four seconds of unscaled time, checking the camera and the slow clock
 * during the hold and noting when the advert and the panel first appear. The other test ends the
 * level by time-up, which must skip the hold.
 */
using System.Numerics;
using Zarnik.Flow;
using Zarnik.Kit;
using Zarnik.Platform;

namespace Zarnik.Tests.Kit;

/// <summary>A lost jet is seen going down before the advert and the failure panel.</summary>
public sealed class CrashViewTests
{
    [Theory]
    [InlineData(false, LossReason.ShotDown, false)]
    [InlineData(true, LossReason.Crashed, false)]
    [InlineData(false, LossReason.ShotDown, true)]
    public void The_camera_holds_on_the_fire_in_slow_time_for_two_seconds_then_the_advert_then_the_failure_panel(bool ownCrash, LossReason reason, bool fromCockpit)
    {
        using var host = GamePlayHost.At(1);
        // The cockpit camera goes with the jet: the chase camera takes the moment over.
        if (fromCockpit)
        {
            host.Get<ViewSwitcher>().NextCamera();
            host.Frame();
            Assert.NotEqual("ChaseCamera", Zarnik.Platform.Render.Camera.Current(host.Runtime)!.Node.Name);
        }
        // An interstitial is ready, so the failure's advert does show.
        Assert.True(host.RunUntil(() => host.Ads.Overlay is null && host.Runtime.Clock.Time > 3, 10f));
        var jet = host.Node("MissilePlayer");
        // The killer decides the expected reason: the jet itself gives Crashed, another node gives
        // ShotDown.
        var killer = ownCrash ? jet : host.Scene.CreateNode("Shooter");
        var fallAt = jet.Position;
        DamageMessages.ApplyDamage(jet, new DamagePackage(1000, killer));
        // Unscaled time is used because the hold slows the game clock, which would stretch any
        // time measured on it.
        var diedAt = host.Clock.UnscaledTime;
        var crash = host.Get<CrashView>();
        var camera = host.Node("ChaseCamera");
        double? adAt = null, panelAt = null;
        while (host.Clock.UnscaledTime - diedAt < 4.0)
        {
            host.Frame();
            var since = host.Clock.UnscaledTime - diedAt;
            // The ??= keeps the first moment the advert was seen; later frames do not overwrite
            // it. The panel is timed the same way.
            if (host.Ads.Overlay is not null) adAt ??= since;
            if (host.Shown("pnGameOver")) panelAt ??= since;
            // The first 0.1 s and the last 0.05 s are left out, as the hold may be starting or
            // ending in those frames.
            if (since > 0.1 && since < CrashView.HoldSeconds - 0.05)
            {
                Assert.True(crash.Holding, $"not holding at {since:0.00}s");
                Assert.Equal(CrashView.SlowScale, host.Clock.TimeScale);
                Assert.False(host.Shown("pnGamePlay"));
                Assert.Same(camera, Zarnik.Platform.Render.Camera.Current(host.Runtime)?.Node);
                var toFire = Vector3.Normalize(crash.Where - camera.Position);
                // A dot product of 0.995 is the cosine of about 5.7 degrees, so the fire stays
                // close to the middle of the view.
                Assert.True(Vector3.Dot(toFire, camera.Forward) > 0.995f, $"the camera looks away from the fire at {since:0.00}s");
                Assert.InRange(Vector3.Distance(crash.Where, camera.Position), 10f, 90f);
            }
        }
        Assert.Equal(reason, GameManager.instance!.lossReason);
        Assert.True(Vector3.Distance(fallAt, crash.Where) < 10f);
        Assert.NotNull(adAt);
        Assert.NotNull(panelAt);
        Assert.InRange(adAt!.Value, CrashView.HoldSeconds - 0.05, CrashView.HoldSeconds + 0.25);
        // The advert's time is the lower bound, so the panel may come in the same frame as the
        // advert but not before it.
        Assert.InRange(panelAt!.Value, adAt.Value, CrashView.HoldSeconds + 0.25);
        Assert.False(crash.Holding);
        Assert.Equal(1f, host.Clock.TimeScale);
        // Turns the log into marks, 1 for the game over and 2 for the held crash, and drops the
        // other lines. Comparing with exactly 1, 2 checks the order and also that neither was
        // logged twice.
        var order = host.Log.Lines.Select(l => l.Contains("Game Over Fun", StringComparison.Ordinal) ? 1 : l.Contains("Crash: held on the fire", StringComparison.Ordinal) ? 2 : 0)
            .Where(k => k > 0).ToList();
        Assert.Equal(new[] { 1, 2 }, order);
    }

    [Fact]
    public void A_loss_that_is_no_crash_shows_its_panel_at_once_and_keeps_the_time()
    {
        using var host = GamePlayHost.At(1);
        host.Seconds(1f);
        GameManager.instance!.GameOver(LossReason.TimeUp);
        host.Frames(2);
        Assert.True(host.Shown("pnGameOver"));
        Assert.False(host.Get<CrashView>().Holding);
        Assert.Equal(1f, host.Clock.TimeScale);
    }
}
