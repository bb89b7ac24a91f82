/*
 * Checks that the game can be played without a mouse: the main test brings a scene to a given
 * screen by script, collects what the pointer could press, and compares it with what the focus
 * system offers and what the arrows can reach. The helpers at the end decide what counts as
 * pressable by walking the scene tree and hit-testing. The remaining tests drive keys and gamepad
 * buttons frame by frame to cover flight, rebinding and moving a touch control in the layout
 * editor.
 */
using Zarnik.Flow;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Tests.Menus;

/// <summary>
/// Every screen of every scene, walked as a player without a mouse would: whatever the pointer can
/// press there, the focus can reach, by the arrows alone from where the focus starts; and it starts
/// on the screen's main action.
/// </summary>
public sealed class FocusWalkTests
{
    /// <summary>
    /// Each row gives the scene, the script that opens the screen, the ads mode (null means off)
    /// and the node that must hold the focus first. A null in the last place still requires some
    /// focus, but leaves open which control has it.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Splash, "frames 5", null, "agreee")]
    [InlineData(SceneNames.MainMenu, "frames 5", null, "btn_Play")]
    [InlineData(SceneNames.MainMenu, "click Miss1\nwait 0.5", null, "Miss1")]
    [InlineData(SceneNames.MainMenu, "click Miss1\nwait 0.5\nclick Miss3\nwait 0.5", null, "Miss3")]
    [InlineData(SceneNames.MainMenu, "click JetSelec\nwait 0.5", null, null)]
    [InlineData(SceneNames.MainMenu, "click Diamond_Pane\nwait 0.5", null, "Diamond_Pane")]
    [InlineData(SceneNames.MainMenu, "click Diamond_Pane\nwait 0.5\nclick DiamondPanel/tabs/Coin_Pane\nwait 0.5", null, "Coin_Pane")]
    [InlineData(SceneNames.MainMenu, "click BackToMENU\nwait 0.5", null, "btn_Play")]
    [InlineData(SceneNames.MainMenu, "click SettingOn\nwait 0.5", null, null)]
    [InlineData(SceneNames.MainMenu, "click SettingOn\nwait 0.5\nclick OpenControls\nwait 0.5", null, null)]
    [InlineData(SceneNames.MainMenu, "click SettingOn\nwait 0.5\nclick OpenControls\nwait 0.5\nclick OpenDisplay\nwait 0.5", null, null)]
    [InlineData(SceneNames.MainMenu, "click SettingOn\nwait 0.5\nclick OpenLayout\nwait 0.5", null, "CloseLayout")]
    [InlineData(SceneNames.MainMenu, "click ExitPanelOn\nwait 0.5", null, "ExitNo")]
    [InlineData(SceneNames.MainMenu, "ad ready\nad interstitial\nwait 1", "fill", null)]
    [InlineData(SceneNames.MainMenu, "ad ready\nad rewarded\nwait 1.5", "fill", "btnCloseAd")]
    [InlineData(SceneNames.LevelSelection, "frames 5", null, "btnSelectLevel1")]
    [InlineData(SceneNames.LevelSelection, "click btnSelectLevel1\nwait 0.5", null, "playbutton")]
    [InlineData(SceneNames.GamePlay, "wait 1\nkey Escape tap\nwait 0.5", null, "btn_resume")]
    [InlineData(SceneNames.GamePlay, "wait 1\nkey Escape tap\nwait 0.5\nclick pnPause/SettingOn\nwait 0.5", null, null)]
    [InlineData(SceneNames.GamePlay, "wait 1\nkey Escape tap\nwait 0.5\nclick pnPause/SettingOn\nwait 0.5\nclick OpenControls\nwait 0.5", null, null)]
    [InlineData(SceneNames.GamePlay, "wait 1\nkey Escape tap\nwait 0.5\nclick pnPause/ExitPanelOn\nwait 0.5", null, "ExitNo")]
    [InlineData(SceneNames.GamePlay, "wait 1\nwin\nwait 4", null, "nextButton")]
    [InlineData(SceneNames.GamePlay, "wait 1\nlose\nwait 4", null, "btn_Replay")]
    public void Whatever_the_pointer_can_press_the_focus_can_reach(string scene, string script, string? ads, string? startsOn)
    {
        using var host = new GameHost(firstScene: scene, adsMode: ads ?? "off");
        host.Frames(2);
        foreach (var line in script.Split('\n'))
        {
            // The words win and lose are handled here by calling the GameManager directly; other
            // lines go to the script runner one at a time.
            if (line == "win") host.Get<GameManager>().LevelComplete();
            else if (line == "lose") host.Get<GameManager>().GameOver();
            else host.RunScript(line);
        }

        var focus = host.Runtime.Ui.Focus;
        var candidates = focus.Candidates();
        var pressable = Pressable(host.Runtime).Select(r => r.Node.Name).ToHashSet();
        // Without this an empty screen would pass, since an empty set is a subset of any other.
        Assert.NotEmpty(pressable);
        // The check goes one way: a pressable name missing from the candidates fails, while a
        // candidate the pointer cannot press is allowed. Names are compared as sets, so controls
        // sharing a name count once here.
        Assert.Subset(candidates.Select(r => r.Node.Name).ToHashSet(), pressable);
        Assert.NotNull(focus.Focused);
        // The screen's main action has the focus first.
        if (startsOn is not null) Assert.Equal(startsOn, focus.Focused!.Node.Name);

        // From where the focus starts, the arrows reach every control.
        var reached = new HashSet<UiRect> { focus.Focused! };
        var todo = new Queue<UiRect>(reached);
        // A breadth-first walk over the arrow moves. Add returns false for a control already
        // reached, so none is queued twice and the loop ends even when the arrows lead round in a
        // circle; Nearest gives null where there is nothing in that direction.
        while (todo.TryDequeue(out var at))
        {
            foreach (var way in new[] { FocusDirection.Up, FocusDirection.Down, FocusDirection.Left, FocusDirection.Right })
                if (FocusNavigator.Nearest(at, way, candidates) is { } next && reached.Add(next)) todo.Enqueue(next);
        }
        // Compares the controls themselves rather than their names, so two with the same name must
        // both be reached.
        var missed = candidates.Where(c => !reached.Contains(c)).Select(c => c.Node.Name).ToList();
        Assert.True(missed.Count == 0, $"not reached by the arrows from {focus.Focused!.Node.Name}: {string.Join(", ", missed)}");
    }

    [Fact]
    public void In_flight_nothing_takes_the_focus_so_the_arrows_and_space_fly_the_jet()
    {
        using var host = new GameHost(firstScene: SceneNames.GamePlay);
        host.Seconds(3);
        // With no candidates there is nothing for the arrows to move to or for Space to press,
        // which leaves those keys to the flight controls.
        Assert.Empty(host.Runtime.Ui.Focus.Candidates());
        Assert.Null(host.Runtime.Ui.Focus.Focused);
        Assert.False(host.Runtime.Ui.Focus.RingShown);
    }

    /// <summary>
    /// Holds the key or pad button for one frame and releases it for another, so that a following
    /// tap of the same key is seen as a new press.
    /// </summary>
    private static void Tap(GameHost host, string key, bool pad = false)
    {
        if (pad) host.Runtime.ScriptedInput.SetPad(key, true);
        else host.Runtime.ScriptedInput.SetKey(key, true);
        host.Frame();
        if (pad) host.Runtime.ScriptedInput.SetPad(key, false);
        else host.Runtime.ScriptedInput.SetKey(key, false);
        host.Frame();
    }

    /// <summary>
    /// Single throws unless exactly one candidate has the name, so a missing or ambiguous control
    /// stops the test here instead of focusing the wrong one.
    /// </summary>
    private static void FocusOn(GameHost host, string name) =>
        host.Runtime.Ui.Focus.FocusOn(host.Runtime.Ui.Focus.Candidates().Single(c => c.Node.Name == name));

    [Fact]
    public void Rebinding_by_keys_or_gamepad_takes_the_next_key_or_button_and_the_focus_stays_put()
    {
        using var host = new GameHost(firstScene: SceneNames.MainMenu, adsMode: "off");
        host.Frames(2);
        host.RunScript("click SettingOn\nwait 0.5\nclick OpenControls\nwait 0.5");
        var controls = host.Get<Zarnik.Settings.ControlsScreen>();

        FocusOn(host, "ListenFire0");
        Tap(host, "Enter");
        Assert.NotNull(controls.Waiting);
        // Down would normally move the focus. While the screen waits for a key it must be taken as
        // the new binding instead, which is why the focus is checked afterwards to be still on
        // ListenFire0.
        Tap(host, "Down");
        Assert.Null(controls.Waiting);
        Assert.Equal("Down", controls.Bindings.Key(Zarnik.Kit.ControlBindings.Fire, 0));
        Assert.Equal("ListenFire0", host.Runtime.Ui.Focus.Focused!.Node.Name);

        // B answers the wait for a button: it is bound, and the screen stays open.
        FocusOn(host, "ListenFlares2");
        // A presses the focused control and starts the wait; the next pad button, here Y, is the
        // answer.
        Tap(host, "A", pad: true);
        Assert.NotNull(controls.Waiting);
        Tap(host, "Y", pad: true);
        Assert.Equal("Y", controls.Bindings.Pad(Zarnik.Kit.ControlBindings.Flares));
        FocusOn(host, "ListenCamera2");
        Tap(host, "A", pad: true);
        Tap(host, "B", pad: true);
        Assert.Equal("B", controls.Bindings.Pad(Zarnik.Kit.ControlBindings.Camera));
        Assert.True(controls.controlsPanel!.ActiveInHierarchy);

        // Not waiting, B backs out to the settings panel.
        Tap(host, "B", pad: true);
        Assert.False(controls.controlsPanel!.ActiveInHierarchy);
    }

    [Fact]
    public void A_layout_control_is_picked_up_moved_with_the_arrows_and_saved_where_it_is_put_down()
    {
        using var host = new GameHost(firstScene: SceneNames.MainMenu, adsMode: "off");
        host.Frames(2);
        host.RunScript("click SettingOn\nwait 0.5\nclick OpenLayout\nwait 0.5");
        var fire = host.Node("ControlLayout/Fire");
        var before = fire.Position;
        FocusOn(host, "Fire");
        // The first Enter picks the control up and the second puts it down. In between, the arrows
        // move the control and not the focus.
        Tap(host, "Enter");
        Assert.True(host.Runtime.Ui.Focus.Carrying);
        host.Runtime.ScriptedInput.SetKey("Left", true);
        // Left is held over 20 frames, because the control moves for as long as the key is down;
        // the test expects more than 100 units of travel.
        host.Frames(20);
        host.Runtime.ScriptedInput.SetKey("Left", false);
        Tap(host, "Enter");
        Assert.False(host.Runtime.Ui.Focus.Carrying);
        Assert.True(fire.Position.X < before.X - 100, $"moved from {before.X} to {fire.Position.X}");
        // The saved position is compared to one decimal place. The customised flag is stored as
        // the text "true", not as a number.
        Assert.Equal(fire.Position.X, host.Store.GetFloat("FireX"), 1);
        Assert.Equal("true", host.Store.GetString("Customized1"));
    }

    /// <summary>What a press of the pointer acts on and nothing covers, outside the parts the focus passes over on purpose.</summary>
    private static List<UiRect> Pressable(GameRuntime runtime)
    {
        var found = new List<UiRect>();
        foreach (var node in runtime.Scene.AllNodes())
        {
            if (!node.ActiveInHierarchy || node.GetComponent<UiRect>() is not { Enabled: true } rect) continue;
            // A button must be both enabled and interactable, and a slider interactable; anything
            // with a drag or pointer handler counts as well.
            var takes = node.GetComponent<Button>() is { Interactable: true, Enabled: true } || node.GetComponent<Slider>() is { Interactable: true }
                || node.GetComponent<IDragHandler>() is not null || node.GetComponent<IPointerHandler>() is not null;
            if (!takes || Excluded(node) || OnOverlay(node)) continue;
            // Probes the centre point alone, so a control covered there is left out even if its
            // edges are still visible.
            var top = runtime.Ui.HitTest(rect.Center);
            // The hit may land on a child, such as a label on a button, and that still counts as
            // pressing the control. A hit on anything else means it is covered.
            if (top is null || (top != rect && !Within(top.Node, node))) continue;
            found.Add(rect);
        }
        return found;
    }

    /// <summary>
    /// The search starts at the node itself and climbs, so one FocusExcluded marker takes out its
    /// whole subtree.
    /// </summary>
    private static bool Excluded(SceneNode node)
    {
        for (var n = node; n is not null; n = n.Parent) if (n.GetComponent<FocusExcluded>() is not null) return true;
        return false;
    }

    /// <summary>
    /// Looks at the canvas on the topmost ancestor; an overlay canvas further down the tree is not
    /// considered.
    /// </summary>
    private static bool OnOverlay(SceneNode node)
    {
        var root = node;
        while (root.Parent is not null) root = root.Parent;
        return root.GetComponent<Canvas>() is { Overlay: true };
    }

    /// <summary>
    /// Starts from the parent, so a node is not within itself; the caller compares for equality
    /// separately.
    /// </summary>
    private static bool Within(SceneNode node, SceneNode ancestor)
    {
        for (var n = node.Parent; n is not null; n = n.Parent) if (n == ancestor) return true;
        return false;
    }
}
