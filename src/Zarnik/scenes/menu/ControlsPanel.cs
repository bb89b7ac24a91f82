/*
 * Builds the controls and display screens as hidden node trees and hands their changeable parts to
 * the ControlsScreen and DisplayScreen that run them. Each Build lays out a card, wires its
 * buttons to methods of the screen object, and stores the value texts, cells and colours in that
 * object's fields; beyond fixed layout numbers, nothing is kept here. ControlsPanel.Build must run
 * first, because DisplayPanel.Build takes the finished controls panel as the one to go back to.
 * Both need the same DisplayScreen, or the DISPLAY button would call a screen whose panel was
 * never set.
 */
using Zarnik.Kit;
using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Settings;

namespace Zarnik.Scenes.Menu;

/// <summary>
/// The controls screen, the same in the main menu and in flight: the table of actions with their
/// two keys and gamepad button, and beside it the switches for invert pitch, mouse flight and the
/// on-screen controls, the display settings and the way back to the defaults.
/// </summary>
public static class ControlsPanel
{
    /// <summary>
    /// Positions inside the card count from its centre with negative y upwards, so in a card 680
    /// high this is 154 below the top edge.
    /// </summary>
    private const float RowTop = -186;
    // The rows share the height above the status line, 44 apart at most.
    private static readonly float RowStep = MathF.Min(44f, 462f / ControlBindings.Actions.Count);
    /// <summary>
    /// Centres of the three slot columns, indexed by slot number. They stand 186 apart, which
    /// leaves a gap of 14 between cells 172 wide.
    /// </summary>
    private static readonly float[] SlotX = { -200, -14, 172 };
    private const float CellW = 172;

    /// <summary>
    /// Expects a screen not yet built for: the cells are appended to its list, so a second call
    /// would leave the first panel's cells in it. The display object must exist already, though its
    /// own panel may still be unbuilt.
    /// </summary>
    public static SceneNode Build(SceneNode canvas, ControlsScreen screen, DisplayScreen display)
    {
        screen.cellColor = Theme.Secondary;
        screen.waitingColor = Theme.Accent;
        screen.conflictColor = Theme.Danger;
        screen.conflictFill = Rgba.Hex("#6E2430");
        screen.textColor = Theme.Text;
        screen.dimColor = Theme.TextDim;
        screen.onColor = Theme.Success;

        var panel = MenuKit.Overlay(canvas, "ControlsPanel");
        var card = MenuKit.Card(panel, "card", 640, 360, 1200, 680, "CONTROLS", "stick", screen.CloseControls, nameof(ControlsScreen.CloseControls));
        card.AddComponent<UiAnimation>();

        // Column heads.
        var headY = RowTop - 40;
        UiKit.Text(card, "headAction", "ACTION", -455, headY, 220, 26, Theme.Small, Theme.TextDim, TextAlign.Left, bold: true);
        string[] heads = { "KEY", "SECOND KEY", "GAMEPAD" };
        for (var s = 0; s < 3; s++) UiKit.Text(card, "head" + s, heads[s], SlotX[s], headY, CellW, 26, Theme.Small, Theme.TextDim, bold: true);

        for (var i = 0; i < ControlBindings.Actions.Count; i++)
        {
            var action = ControlBindings.Actions[i];
            // With 12 actions the step is 462 / 12 = 38.5 and the last row lands at -186 + 11 *
            // 38.5 = 237.5, above the status line at 300. With 10 the quotient is 46.2, so the cap
            // of 44 applies.
            var y = RowTop + i * RowStep;
            if (i % 2 == 0)
            {
                // Built before the row's label and cells so that it lies beneath them; only rows
                // with an even index get one.
                var stripe = UiKit.Panel(card, "stripe" + action.Name, -142, y, 850, RowStep - 2, Rgba.Hex("#FFFFFF0A"), 8, border: false);
                stripe.GetComponent<UiRect>()!.BlocksPointer = false;
            }
            // Filed under the action's name, not its row number, so the screen can find a label
            // whatever the order of the actions.
            screen.actionLabels[action.Name] = UiKit.Text(card, "label" + action.Name, action.Label.ToUpperInvariant(), -455, y, 210, 34,
                Theme.Small + 1, Theme.Text, TextAlign.Left, bold: true);
            for (var slot = 0; slot < 3; slot++)
            {
                // The click handler needs its own copy of the slot. A for loop has a single
                // counter shared by every lambda made in it, so capturing it directly would make
                // each cell call Listen with 3, its value after the loop.
                var (name, s) = (action.Name, slot);
                var cell = UiKit.Button(card, nameof(ControlsScreen.Listen) + name + slot, "", SlotX[slot], y, CellW, RowStep - 8,
                    () => screen.Listen(name, s), ButtonStyle.Secondary);
                var label = UiKit.Text(cell.Node, "label", "", 0, 0, CellW - 12, RowStep - 8, Theme.Small, Theme.Text, bold: true);
                // The cell carries its action name and slot along with its panel and text, so it
                // can be matched to a binding without relying on its place in the list.
                screen.cells.Add(new BindingCell(name, slot, cell.Node.GetComponent<Panel>()!, label));
            }
        }
        screen.statusText = MenuKit.Caption(card, "status", "", -142, 300, 840, Theme.Small);

        // The switches, each a button with its value on the right.
        var x = 440f;
        // Returns only the value text, which starts empty and is kept by the caller in a screen
        // field. The hint sits 42 below the button's centre, so switches need about 90 between
        // them: a button at -200 ends at -172, its hint is centred on -158, and the next button
        // starts at -138.
        UiText Switch(string name, string label, string hint, float y, Action go)
        {
            var button = UiKit.Button(card, name, "", x, y, 280, 56, go, ButtonStyle.Secondary);
            UiKit.Text(button.Node, "label", label, -25, 0, 210, 50, Theme.Small + 1, Theme.Text, TextAlign.Left, bold: true);
            var value = UiKit.Text(button.Node, "value", "", 90, 0, 80, 50, Theme.Small + 1, Theme.Accent, TextAlign.Right, bold: true);
            MenuKit.Caption(card, name + "Hint", hint, x, y + 42, 280, Theme.Small - 3);
            return value;
        }
        screen.invertValue = Switch(nameof(ControlsScreen.ToggleInvert), "INVERT PITCH", "Keys, gamepad and on-screen stick", -200, screen.ToggleInvert);
        screen.mouseFlightValue = Switch(nameof(ControlsScreen.ToggleMouseFlight), "MOUSE FLIGHT", "Steer toward the pointer, click fires", -110, screen.ToggleMouseFlight);
        screen.onScreenValue = Switch(nameof(ControlsScreen.CycleOnScreenControls), "ON-SCREEN", "Touch stick and buttons; auto: when pressed", -20, screen.CycleOnScreenControls);

        UiKit.Button(card, nameof(DisplayScreen.OpenDisplay), "DISPLAY", x, 90, 280, 56, display.OpenDisplay, ButtonStyle.Secondary, Theme.Body, "gear");
        UiKit.Button(card, nameof(ControlsScreen.RestoreDefaults), "RESTORE DEFAULTS", x, 166, 280, 56, screen.RestoreDefaults, ButtonStyle.Ghost, Theme.Small + 1, "arrow_left");
        UiKit.Button(card, "ControlsDone", "DONE", x, 262, 280, 64, screen.CloseControls, ButtonStyle.Success, Theme.Body, "check");

        // The screen gets the panel before it is hidden, since it needs this reference to show it
        // again.
        screen.controlsPanel = panel;
        panel.SetActive(false);
        return panel;
    }
}

/// <summary>The display settings screen: seven settings, each showing its value, and the way back.</summary>
public static class DisplayPanel
{
    public static SceneNode Build(SceneNode canvas, DisplayScreen screen, SceneNode controlsPanel)
    {
        var panel = MenuKit.Overlay(canvas, "DisplayPanel");
        var card = MenuKit.Card(panel, "card", 640, 360, 640, 640, "DISPLAY", "gear", screen.CloseDisplay, nameof(DisplayScreen.CloseDisplay));
        card.AddComponent<UiAnimation>();
        // Makes one setting button and returns its empty value text. Rows are placed 62 apart,
        // which leaves 8 between buttons 54 high, so a new setting means moving the caption and
        // DONE button below.
        UiText Row(string name, string label, float y, Action go)
        {
            var button = UiKit.Button(card, name, "", 0, y, 520, 54, go, ButtonStyle.Secondary);
            UiKit.Text(button.Node, "label", label, -90, 0, 300, 48, Theme.Body, Theme.Text, TextAlign.Left, bold: true);
            return UiKit.Text(button.Node, "value", "", 150, 0, 190, 48, Theme.Body, Theme.Accent, TextAlign.Right, bold: true);
        }
        screen.fullScreenValue = Row(nameof(DisplayScreen.ToggleFullScreen), "WINDOW", -204, screen.ToggleFullScreen);
        screen.vsyncValue = Row(nameof(DisplayScreen.ToggleVSync), "VSYNC", -142, screen.ToggleVSync);
        screen.msaaValue = Row(nameof(DisplayScreen.ToggleMultisampling), "MULTISAMPLING", -80, screen.ToggleMultisampling);
        screen.frameCapValue = Row(nameof(DisplayScreen.NextFrameCap), "FRAME-RATE CAP", -18, screen.NextFrameCap);
        screen.renderScaleValue = Row(nameof(DisplayScreen.NextRenderScale), "RENDER SCALE", 44, screen.NextRenderScale);
        screen.uiScaleValue = Row(nameof(DisplayScreen.NextUiScale), "UI SCALE", 106, screen.NextUiScale);
        screen.fieldOfViewValue = Row(nameof(DisplayScreen.NextFieldOfView), "FIELD OF VIEW", 168, screen.NextFieldOfView);
        MenuKit.Caption(card, "hint", "Multisampling takes effect the next time the game starts. F11 or Alt+Enter switches full screen, F12 saves a screenshot.", 0, 216, 580, Theme.Small - 2);
        UiKit.Button(card, "DisplayDone", "DONE", 0, 270, 260, 54, screen.CloseDisplay, ButtonStyle.Success, Theme.Body, "check");
        screen.onColor = Theme.Success;
        screen.dimColor = Theme.TextDim;
        screen.displayPanel = panel;
        // Tells the screen which panel DISPLAY was opened from.
        screen.backPanel = controlsPanel;
        panel.SetActive(false);
        return panel;
    }
}
