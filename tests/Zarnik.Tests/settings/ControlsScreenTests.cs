/*
 * Drives the controls screen as a player would, clicking slots and pressing keys or gamepad
 * buttons, then checks the saved bindings, the labels and what InputAxes reports. A slot is named
 * "Listen", the action and a number: 0 and 1 are its two keys, 2 its gamepad button. Clicking a
 * slot starts a wait and the next press fills it. Keyboard and pointer input come from
 * ScriptedInput, and gamepad input from TestGamepad, which must be set as the runtime's
 * InputSource.
 */
using System.Numerics;
using Zarnik.Flow;
using Zarnik.Kit;
using Zarnik.Menus;
using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Settings;

namespace Zarnik.Tests.Settings;

/// <summary>A gamepad that a test holds buttons and sticks on.</summary>
public sealed class TestGamepad : IInputSource
{
    /// <summary>
    /// A name stays pressed for every sample until the test removes it, so a test makes a tap by
    /// adding it, running a frame and clearing it.
    /// </summary>
    public HashSet<string> Buttons { get; } = new();
    public Dictionary<string, float> Axes { get; } = new();

    public void Sample(InputState state, GameClock clock)
    {
        // Buttons are merged into the state, leaving those already there, while an axis of the
        // same name is overwritten.
        state.GamepadButtons.UnionWith(Buttons);
        foreach (var (k, v) in Axes) state.GamepadAxes[k] = v;
    }
}

public sealed class ControlsScreenTests
{
    /// <summary>
    /// Press and release each get a frame of their own, so the game sees both changes and no key is
    /// left down for the next step.
    /// </summary>
    private static void Tap(GameHost host, string key)
    {
        host.Runtime.ScriptedInput.SetKey(key, true);
        host.Frame();
        host.Runtime.ScriptedInput.SetKey(key, false);
        host.Frame();
    }

    /// <summary>Opens the controls screen and lets it finish popping in.</summary>
    private static void OpenControls(GameHost host)
    {
        host.Get<ControlsScreen>().OpenControls();
        host.Seconds(0.5f);
    }

    /// <summary>
    /// Unlike Tap, this leaves the key in the given state, and runs three frames so the change has
    /// reached the axes before a test reads them.
    /// </summary>
    private static void Hold(GameHost host, string key, bool down)
    {
        host.Runtime.ScriptedInput.SetKey(key, down);
        host.Frames(3);
    }

    /// <summary>Whether the action answers: fire and view as buttons, pitch as the axis, the throttle as its input.</summary>
    private static bool Drives(InputAxes axes, string action) => action switch
    {
        ControlBindings.Fire => axes.GetButton(InputAxes.Fire1),
        ControlBindings.Camera => axes.GetButton(InputAxes.ViewButton),
        ControlBindings.PitchUp => axes.GetAxis(InputAxes.MouseY) > 0.01f,
        ControlBindings.RollLeft => axes.GetAxis(InputAxes.MouseX) < -0.01f,
        ControlBindings.ThrottleUp => axes.ThrottleInput() > 0f,
        _ => throw new ArgumentException(action),
    };

    [Theory]
    [InlineData(ControlBindings.Fire, "Space", "K")]
    [InlineData(ControlBindings.Camera, "C", "F2")]
    [InlineData(ControlBindings.PitchUp, "W", "I")]
    [InlineData(ControlBindings.RollLeft, "A", "J")]
    [InlineData(ControlBindings.ThrottleUp, "Shift", "Tab")]
    public void A_rebound_key_drives_its_action_and_the_old_one_no_longer_does(string action, string oldKey, string newKey)
    {
        using var host = GamePlayHost.At(1);
        var axes = host.Get<InputAxes>();
        OpenControls(host);
        host.Click("Listen" + action + "0");
        Assert.Equal("PRESS A KEY", host.Text("Listen" + action + "0/label"));
        Tap(host, newKey);
        // Both keys are saved together as "first,second". Only the first changes here and the
        // second keeps its default, so Fire rebound to K is stored as "K,-".
        Assert.Equal(newKey + "," + ControlBindings.Find(action).AltKey, host.Store.GetString(ControlBindings.KeysKey(action)));
        host.Click("ControlsDone");

        Hold(host, newKey, true);
        Assert.True(Drives(axes, action));
        // The new key is let go before the old one is tried, otherwise it would go on driving the
        // action and hide the result.
        Hold(host, newKey, false);
        Hold(host, oldKey, true);
        Assert.False(Drives(axes, action));
    }

    [Fact]
    public void A_rebound_gamepad_button_fires_and_the_binding_lasts_into_the_next_run()
    {
        var pad = new TestGamepad();
        using var host = GamePlayHost.At(1, configure: r => r.InputSource = pad);
        OpenControls(host);
        host.Click("ListenFire2");
        Assert.Equal("PRESS A BUTTON", host.Text("ListenFire2/label"));
        // One frame with B down fills the waiting slot. It is then released so that the press does
        // not carry over into the steps below.
        pad.Buttons.Add("B");
        host.Frame();
        pad.Buttons.Clear();
        host.Frame();
        Assert.Equal("B", host.Store.GetString("PadFire"));
        host.Click("ControlsDone");

        // The restarted host shares the save of the first, so the binding has to come from the
        // store. The gamepad is attached to it again by hand.
        using var next = host.Restart(firstScene: SceneNames.GamePlay);
        next.Runtime.InputSource = pad;
        next.Frame();
        var axes = next.Get<InputAxes>();
        // A is the default fire button and must now do nothing. It stays held while B is added, so
        // the shot that follows can only come from B.
        pad.Buttons.Add("A");
        next.Frame();
        Assert.False(axes.GetButton(InputAxes.Fire1));
        pad.Buttons.Add("B");
        next.Frame();
        Assert.True(axes.GetButton(InputAxes.Fire1));
    }

    [Theory]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.GamePlay)]
    public void The_controls_screen_opens_from_the_settings_panel_and_goes_back_to_it(string scene)
    {
        using var host = scene == SceneNames.GamePlay ? GamePlayHost.At(1) : new GameHost(firstScene: scene);
        host.Frame();
        // The panel is switched on directly, which works the same in both scenes, and is given
        // half a second before its button is clicked.
        host.Scene.Find("settingPanel")!.SetActive(true);
        host.Seconds(0.5f);
        host.Click("OpenControls");
        host.Seconds(0.5f);
        Assert.True(host.Shown("ControlsPanel"));
        Assert.False(host.Shown("settingPanel"));
        host.Click("ControlsDone");
        Assert.False(host.Shown("ControlsPanel"));
        Assert.True(host.Shown("settingPanel"));
    }

    [Fact]
    public void Escape_while_waiting_cancels_the_wait_and_backspace_clears_the_slot()
    {
        using var host = new GameHost(firstScene: SceneNames.MainMenu);
        host.Frame();
        host.Get<MainMenuUI>().settingPanel!.SetActive(true);
        host.Click("OpenControls");
        host.Seconds(0.5f);
        Assert.True(host.Shown("ControlsPanel"));
        Assert.False(host.Shown("settingPanel"));

        host.Click("ListenFire0");
        // Escape has two meanings: during a wait it drops the wait and keeps both the screen and
        // the old key, and with no wait it closes the screen, as the end of this test shows.
        Tap(host, "Escape");
        Assert.True(host.Shown("ControlsPanel"));
        Assert.Null(host.Get<ControlsScreen>().Waiting);
        Assert.Equal("SPACE", host.Text("ListenFire0/label"));

        host.Click("ListenThrottleUp1");
        Tap(host, "Backspace");
        // An emptied slot is saved as "-" so that the pair keeps its two parts, but the label
        // shows a long dash.
        Assert.Equal("Shift,-", host.Store.GetString("KeysThrottleUp"));
        Assert.Equal("—", host.Text("ListenThrottleUp1/label"));

        Tap(host, "Escape");
        Assert.False(host.Shown("ControlsPanel"));
        Assert.True(host.Shown("settingPanel"));
    }

    [Fact]
    public void A_key_two_actions_share_is_marked_on_both_until_the_defaults_come_back()
    {
        using var host = GamePlayHost.At(1);
        OpenControls(host);
        host.Click("ListenFire0");
        // W is the default first key of pitch up, so giving it to Fire as well makes a clash. The
        // binding is accepted and marked, not refused.
        Tap(host, "W");
        var fire = host.Node("ListenFire0").GetComponent<Panel>()!;
        var pitch = host.Node("ListenPitchUp0").GetComponent<Panel>()!;
        var roll = host.Node("ListenRollLeft0").GetComponent<Panel>()!;
        Assert.Equal(Theme.Danger, fire.BorderColor);
        Assert.Equal(Theme.Danger, pitch.BorderColor);
        // Roll left shares no key, so it shows that only the slots in conflict are marked.
        Assert.Equal(0f, roll.BorderWidth);
        Assert.Contains("W is bound to", host.Text("ControlsPanel/card/status"));

        host.Click("RestoreDefaults");
        Assert.Equal(0f, fire.BorderWidth);
        Assert.Equal("SPACE", host.Text("ListenFire0/label"));
        // Restoring writes the default pair into the store and does not merely delete the key.
        Assert.Equal("Space,-", host.Store.GetString("KeysFire"));
    }

    /// <summary>
    /// The rows cover a misspelled key, a value that lacks its second part and an unknown gamepad
    /// button. "Space" alone is rejected even though it names the default key, because a key
    /// binding needs both parts.
    /// </summary>
    [Theory]
    [InlineData("KeysFire", "Spcae,-")]
    [InlineData("KeysFire", "Space")]
    [InlineData("KeysFire", "")]
    [InlineData("PadFire", "Trigger")]
    public void A_broken_binding_in_the_save_falls_back_to_the_default_with_one_log_line(string key, string broken)
    {
        var pad = new TestGamepad();
        using var host = GamePlayHost.At(1, configure: r =>
        {
            r.Store.SetString(key, broken);
            r.InputSource = pad;
        });
        host.Frames(2);
        // The scene is loaded a second time so that the single log line expected below has to hold
        // across repeated reads of the same broken value.
        host.Runtime.Scenes.Load(SceneNames.GamePlay);
        host.Frames(3);
        var axes = host.Get<InputAxes>();
        // Both the default key and the default button are tried in each row, so a broken value of
        // one kind must not disturb the other.
        Hold(host, "Space", true);
        Assert.True(axes.GetButton(InputAxes.Fire1));
        Hold(host, "Space", false);
        pad.Buttons.Add("A");
        host.Frame();
        Assert.True(axes.GetButton(InputAxes.Fire1));
        Assert.Single(host.Log.Lines, l => l.StartsWith("Control binding " + key, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("gamepad stick")]
    [InlineData("gamepad buttons")]
    [InlineData("on-screen stick")]
    public void Invert_pitch_flips_pitch_for_every_source(string source)
    {
        // Each call builds its own host and gamepad, so the two runs differ only in the
        // InvertPitch value stored before the scene starts.
        float Pitch(bool invert)
        {
            var pad = new TestGamepad();
            using var host = GamePlayHost.At(1, configure: r =>
            {
                r.Store.SetInt("InvertPitch", invert ? 1 : 0);
                r.Store.SetString("OnScreenControls", "on");
                r.InputSource = pad;
            });
            var input = host.Runtime.ScriptedInput;
            switch (source)
            {
                case "keys": input.SetKey("W", true); break;
                case "gamepad stick": pad.Axes["LeftY"] = -1f; break;
                case "gamepad buttons": pad.Buttons.Add("DpadUp"); break;
                default:
                    var stick = host.Node("Movement");
                    // The pointer has to press on the stick for a frame before it moves, so that
                    // the stick is held when the drag comes. Moving 100 up means a smaller Y.
                    input.Pointer = new Vector2(stick.Position.X, stick.Position.Y);
                    input.PointerHeld = true;
                    host.Frame();
                    input.Pointer = new Vector2(stick.Position.X, stick.Position.Y - 100);
                    break;
            }
            // Half a second lets the axis build up before it is read.
            host.Seconds(0.5f);
            return host.Get<InputAxes>().GetAxis(InputAxes.MouseY);
        }

        var plain = Pitch(invert: false);
        var inverted = Pitch(invert: true);
        // Without this check a source that gave no pitch at all would pass, since 0 equals its own
        // negation.
        Assert.True(plain > 0.5f, $"{source}: {plain}");
        Assert.Equal(-plain, inverted, 3);
    }

    [Fact]
    public void The_invert_and_mouse_flight_switches_save_at_once_and_show_their_value()
    {
        using var host = GamePlayHost.At(1);
        OpenControls(host);
        host.Frame();
        Assert.Equal("OFF", host.Text("ToggleInvert/value"));
        host.Click("ToggleInvert");
        host.Click("ToggleMouseFlight");
        // The store is read while the screen is still open, so the switches must save on the click
        // and not on closing.
        Assert.Equal(1, host.Store.GetInt("InvertPitch"));
        Assert.Equal(1, host.Store.GetInt("MouseFlight"));
        Assert.Equal("ON", host.Text("ToggleInvert/value"));
        Assert.True(host.Get<InputAxes>().InvertPitch);
        var modes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // Each click moves on one mode and the label follows at once, so three clicks pass
            // through the whole cycle.
            host.Click("CycleOnScreenControls");
            modes.Add(host.Text("CycleOnScreenControls/value"));
        }
        Assert.Equal(new[] { "ON", "OFF", "AUTO" }, modes);
    }
}
