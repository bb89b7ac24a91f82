/*
 * Drives the menu, level selection and flight scenes through a headless GameHost and checks the
 * messages and button states a player gets back. Each test builds its own host, seeds the profile
 * through the host's configure hook where the case needs it, presses controls by node name, then
 * reads toasts or components. Hosts are disposed with the test, and frames must be run between a
 * press and a check where the screen needs time to react.
 */
using Zarnik.Flow;
using Zarnik.Menus;
using Zarnik.Platform.Ui;
using Zarnik.Profile;
using Zarnik.Scenes.Menu;

namespace Zarnik.Tests.Menus;

/// <summary>Every control that looks like it does something answers when pressed, and says only what is true.</summary>
public sealed class FeedbackTests
{
    /// <summary>
    /// The optional callback receives the store through the configure hook, so a test can set up
    /// the profile; null leaves the store untouched. The caller owns the returned host and must
    /// dispose it.
    /// </summary>
    private static GameHost Menu(Action<Zarnik.Platform.SaveStore>? save = null)
    {
        var host = new GameHost(firstScene: SceneNames.MainMenu, adsMode: "off", configure: r => save?.Invoke(r.Store));
        host.Frames(2);
        return host;
    }

    /// <summary>
    /// The price is 1000: with 500 coins the press is refused and the toast names both sums, with
    /// 1500 it buys. Either way a toast must show.
    /// </summary>
    [Theory]
    [InlineData(500, "Not enough coins: this costs 1000, you have 500.")]
    [InlineData(1500, "Bought 1 DIAMOND for 1000 coins.")]
    public void A_price_button_says_whether_it_bought_anything(int coins, string message)
    {
        using var host = Menu(s => s.SetInt(SaveKeys.Score, coins));
        host.Click("Diamond_Pane");
        host.Frames(30);
        host.Click("DeductCoin1000");
        Assert.True(host.Get<MainMenuUI>().toast!.Shown);
        Assert.Equal(message, host.Get<MainMenuUI>().toast!.Message);
    }

    [Fact]
    public void Saving_the_volumes_says_so_in_the_menu_and_in_flight()
    {
        // The braces dispose the menu host before the flight host is built, so the two games do
        // not run side by side.
        using (var host = Menu())
        {
            host.Click("SettingOn");
            host.Click("SaveVolumn");
            Assert.Equal("Volumes saved.", host.Get<MainMenuUI>().toast!.Message);
            Assert.True(host.Get<MainMenuUI>().toast!.Shown);
            host.Seconds(3f);
            Assert.False(host.Get<MainMenuUI>().toast!.Shown);
        }
        using var flight = GamePlayHost.At(1);
        flight.Frames(2);
        // An ad overlay may lie over the flight at its start; it is closed first, and the null
        // check covers a run without the simulated network.
        Zarnik.Platform.Ads.AdNetworks.Simulated?.CloseOverlay();
        GameManager.instance!.btn_pause();
        flight.Click("SettingOn");
        flight.Click("settingPanel/SaveVolumn");
        Assert.True(flight.Shown("Toast/box"));
        Assert.Equal("Volumes saved.", flight.Text("Toast/box/text"));
    }

    [Theory]
    [InlineData(2, 1, false, "Level 2 opens when you complete level 1.")]
    [InlineData(5, 2, false, "Level 5 is locked. Complete level 2 to open level 3, and so on.")]
    [InlineData(2, 24, true, "Level 2 has no ghost yet: win it in the campaign to race it.")]
    public void A_press_on_a_locked_level_says_what_opens_it(int level, int unlocked, bool timeTrial, string message)
    {
        using var host = new GameHost(firstScene: SceneNames.LevelSelection, adsMode: "off", configure: r =>
        {
            r.Store.SetInt(SaveKeys.LevelUnlock, unlocked);
            if (timeTrial) ModeChoice.Choose(r.Store, GameMode.TimeTrial);
        });
        host.Frames(2);
        var button = host.Node("btnSelectLevel" + level);
        Assert.False(button.GetComponent<Button>()!.Interactable);
        var input = host.Runtime.ScriptedInput;
        // The button is not interactable, so the test plays a real pointer press at its centre:
        // one frame held, one frame released.
        input.Pointer = button.GetComponent<UiRect>()!.Center;
        input.PointerHeld = true;
        host.Frame();
        input.PointerHeld = false;
        host.Frame();
        Assert.True(host.Shown("LockedToast/box"));
        Assert.Equal(message, host.Text("LockedToast/box/text"));
        Assert.False(host.Shown("startmission"));
    }

    [Fact]
    public void The_hangar_arrows_are_off_at_their_ends()
    {
        using var host = Menu();
        var menu = host.Get<MainMenuUI>();
        menu.JetSelec();
        Assert.False(menu.BackArrow!.Interactable);
        Assert.True(menu.ForwardArrow!.Interactable);
        // There are three aircraft, so one step from the first lands in the middle with both
        // arrows live, and a second reaches the end.
        menu.ForwarePlaneCheck(1);
        Assert.True(menu.BackArrow.Interactable && menu.ForwardArrow.Interactable);
        menu.ForwarePlaneCheck(1);
        Assert.True(menu.BackArrow.Interactable);
        Assert.False(menu.ForwardArrow.Interactable);
    }

    [Fact]
    public void The_missions_panels_level_markers_are_not_buttons()
    {
        using var host = Menu();
        for (var level = 1; level <= 24; level++)
        {
            var marker = host.Node("level" + level);
            Assert.Null(marker.GetComponent<Button>());
            Assert.Equal(0, marker.GetComponent<Panel>()!.Color.A);
        }
    }

    [Theory]
    [InlineData("DiamondPanel", new[] { 1, 2, 5 }, 4000)]
    [InlineData("BulletsPanel", new[] { 500, 1000, 1500 }, 2000)]
    [InlineData("MissilesPanel", new[] { 1, 2, 3 }, 2000)]
    public void Best_value_sits_on_the_offer_that_gives_most_per_coin(string pane, int[] grants, int bestPrice)
    {
        // BestValue returns an index into the prices. Diamonds give 1/1000, 2/2000 and 5/4000, so
        // the last wins. Bullets give 0.5, 0.5 and 0.375 per coin, and the tie goes to the dearer
        // offer, 2000.
        Assert.Equal(bestPrice, new[] { 1000, 2000, 4000 }[ShopPanes.BestValue(grants)]);
        using var host = Menu();
        foreach (var price in new[] { 1000, 2000, 4000 })
        {
            var ribbon = host.Node(pane).Find("offer" + price + "/ribbon");
            Assert.Equal(price == bestPrice, ribbon is not null);
        }
    }
}
