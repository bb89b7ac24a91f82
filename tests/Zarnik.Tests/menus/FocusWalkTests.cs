using Zarnik.Flow;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Tests.Menus;

/// <summary>
/// Every screen of every scene, walked as a player without a mouse would: whatever the pointer can
/// press there, the focus can reach, by the arrows alone from where the focus starts.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FocusWalkTests
{
    [Theory]
    [InlineData(SceneNames.Splash, "frames 5", null)]
    [InlineData(SceneNames.MainMenu, "frames 5", null)]
    [InlineData(SceneNames.MainMenu, "click Miss1\nwait 0.5", null)]
    [InlineData(SceneNames.MainMenu, "click Miss1\nwait 0.5\nclick Miss3\nwait 0.5", null)]
    [InlineData(SceneNames.MainMenu, "click JetSelec\nwait 0.5", null)]
    [InlineData(SceneNames.MainMenu, "click Diamond_Pane\nwait 0.5", null)]
    [InlineData(SceneNames.MainMenu, "click Diamond_Pane\nwait 0.5\nclick DiamondPanel/tabs/Coin_Pane\nwait 0.5", null)]
    [InlineData(SceneNames.MainMenu, "click BackToMENU\nwait 0.5", null)]
    [InlineData(SceneNames.MainMenu, "click SettingOn\nwait 0.5", null)]
    [InlineData(SceneNames.MainMenu, "click SettingOn\nwait 0.5\nclick OpenControls\nwait 0.5", null)]
    [InlineData(SceneNames.MainMenu, "click SettingOn\nwait 0.5\nclick OpenControls\nwait 0.5\nclick OpenDisplay\nwait 0.5", null)]
    [InlineData(SceneNames.MainMenu, "click SettingOn\nwait 0.5\nclick OpenLayout\nwait 0.5", null)]
    [InlineData(SceneNames.MainMenu, "click ExitPanelOn\nwait 0.5", null)]
    [InlineData(SceneNames.MainMenu, "ad ready\nad interstitial\nwait 1", "fill")]
    [InlineData(SceneNames.MainMenu, "ad ready\nad rewarded\nwait 1", "fill")]
    [InlineData(SceneNames.LevelSelection, "frames 5", null)]
    [InlineData(SceneNames.LevelSelection, "click btnSelectLevel1\nwait 0.5", null)]
    [InlineData(SceneNames.GamePlay, "wait 1\nkey Escape tap\nwait 0.5", null)]
    [InlineData(SceneNames.GamePlay, "wait 1\nkey Escape tap\nwait 0.5\nclick pnPause/SettingOn\nwait 0.5", null)]
    [InlineData(SceneNames.GamePlay, "wait 1\nkey Escape tap\nwait 0.5\nclick pnPause/SettingOn\nwait 0.5\nclick OpenControls\nwait 0.5", null)]
    [InlineData(SceneNames.GamePlay, "wait 1\nkey Escape tap\nwait 0.5\nclick pnPause/ExitPanelOn\nwait 0.5", null)]
    [InlineData(SceneNames.GamePlay, "wait 1\nwin\nwait 4", null)]
    [InlineData(SceneNames.GamePlay, "wait 1\nlose\nwait 4", null)]
    public void Whatever_the_pointer_can_press_the_focus_can_reach(string scene, string script, string? ads)
    {
        using var host = new GameHost(firstScene: scene, adsMode: ads ?? "off");
        host.Frames(2);
        foreach (var line in script.Split('\n'))
        {
            if (line == "win") host.Get<GameManager>().LevelComplete();
            else if (line == "lose") host.Get<GameManager>().GameOver();
            else host.RunScript(line);
        }

        var focus = host.Runtime.Ui.Focus;
        var candidates = focus.Candidates();
        var pressable = Pressable(host.Runtime).Select(r => r.Node.Name).ToHashSet();
        Assert.NotEmpty(pressable);
        Assert.Subset(candidates.Select(r => r.Node.Name).ToHashSet(), pressable);
        Assert.NotNull(focus.Focused);

        // From where the focus starts, the arrows reach every control.
        var reached = new HashSet<UiRect> { focus.Focused! };
        var todo = new Queue<UiRect>(reached);
        while (todo.TryDequeue(out var at))
        {
            foreach (var way in new[] { FocusDirection.Up, FocusDirection.Down, FocusDirection.Left, FocusDirection.Right })
                if (FocusNavigator.Nearest(at, way, candidates) is { } next && reached.Add(next)) todo.Enqueue(next);
        }
        var missed = candidates.Where(c => !reached.Contains(c)).Select(c => c.Node.Name).ToList();
        Assert.True(missed.Count == 0, $"not reached by the arrows from {focus.Focused!.Node.Name}: {string.Join(", ", missed)}");
    }

    /// <summary>What a press of the pointer acts on and nothing covers, outside the parts the focus passes over on purpose.</summary>
    private static List<UiRect> Pressable(GameRuntime runtime)
    {
        var found = new List<UiRect>();
        foreach (var node in runtime.Scene.AllNodes())
        {
            if (!node.ActiveInHierarchy || node.GetComponent<UiRect>() is not { Enabled: true } rect) continue;
            var takes = node.GetComponent<Button>() is { Interactable: true, Enabled: true } || node.GetComponent<Slider>() is { Interactable: true }
                || node.GetComponent<IDragHandler>() is not null || node.GetComponent<IPointerHandler>() is not null;
            if (!takes || Excluded(node) || OnOverlay(node)) continue;
            var top = runtime.Ui.HitTest(rect.Center);
            if (top is null || (top != rect && !Within(top.Node, node))) continue;
            found.Add(rect);
        }
        return found;
    }

    private static bool Excluded(SceneNode node)
    {
        for (var n = node; n is not null; n = n.Parent) if (n.GetComponent<FocusExcluded>() is not null) return true;
        return false;
    }

    private static bool OnOverlay(SceneNode node)
    {
        var root = node;
        while (root.Parent is not null) root = root.Parent;
        return root.GetComponent<Canvas>() is { Overlay: true };
    }

    private static bool Within(SceneNode node, SceneNode ancestor)
    {
        for (var n = node.Parent; n is not null; n = n.Parent) if (n == ancestor) return true;
        return false;
    }
}
