/*
 * Checks the driver that runs the game's frames: when it stops, how a script attached to it ends,
 * and when a screenshot is taken. The tests either call Tick themselves or let the host do so
 * through RunScript and Seconds, and they compare frame counts from the host's clock.
 */
using Zarnik.Flow;
using Zarnik.Platform;

namespace Zarnik.Tests.Host;

public sealed class FrameDriverTests
{
    [Theory]
    [InlineData("the exit button", "click ExitPanelOn\nclick ExitYes\nframes 30")]
    [InlineData("the device", "")]
    public void Once_the_game_quits_no_further_frame_runs(string how, string script)
    {
        using var host = new GameHost(firstScene: SceneNames.MainMenu);
        host.Frame();
        if (script.Length > 0) host.RunScript(script);
        else host.Runtime.Device.Quit();
        Assert.True(host.Runtime.Device.QuitRequested, how);
        var frames = host.Clock.FrameCount;

        // Tick returns false once the game has quit, and the frame count taken before it must not
        // move.
        Assert.False(host.Driver.Tick());
        host.Seconds(1);
        Assert.Equal(frames, host.Clock.FrameCount);
    }

    [Fact]
    public void The_end_of_a_script_ends_its_run_and_later_frames_run_without_it()
    {
        using var host = new GameHost();
        var driver = host.Driver;
        driver.Script = ScriptRunner.FromText(host.Runtime, "frames 3");
        // The Tick that finds the script finished returns false and is not counted, so "frames 3"
        // gives exactly 3.
        var ran = 0;
        while (driver.Tick()) ran++;

        Assert.Equal(3, ran);
        Assert.Null(driver.Script);
        Assert.True(driver.Tick());
    }

    [Fact]
    public void A_screenshot_is_taken_after_the_frame_that_asked_for_it_or_logged_as_skipped_without_a_window()
    {
        using var host = new GameHost();
        host.RunScript("screenshot /tmp/zarnik-none.png");
        Assert.True(host.Log.Contains("Screenshot skipped (no window): /tmp/zarnik-none.png"));

        var taken = new List<(string Path, long Frame)>();
        host.Driver.TakeScreenshot = path => taken.Add((path, host.Clock.FrameCount));
        var asked = host.Clock.FrameCount;
        host.RunScript("screenshot shot.png\nframes 2");
        // The count is one above the one at the request because the frame completes first; the two
        // later frames add no second picture.
        Assert.Equal([("shot.png", asked + 1)], taken);
    }
}
