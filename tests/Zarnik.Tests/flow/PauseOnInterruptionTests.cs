/*
 * Plays a level through GamePlayHost and checks how it answers interruptions: losing the window
 * focus or the gamepad in flight opens the pause panel and stops the clock, a gamepad arriving
 * just steers and shows a notice, and the results panel is left alone. The tests change the device
 * or the GamepadPlug, then run a frame so the game can notice. GamepadPlug is put in as the input
 * source and copies its state into the sampled input.
 */
using Zarnik.Flow;

namespace Zarnik.Tests.Flow;

public sealed class PauseOnInterruptionTests
{
    [Theory]
    [InlineData("focus")]
    [InlineData("gamepad")]
    public void Losing_the_window_focus_or_the_gamepad_in_flight_opens_the_pause_panel(string cause)
    {
        var pad = new GamepadPlug();
        using var host = GamePlayHost.At(1, configure: r => r.InputSource = pad);
        // A second of play with no pause comes first, so the panel seen later is due to the
        // interruption.
        host.Seconds(1f);
        Assert.False(host.Shown("pnPause"));
        if (cause == "focus") host.Runtime.Device.WindowFocused = false;
        else pad.Connected = false;
        host.Frame();
        Assert.True(host.Shown("pnPause"));
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.Contains(host.Log.Lines, l => l.StartsWith("Paused: ", StringComparison.Ordinal));

        // Coming back does not resume by itself, and resuming is not undone.
        host.Runtime.Device.WindowFocused = true;
        pad.Connected = true;
        // A frame with both causes gone runs before the click, and half a second after it, so a
        // pause opened again by either would show.
        host.Frame();
        host.Click("btn_resume");
        host.Seconds(0.5f);
        Assert.False(host.Shown("pnPause"));
        Assert.Equal(1f, host.Clock.TimeScale);
    }

    [Fact]
    public void A_gamepad_plugged_in_during_play_steers_at_once()
    {
        var pad = new GamepadPlug { Connected = false };
        using var host = GamePlayHost.At(1, configure: r => r.InputSource = pad);
        host.Seconds(0.5f);
        pad.Connected = true;
        pad.Axes["LeftX"] = 1f;
        host.Frame();
        Assert.Equal(1f, host.Get<Zarnik.Kit.InputAxes>().GetAxis("Mouse X"));
        Assert.False(host.Shown("pnPause"));
        Assert.Contains("Gamepad connected", host.Log.Lines);
        Assert.True(host.Shown("GamepadNotice"));
        Assert.Equal("GAMEPAD CONNECTED", host.Text("GamepadNotice/label"));
    }

    [Fact]
    public void Losing_focus_on_the_results_panel_changes_nothing()
    {
        using var host = GamePlayHost.At(1);
        host.Get<GameManager>().GameOver();
        host.Seconds(3f);
        Assert.True(host.Shown("pnGameOver"));
        host.Runtime.Device.WindowFocused = false;
        host.Frame();
        Assert.False(host.Shown("pnPause"));
    }
}

/// <summary>A gamepad that can be unplugged and plugged in again.</summary>
public sealed class GamepadPlug : Zarnik.Platform.IInputSource
{
    public bool Connected { get; set; } = true;
    public Dictionary<string, float> Axes { get; } = new();

    public void Sample(Zarnik.Platform.InputState state, Zarnik.Platform.GameClock clock)
    {
        state.GamepadConnected = Connected;
        // An unplugged pad writes no axes, so values left in Axes have no effect until it is
        // connected again.
        if (!Connected) return;
        foreach (var (k, v) in Axes) state.GamepadAxes[k] = v;
    }
}
