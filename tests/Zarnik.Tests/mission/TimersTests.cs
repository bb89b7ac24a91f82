/*
 * Checks the level clock: how it ticks, when it loses the level, and what pause and completion do
 * to it. Timers counts timess down by one each second, and the loss goes through GameManager.
 * Statistics keeps a separate figure for the result panel, so the two can differ once the level
 * ends.
 */
using System.Globalization;
using Zarnik.Flow;
using Zarnik.Mission;

namespace Zarnik.Tests.Mission;

public sealed class TimersTests
{
    [Fact]
    public void The_clock_loses_the_level_once_when_it_runs_out()
    {
        using var host = GamePlayHost.At(1);
        var timers = host.Node("Level1").GetComponent<Timers>()!;
        timers.timess = 2;
        host.Seconds(2.05f);
        Assert.Equal("0", host.Text("Timess"));
        // Reaching 0 is not yet a loss. The level is lost at the following tick, when the clock
        // reads -1, so a limit of 2 lasts about three seconds.
        Assert.False(GameManager.instance!.isOver);
        host.RunUntil(() => GameManager.instance!.isOver, 1.5f);
        Assert.Equal("-1", host.Text("Timess"));
        // The HUD clock shows its last tick; the result panel shows no time left.
        Assert.Equal("0", host.Text("TimerText1"));
        Assert.False(host.Shown("MissilePlayer"));
        host.Seconds(3f);
        Assert.Equal("0", host.Text("Timess"));
        Assert.Equal(1, host.Log.Count("Game Over Fun"));
        Assert.True(host.Shown("pnGameOver"));
    }

    [Fact]
    public void A_pause_does_not_shorten_the_time_left()
    {
        using var host = GamePlayHost.At(1);
        var limit = host.Node("Level1").GetComponent<Timers>()!.timess;
        // The extra 0.02 puts the pause just after the third tick, so the 30 paused seconds would
        // show up clearly in the limit minus 3.
        host.Seconds(3.02f);
        GameManager.instance!.btn_pause();
        host.Seconds(30f);
        GameManager.instance!.btn_resume();
        host.Frame();
        Assert.Equal((limit - 3).ToString(CultureInfo.InvariantCulture), host.Text("Timess"));
    }

    [Fact]
    public void The_clock_runs_on_behind_the_completion_panel_while_the_panel_keeps_the_time_left()
    {
        using var host = GamePlayHost.At(1);
        GameManager.instance!.LevelComplete();
        var timers = host.Node("Level1").GetComponent<Timers>()!;
        var before = timers.timess;
        // Taken after completion, as the panel's figure must stay frozen from here while timess
        // loses two more.
        var shown = Statistics.instance!.TimerCount;
        host.Seconds(2.02f);
        Assert.Equal(before - 2, timers.timess);
        Assert.Equal(shown, Statistics.instance!.TimerCount);
    }
}
