/*
 * Checks how focus moves between controls by keys, gamepad and mouse. One test lays out boxes and
 * calls FocusNavigator.Nearest directly; the others run a real canvas, set ScriptedInput and step
 * frames, then read Runtime.Ui.Focus. Menu builds the canvas shared by several tests, and Tap and
 * Focused drive and read it. Input takes effect only when a frame runs, so a key that is set needs
 * a frame before anything is checked.
 */
using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Tests.Platform.Ui;

public sealed class FocusNavigatorTests
{
    /// <summary>
    /// Panel layouts as "name x y w h" boxes separated by ';', the control the focus is on, the way
    /// it moves and where it must land ("-" for nowhere: it stays).
    /// </summary>
    [Theory]
    // A row and a column: the next one that way, never one behind.
    [InlineData("a 100 100 80 40; b 300 100 80 40; c 500 100 80 40", "a", "Right", "b")]
    [InlineData("a 100 100 80 40; b 300 100 80 40; c 500 100 80 40", "c", "Left", "b")]
    [InlineData("a 100 100 80 40; b 300 100 80 40; c 500 100 80 40", "b", "Up", "-")]
    [InlineData("a 100 100 200 50; b 100 200 200 50; c 100 300 200 50", "c", "Up", "b")]
    // The pause panel: a wide button over two halves, then one narrow button under them.
    [InlineData("resume 640 340 380 62; settings 543 416 185 56; restart 737 416 185 56; skip 543 486 185 56; menu 737 486 185 56; quit 640 560 220 48", "resume", "Down", "settings")]
    [InlineData("resume 640 340 380 62; settings 543 416 185 56; restart 737 416 185 56; skip 543 486 185 56; menu 737 486 185 56; quit 640 560 220 48", "restart", "Up", "resume")]
    [InlineData("resume 640 340 380 62; settings 543 416 185 56; restart 737 416 185 56; skip 543 486 185 56; menu 737 486 185 56; quit 640 560 220 48", "menu", "Down", "quit")]
    [InlineData("resume 640 340 380 62; settings 543 416 185 56; restart 737 416 185 56; skip 543 486 185 56; menu 737 486 185 56; quit 640 560 220 48", "skip", "Right", "menu")]
    // A grid: straight on, not the diagonal that is nearer as the crow flies.
    [InlineData("nw 100 100 80 80; n 200 100 80 80; ne 300 100 80 80; w 100 200 80 80; c 200 200 80 80; e 300 200 80 80", "c", "Up", "n")]
    [InlineData("nw 100 100 80 80; n 200 100 80 80; ne 300 100 80 80; w 100 200 80 80; c 200 200 80 80; e 300 200 80 80", "w", "Right", "c")]
    // The results panel: along the bottom row past a disabled button, not up to the wide one nearer.
    [InlineData("next 640 510 400 66; again 425 596 190 56; menu 855 596 190 56", "again", "Right", "menu")]
    [InlineData("next 640 510 400 66; again 425 596 190 56; menu 855 596 190 56", "next", "Down", "again")]
    // A card's close button top right: down goes to the slider under it, not the row of buttons in line further down.
    [InlineData("close 920 130 52 52; sound 700 230 300 36; music 700 300 300 36; assist 495 462 270 48; difficulty 785 462 270 48", "close", "Down", "sound")]
    [InlineData("close 920 130 52 52; sound 700 230 300 36; music 700 300 300 36; assist 495 462 270 48; difficulty 785 462 270 48", "sound", "Down", "music")]
    // A control far off straight ahead beats one near but well to the side.
    [InlineData("from 100 100 80 40; ahead 700 100 80 40; aside 250 420 80 40", "from", "Right", "ahead")]
    // A menu column beside a big panel: right goes into the panel, left comes back to the nearest row.
    [InlineData("play 210 200 320 84; missions 210 290 320 64; shop 210 438 320 64; close 1100 150 52 52; buy 900 420 200 60", "shop", "Right", "buy")]
    [InlineData("play 210 200 320 84; missions 210 290 320 64; shop 210 438 320 64; close 1100 150 52 52; buy 900 420 200 60", "buy", "Left", "shop")]
    [InlineData("play 210 200 320 84; missions 210 290 320 64; shop 210 438 320 64; close 1100 150 52 52; buy 900 420 200 60", "buy", "Up", "close")]
    public void Focus_moves_to_the_nearest_control_that_way(string layout, string from, string direction, string expected)
    {
        using var t = new TestRuntime();
        var canvas = UiKit.Canvas(t.Scene, "Canvas");
        var rects = new Dictionary<string, UiRect>();
        // The entries are trimmed because a space follows each ';', which would otherwise become
        // part of the next split.
        foreach (var box in layout.Split(';', StringSplitOptions.TrimEntries))
        {
            var w = box.Split(' ');
            // Word 0 is the name, and words 1 to 4 are the centre x and y, the width and the
            // height. So resume, 380 wide at 640, spans 450 to 830, right over settings and
            // restart.
            float F(int i) => float.Parse(w[i], System.Globalization.CultureInfo.InvariantCulture);
            rects[w[0]] = UiKit.Button(canvas, w[0], w[0], F(1), F(2), F(3), F(4), () => { }).Node.GetComponent<UiRect>()!;
        }
        // The list holds the starting control as well, so Nearest has to pass over it. Some cases
        // are ties: settings and restart lie 97 to either side of resume, and the one on the left,
        // also first in the layout, is expected.
        var to = FocusNavigator.Nearest(rects[from], Enum.Parse<FocusDirection>(direction), rects.Values.ToList());
        // Nearest returns null when nothing lies that way, which the layouts write as "-".
        Assert.Equal(expected, to?.Node.Name ?? "-");
    }

    /// <summary>
    /// Three buttons at y 100, 200 and 300 with a slider below them at 400. A button adds its name
    /// to the returned list when clicked, so the list shows which were clicked and in what order.
    /// The caller disposes the runtime.
    /// </summary>
    private static (TestRuntime T, List<string> Clicks) Menu()
    {
        var t = new TestRuntime();
        var clicks = new List<string>();
        var canvas = UiKit.Canvas(t.Scene, "Canvas");
        foreach (var (name, y) in new[] { ("first", 100f), ("second", 200f), ("third", 300f) })
            UiKit.Button(canvas, name, name, 640, y, 300, 60, () => clicks.Add(name));
        UiKit.Slider(canvas, "volume", 640, 400, 300, 0.5f);
        // The focus settles on the first button during this frame; without it a test would begin
        // with nothing focused.
        t.Frames(1);
        return (t, clicks);
    }

    /// <summary>
    /// Holds the key for one frame and lets it go for another. Both are needed: a button clicks on
    /// release, and a second tap of the same key counts as new only once the key has been up.
    /// </summary>
    private static void Tap(TestRuntime t, string key)
    {
        t.Runtime.ScriptedInput.SetKey(key, true);
        t.Frames(1);
        t.Runtime.ScriptedInput.SetKey(key, false);
        t.Frames(1);
    }

    /// <summary>
    /// Gives null when nothing is focused.
    /// </summary>
    private static string? Focused(TestRuntime t) => t.Runtime.Ui.Focus.Focused?.Node.Name;

    [Fact]
    public void Keys_move_the_focus_press_the_focused_button_on_release_and_slide_a_slider()
    {
        var (t, clicks) = Menu();
        using var _ = t;
        Assert.Equal("first", Focused(t));
        Tap(t, "Down");
        Assert.Equal("second", Focused(t));

        var second = t.Scene.Find("second")!.GetComponent<Button>()!;
        // Pressed and released by hand rather than with Tap, so that the state between the two can
        // be seen: pressed, but not yet clicked.
        t.Runtime.ScriptedInput.SetKey("Enter", true);
        t.Frames(1);
        Assert.True(second.Pressed);
        Assert.Empty(clicks);
        t.Runtime.ScriptedInput.SetKey("Enter", false);
        t.Frames(1);
        Assert.Equal(new[] { "second" }, clicks);
        // The click went the pointer's way: the button flashed as a click makes it.
        Assert.False(second.Pressed);
        Assert.True(second.LastClickTime >= 0);

        // Two taps lead from second over third to the slider.
        Tap(t, "Down");
        Tap(t, "Down");
        var slider = t.Scene.Find("volume")!.GetComponent<Slider>()!;
        var changes = new List<float>();
        // Added before the slider is touched, so the three taps must give exactly three changes.
        slider.OnValueChanged.Add(changes.Add);
        Tap(t, "Right");
        // One tap moves the slider by 0.05: 0.5 goes to 0.55, and two taps back give 0.45.
        Assert.Equal(0.55f, slider.Value, 3);
        Tap(t, "Left");
        Tap(t, "Left");
        Assert.Equal(0.45f, slider.Value, 3);
        Assert.Equal(3, changes.Count);
    }

    [Fact]
    public void Tab_goes_round_in_reading_order_and_shift_tab_goes_back()
    {
        var (t, _) = Menu();
        using var __ = t;
        var seen = new List<string?>();
        // The focus starts on first, so the fourth tap has to wrap round from the slider to the
        // first button.
        for (var i = 0; i < 4; i++)
        {
            Tap(t, "Tab");
            seen.Add(Focused(t));
        }
        Assert.Equal(new[] { "second", "third", "volume", "first" }, seen);
        // Shift stays down while Tap presses and releases Tab. Going back from first wraps to the
        // last control, the slider.
        t.Runtime.ScriptedInput.SetKey("Shift", true);
        Tap(t, "Tab");
        Assert.Equal("volume", Focused(t));
    }

    [Fact]
    public void The_gamepad_moves_and_presses_as_the_keys_do()
    {
        var (t, clicks) = Menu();
        using var _ = t;
        // Down for a frame and up for a frame, as Tap does with keys: the first pair moves to
        // second, and the release of A clicks it.
        t.Runtime.ScriptedInput.SetPad("DpadDown", true);
        t.Frames(1);
        t.Runtime.ScriptedInput.SetPad("DpadDown", false);
        t.Frames(1);
        t.Runtime.ScriptedInput.SetPad("A", true);
        t.Frames(1);
        t.Runtime.ScriptedInput.SetPad("A", false);
        t.Frames(1);
        Assert.Equal(new[] { "second" }, clicks);
        Assert.Equal(InputDevice.Gamepad, t.Runtime.Input.LastDevice);
        Assert.True(t.Runtime.Ui.Focus.RingShown);
    }

    [Fact]
    public void A_panel_over_the_screen_takes_the_focus_to_its_main_action_and_gives_it_back_when_it_closes()
    {
        var (t, clicks) = Menu();
        using var _ = t;
        // Moves the focus off the first button before the dialog opens.
        Tap(t, "Down");
        var canvas = t.Scene.Find("Canvas")!;
        // Space held (firing) as the dialog comes up presses nothing there, not even when let go.
        t.Runtime.ScriptedInput.SetKey("Space", true);
        t.Frames(1);
        var dialog = UiKit.Group(canvas, "dialog");
        // The scrim goes in before the two buttons, so it covers the menu behind but not them.
        UiKit.Scrim(dialog, "scrim");
        UiKit.Button(dialog, "no", "no", 540, 360, 160, 60, () => clicks.Add("no"));
        // Without FocusFirst nothing would mark yes as the main action; no is added earlier and
        // stands to its left.
        UiKit.Button(dialog, "yes", "yes", 740, 360, 160, 60, () => clicks.Add("yes")).FocusFirst = true;
        t.Frames(1);
        Assert.Equal("yes", Focused(t));
        t.Runtime.ScriptedInput.SetKey("Space", false);
        t.Frames(1);
        Assert.Empty(clicks);
        // What the scrim covers cannot be reached.
        Assert.Equal(new[] { "no", "yes" }, t.Runtime.Ui.Focus.Candidates().Select(r => r.Node.Name));
        // Both dialog buttons are at y 360, so nothing lies above yes and the focus stays instead
        // of escaping to the covered menu.
        Tap(t, "Up");
        Assert.Equal("yes", Focused(t));
        Tap(t, "Left");
        // This is a new press begun inside the dialog, so unlike the held one it does click.
        Tap(t, "Space");
        Assert.Equal(new[] { "no" }, clicks);

        dialog.SetActive(false);
        t.Frames(1);
        // With the dialog gone the focus is on the menu's first button, not on second, where it
        // was before the dialog opened.
        Assert.Equal("first", Focused(t));
    }

    [Fact]
    public void An_excluded_part_takes_no_focus_and_a_held_focus_leaves_the_keys_alone()
    {
        var (t, clicks) = Menu();
        using var _ = t;
        // Added while first holds the focus, so the next frame has to move the focus on to second
        // as well as drop first from the candidates.
        t.Scene.Find("first")!.AddComponent<FocusExcluded>();
        t.Frames(1);
        Assert.DoesNotContain("first", t.Runtime.Ui.Focus.Candidates().Select(r => r.Node.Name));
        Assert.Equal("second", Focused(t));

        // While Held is set, Down does not move the focus, Enter does not click, and the ring is
        // hidden; the focused control itself is kept.
        t.Runtime.Ui.Focus.Held = true;
        Tap(t, "Down");
        Tap(t, "Enter");
        Assert.Equal("second", Focused(t));
        Assert.Empty(clicks);
        Assert.False(t.Runtime.Ui.Focus.RingShown);
    }

    /// <summary>
    /// Makes a control one that can be carried: a move is added to the node's x and y, and z stays
    /// as it is.
    /// </summary>
    private sealed class Movable : Component, IFocusMovable
    {
        public void MoveBy(Vector2 delta) => Node.Position += new Vector3(delta, 0);
    }

    [Fact]
    public void A_movable_control_is_picked_up_carried_with_the_arrows_and_put_down_by_escape_without_backing_out()
    {
        using var t = new TestRuntime();
        var canvas = UiKit.Canvas(t.Scene, "Canvas");
        var control = UiKit.Button(canvas, "fire", "", 300, 300, 100, 100, () => { });
        // With its click listeners cleared the button has no action of its own, and Enter picks it
        // up.
        control.OnClick.Clear();
        control.Node.AddComponent<Movable>();
        t.Frames(1);
        Tap(t, "Enter");
        Assert.True(t.Runtime.Ui.Focus.Carrying);
        t.Runtime.ScriptedInput.SetKey("Right", true);
        // Held for ten frames, the arrow must carry the control more than 40 units, from 300 past
        // 340, and leave y exactly as it was.
        t.Frames(10);
        t.Runtime.ScriptedInput.SetKey("Right", false);
        Assert.True(control.Node.Position.X > 340, $"moved to {control.Node.Position.X}");
        Assert.Equal(300, control.Node.Position.Y);

        // Set by hand so that BackPressed can be read in the very frame of the press. Escape is
        // used up by putting the control down and must not also reach the game as a step back.
        t.Runtime.ScriptedInput.SetKey("Escape", true);
        t.Frames(1);
        Assert.False(t.Runtime.Input.BackPressed);
        Assert.False(t.Runtime.Ui.Focus.Carrying);
        t.Runtime.ScriptedInput.SetKey("Escape", false);
        t.Frames(1);
        // With nothing carried, another Escape must not pick the control up again.
        Tap(t, "Escape");
        Assert.False(t.Runtime.Ui.Focus.Carrying);
    }

    [Fact]
    public void The_mouse_hides_the_ring_and_the_keys_bring_it_back()
    {
        var (t, _) = Menu();
        using var __ = t;
        Assert.True(t.Runtime.Ui.Focus.RingShown);
        // Moving the pointer is enough to make the mouse the last device; no button is pressed.
        t.Runtime.ScriptedInput.Pointer = new Vector2(900, 600);
        t.Frames(1);
        Assert.Equal(InputDevice.Mouse, t.Runtime.Input.LastDevice);
        Assert.False(t.Runtime.Ui.Focus.RingShown);
        // The same key press makes the keyboard the last device and shows the ring again.
        Tap(t, "Down");
        Assert.Equal(InputDevice.Keyboard, t.Runtime.Input.LastDevice);
        Assert.True(t.Runtime.Ui.Focus.RingShown);
    }
}
