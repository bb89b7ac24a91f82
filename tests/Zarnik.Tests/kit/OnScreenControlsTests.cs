/*
 * Checks when the touch controls appear, either through a pointer press on one of them or through
 * the stored setting and a finger on the screen. The tests look the controls up by node name and
 * step whole frames, because visibility is read after the game has processed the input. Reload
 * depends on the level's jet as well, so it is checked apart from the others in the settings test.
 */
using System.Numerics;

namespace Zarnik.Tests.Kit;

public sealed class OnScreenControlsTests
{
    private static readonly string[] Controls = { "Movement", "Fire", "Zoom", "Reload" };

    /// <summary>
    /// Holds the pointer on the node for one frame and releases it for the next, which makes a
    /// complete click. It works on hidden controls too, since only the node's position is needed.
    /// </summary>
    private static void PressAt(GameHost host, string node)
    {
        var n = host.Node(node);
        var input = host.Runtime.ScriptedInput;
        input.Pointer = new Vector2(n.Position.X, n.Position.Y);
        input.PointerHeld = true;
        host.Frame();
        input.PointerHeld = false;
        host.Frame();
    }

    [Theory]
    [InlineData("Movement")]
    [InlineData("Fire")]
    [InlineData("Reload")]
    public void Touch_controls_are_hidden_by_default_and_shown_after_a_pointer_press_on_them(string pressed)
    {
        // Level 9 flies the gun jet, which has the reload control.
        using var host = GamePlayHost.At(9);
        host.Frames(2);
        foreach (var name in Controls) Assert.False(host.Shown(name), name);
        PressAt(host, pressed);
        // Pressing any one of them must reveal the whole set.
        foreach (var name in Controls) Assert.True(host.Shown(name), name);

        // The keys take over again: the controls step aside.
        host.Runtime.ScriptedInput.SetKey("W", true);
        host.Frames(2);
        foreach (var name in Controls) Assert.False(host.Shown(name), name);
    }

    [Theory]
    [InlineData("auto", 1, false, false)]
    [InlineData("auto", 1, true, false)]
    [InlineData("auto", 9, true, true)]
    [InlineData("on", 9, false, true)]
    [InlineData("on", 1, false, false)]
    [InlineData("off", 9, true, false)]
    public void The_setting_decides_when_they_show_and_the_missile_jet_never_shows_reload(string mode, int level, bool fingerDown, bool reloadShown)
    {
        using var host = GamePlayHost.At(level, configure: r => r.Store.SetString("OnScreenControls", mode));
        host.Runtime.Input.FingerDown = fingerDown;
        host.Frames(2);
        var shown = mode == "on" || (mode == "auto" && fingerDown);
        foreach (var name in new[] { "Movement", "Fire", "Zoom" }) Assert.Equal(shown, host.Shown(name));
        // With "auto", level 1 and a finger down, the other three show while Reload stays hidden.
        Assert.Equal(reloadShown && shown, host.Shown("Reload"));
    }

    [Theory]
    [InlineData(640f, 300f, false)]
    [InlineData(1140f, 570f, true)]
    public void A_press_away_from_them_or_a_mouse_flight_click_leaves_them_hidden(float x, float y, bool mouseFlight)
    {
        // With mouse flight on, the left button fires the guns, so a click must not count as
        // touching the controls.
        using var host = GamePlayHost.At(1, configure: r => r.Store.SetInt("MouseFlight", mouseFlight ? 1 : 0));
        var input = host.Runtime.ScriptedInput;
        input.Pointer = new Vector2(x, y);
        input.PointerHeld = true;
        host.Frames(2);
        Assert.False(host.Shown("Fire"));
    }
}
