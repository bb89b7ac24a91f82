/*
 * Checks the timed change from the splash to the main menu, from pressing "agreee" to the loaded
 * scene. The tests step a GameHost through game time and read the scene name, the load count, the
 * notices and the busy spinner.
 */
using Zarnik.Flow;

namespace Zarnik.Tests.Flow;

public sealed class SceneFlowTests
{
    [Fact]
    public void Agreeing_twice_within_two_seconds_loads_the_main_menu_once()
    {
        using var host = new GameHost();
        host.Frame();
        host.Press("agreee");
        host.Seconds(1f);
        host.Press("agreee");
        // This ends 3.05 s after the first press and 2.05 s after the second, so a load started by
        // either one has had its time.
        host.Seconds(2.05f);
        Assert.Equal(SceneNames.MainMenu, host.Scene.Name);
        Assert.Equal(1, host.Runtime.Scenes.LoadCount);
        host.Seconds(1.5f);
        Assert.Equal(1, host.Runtime.Scenes.LoadCount);
    }

    [Fact]
    public void The_splash_shows_the_privacy_notice_and_agreeing_shows_the_loading_notice_and_the_spinner()
    {
        using var host = new GameHost();
        host.Frame();
        Assert.True(host.Shown("privacy"));
        Assert.False(host.Shown("loading"));
        host.Click("agreee");
        Assert.True(host.Shown("privacy"));
        Assert.True(host.Shown("loading"));
        Assert.True(host.Runtime.Device.Busy.Running);
        Assert.Equal(Zarnik.Platform.BusyStyle.Large, host.Runtime.Device.Busy.Style);
    }

    [Fact]
    public void No_scene_change_delay_runs_out_while_the_game_is_paused()
    {
        using var host = new GameHost();
        host.Frame();
        host.Press("agreee");
        host.Runtime.Clock.TimeScale = 0f;
        // The delay follows the scaled clock: five seconds at scale 0 use up none of it, and the
        // full wait is still needed afterwards.
        host.Seconds(5f);
        Assert.Equal(SceneNames.Splash, host.Scene.Name);
        host.Runtime.Clock.TimeScale = 1f;
        host.Seconds(2.05f);
        Assert.Equal(SceneNames.MainMenu, host.Scene.Name);
        Assert.False(host.Runtime.Device.Busy.Running);
    }
}
