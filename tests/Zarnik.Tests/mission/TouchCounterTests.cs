/*
 * Checks that quick taps reveal a button for a single frame and that the tap count expires. A
 * small scene holds just the counter, its button and three texts, and scripted pointer input is
 * fed frame by frame.
 */
using System.Numerics;
using Zarnik.Mission;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Tests.Mission;

public sealed class TouchCounterTests
{
    private const string Stage = "TouchStage";

    [Fact]
    public void Three_quick_taps_show_the_button_once_for_one_frame()
    {
        TouchCounter? counter = null;
        SceneNode? button = null;
        // The scene callback fills the captured button and counter while the host starts, so both
        // are set before the taps begin.
        using var host = new GameHost(firstScene: Stage, configure: r => r.Scenes.Register(Stage, scene =>
        {
            var canvas = UiKit.Canvas(scene, "Overlay");
            button = canvas.AddChild("Button");
            button.SetActive(false);
            counter = canvas.AddComponent(new TouchCounter
            {
                Button = button,
                TapCount = UiKit.Text(canvas, "TapCount", "", 100, 100, 100, 30),
                TouchCount = UiKit.Text(canvas, "TouchCount", "", 100, 140, 100, 30),
                OnoFF = UiKit.Text(canvas, "OnoFF", "", 100, 180, 100, 30),
            });
        }));
        var input = host.Runtime.ScriptedInput;
        input.Pointer = new Vector2(640, 360);
        var shown = 0;
        for (var tap = 0; tap < 3; tap++)
        {
            input.PointerHeld = true;
            host.Frame();
            Assert.Equal("1", host.Text("TouchCount"));
            input.PointerHeld = false;
            host.Frame();
            // A tap is one held frame and one released frame. The button is sampled right after
            // the release, and the next frame must hide it again.
            if (button!.ActiveSelf) shown++;
            host.Frame();
            Assert.False(button.ActiveSelf);
        }
        Assert.Equal(1, shown);
        // After three taps the count is 1, not 3, so it starts over during the series. A pause of
        // 0.6 seconds then clears it.
        Assert.Equal(1, counter!.tapCount);
        Assert.Equal("2", host.Text("OnoFF"));
        host.Seconds(0.6f);
        Assert.Equal(0, counter.tapCount);
    }
}
