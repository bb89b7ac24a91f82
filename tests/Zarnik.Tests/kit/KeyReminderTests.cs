/*
 * Checks that the hint label takes its key names from the stored bindings, and switches to gamepad
 * names once a pad button is down.
 */
using Zarnik.Tests.Settings;

namespace Zarnik.Tests.Kit;

public sealed class KeyReminderTests
{
    [Theory]
    [InlineData(false, "K fire", "W A S D steer")]
    [InlineData(true, "Y fire", "LEFT STICK steer")]
    public void The_key_reminder_names_the_keys_as_bound_or_the_gamepad_buttons_in_use(bool gamepad, string fire, string steer)
    {
        var pad = new TestGamepad();
        using var host = GamePlayHost.At(1, configure: r =>
        {
            // Both bindings are stored in either case, so the device in use alone decides whether
            // K or Y appears.
            r.Store.SetString("KeysFire", "K,-");
            r.Store.SetString("PadFire", "Y");
            r.InputSource = pad;
        });
        if (gamepad) pad.Buttons.Add("DpadUp");
        host.Frames(2);
        var text = host.Text("ControlsHint/label");
        Assert.Contains(fire, text);
        Assert.Contains(steer, text);
        Assert.Contains(gamepad ? "START pause" : "ESC pause", text);
        Assert.Contains(gamepad ? "B flares" : "F flares", text);
    }
}
