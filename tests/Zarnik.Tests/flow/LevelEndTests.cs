/*
 * The tests drive a running level to its end through GameManager, the Timers component, Target
 * health or damage messages sent to the jet. They then wait for the result panel and compare its
 * texts with the store and the loss reason. Jet and Hurt are the shared way to reach the missile
 * jet and damage it. Where an outcome takes time, RunUntil polls with a time limit so that a
 * missing panel fails the test.
 */
using System.Globalization;
using Zarnik.Flow;
using Zarnik.Kit;
using Zarnik.Mission;
using Zarnik.Platform;
using Zarnik.Platform.Ads;

namespace Zarnik.Tests.Flow;

/// <summary>How a level ends: the skip, the figures on the result panels, the loss reason and the camera behind them.</summary>
public sealed class LevelEndTests
{
    private static SceneNode Jet(GameHost host) => host.Node("MissilePlayer");

    /// <summary>
    /// The owner decides how a fatal hit is explained: another node counts as shooting the jet
    /// down, the jet itself as a crash. Null is used where the cause does not matter.
    /// </summary>
    private static void Hurt(GameHost host, int damage, SceneNode? owner) =>
        DamageMessages.ApplyDamage(Jet(host), new DamagePackage(damage, owner));

    [Theory]
    [InlineData("pnPause")]
    [InlineData("pnGameOver")]
    public void A_skip_earned_from_either_panel_completes_the_level(string panel)
    {
        using var host = GamePlayHost.At(4, 4);
        Assert.True(host.RunUntil(AdMediation.Instance.IsRewardedVideoAvailable, 30f));
        var gm = GameManager.instance!;
        if (panel == "pnPause") gm.btn_pause();
        else gm.GameOver(LossReason.TimeUp);
        host.Frame();
        // An ad opened by the pause or the loss could hide the panel, so it is closed before the
        // panel is checked and its skip button pressed.
        AdNetworks.Simulated?.CloseOverlay();
        host.Frame();
        Assert.True(host.Shown(panel));
        host.Press(panel + "/LevelSkip");
        Assert.True(host.RunUntil(() => host.Shown("pnLevelComplete"), 60f), string.Join("\n", host.Log.Lines.TakeLast(15)));
        Assert.False(host.Shown(panel));
        Assert.Equal(5, host.Store.GetInt("levelUnlock"));
        Assert.True(gm.isCompleted);
    }

    [Fact]
    public void The_result_figures_stay_as_they_were_when_the_level_ended()
    {
        using var host = GamePlayHost.At(1);
        host.Seconds(2.5f);
        // Damage of 30 leaves 70 of 100, the 70% expected on the panel below.
        Hurt(host, 30, null);
        host.Frame();
        GameManager.instance!.LevelComplete();
        host.Frame();
        var time = host.Text("TimerText");
        Assert.Equal("70%", host.Text("HealthText"));
        host.Seconds(3f);
        Assert.Equal(time, host.Text("TimerText"));
        // A won level cannot be lost behind its panel: the jet takes no more damage.
        Hurt(host, 500, null);
        host.Frame();
        Assert.Equal("70%", host.Text("HealthText"));
        Assert.False(Jet(host).IsDestroyed);
        Assert.False(host.Shown("pnGameOver"));
    }

    /// <summary>
    /// 100 damage uses up the health exactly, while 170 goes 70 past it; both must read 0% and not
    /// a negative figure.
    /// </summary>
    [Theory]
    [InlineData(100, false, LossReason.ShotDown, "Your jet was shot down.")]
    [InlineData(170, true, LossReason.Crashed, "Your jet crashed.")]
    public void A_fatal_hit_shows_no_health_below_zero_and_says_how_the_jet_was_lost(int damage, bool ownCrash, LossReason reason, string text)
    {
        using var host = GamePlayHost.At(1);
        host.Frames(3);
        var enemy = host.Scene.CreateNode("Shooter");
        Hurt(host, damage, ownCrash ? Jet(host) : enemy);
        // The failure panel comes once the jet has been seen going down.
        Assert.True(host.RunUntil(() => host.Shown("pnGameOver"), 5f));
        Assert.Equal("0%", host.Text("HealthText1"));
        Assert.Equal(reason, GameManager.instance!.lossReason);
        Assert.Equal(text, host.Text("pnGameOver/lossReason"));
    }

    [Fact]
    public void Time_running_out_shows_no_time_left_and_says_so()
    {
        using var host = GamePlayHost.At(1);
        // Shortening the timer to 1 makes the loss come within the five-second limit.
        host.Node("Level1").GetComponent<Timers>()!.timess = 1;
        Assert.True(host.RunUntil(() => GameManager.instance!.isOver, 5f));
        // Two more seconds pass after the loss, so a timer still counting down would show a figure
        // below zero.
        host.Seconds(2f);
        Assert.Equal("0", host.Text("TimerText1"));
        Assert.Equal(GameManager.LossText(LossReason.TimeUp), host.Text("pnGameOver/lossReason"));
    }

    [Fact]
    public void The_coin_figure_is_the_saved_balance_after_a_target_kill()
    {
        using var host = GamePlayHost.At(1, configure: r => r.Store.SetInt("score", 500));
        host.Node("Level1/Target1").GetComponent<Target>()!.health = 0;
        host.Frame();
        // From 500 coins, a range of 600 to 699 means the kill pays between 100 and 199. The
        // amount is not fixed, so the shown text is compared with the stored balance.
        Assert.InRange(host.Store.GetInt("score"), 600, 699);
        Assert.Equal(host.Store.GetInt("score").ToString(CultureInfo.InvariantCulture), host.Text("scores"));
        Assert.Equal("1", host.Text("KilledEnemies"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_the_jet_in_cockpit_view_falls_back_to_the_chase_camera(bool shotDown)
    {
        using var host = GamePlayHost.At(1);
        host.Frames(2);
        var view = host.Get<ViewSwitcher>();
        view.NextCamera();
        host.Frame();
        Assert.NotEqual(view.ChaseCamera, view.ActiveCamera);
        // The jet is lost either to 500 damage from another node or to a timer set below zero,
        // since both endings must leave the cockpit view.
        if (shotDown) Hurt(host, 500, host.Scene.CreateNode("Shooter"));
        else host.Node("Level1").GetComponent<Timers>()!.timess = -1;
        host.Frames(3);
        Assert.Equal(view.ChaseCamera, view.ActiveCamera);
        // The switcher's own choice is not enough: the camera current for rendering must be the
        // chase camera's component too.
        Assert.Same(view.ChaseCamera!.GetComponent<Zarnik.Platform.Render.Camera>(), Zarnik.Platform.Render.Camera.Current(host.Runtime));
    }
}
