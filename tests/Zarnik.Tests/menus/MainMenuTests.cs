/*
 * Covers the main menu: visit counting, shop panes, notices, pause and exit, the delayed start of
 * play, the pages it opens, and the aircraft carousel. Tests start a host on the menu scene, or on
 * the splash scene when the store must be filled before the menu loads, then click nodes or call
 * MainMenuUI and MissionsSelect directly. Results are read from shown nodes, the clock, the log,
 * the store and the device's list of opened addresses. The carousel tests also depend on a static
 * index that outlives a scene load.
 */
using Zarnik.Flow;
using Zarnik.Menus;
using Zarnik.Profile;

namespace Zarnik.Tests.Menus;

public sealed class MainMenuTests
{
    /// <summary>
    /// Runs one frame before handing the host over, so the menu has had an update when the test
    /// begins. The caller disposes the host.
    /// </summary>
    private static GameHost Menu()
    {
        var host = new GameHost(firstScene: SceneNames.MainMenu);
        host.Frame();
        return host;
    }

    /// <summary>
    /// The line appears when the new count is a multiple of eight: 7 becomes 8 and 15 becomes 16,
    /// while 8 becomes 9 and stays silent.
    /// </summary>
    [Theory]
    [InlineData(1, 2, false)]
    [InlineData(7, 8, true)]
    [InlineData(8, 9, false)]
    [InlineData(15, 16, true)]
    public void Every_visit_counts_and_each_eighth_writes_in_rateus(int before, int after, bool rateUsLine)
    {
        // The visit itself raises the count, so the old value must be in the store before the menu
        // loads.
        using var host = new GameHost(firstScene: SceneNames.Splash);
        host.Store.SetInt(SaveKeys.RateUs, before);
        host.Runtime.LoadNow(SceneNames.MainMenu);
        host.Frame();
        Assert.Equal(after, Preferences.Instance.RateUs);
        // Matches a whole log line equal to the number, not a line that merely has it in it.
        Assert.Contains(after.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Log.Lines);
        Assert.Equal(rateUsLine, host.Log.Lines.Contains("in rateus"));
    }

    [Fact]
    public void Opening_the_coins_pane_after_the_bullets_pane_shows_only_the_coins_pane()
    {
        using var host = Menu();
        var menu = host.Get<MainMenuUI>();
        menu.Bullets_Pane();
        menu.Coin_Pane();
        Assert.True(host.Shown("CoinPanel"));
        Assert.False(host.Shown("BulletsPanel"));
        Assert.False(host.Shown("DiamondPanel"));
        Assert.False(host.Shown("MissilesPanel"));
        // The main panel stays up under a shop pane, while the track pad is put away.
        Assert.True(host.Shown("MainMenuPanel"));
        Assert.False(host.Shown("TrackPad"));
    }

    [Theory]
    [InlineData("Diamond_Pane")]
    [InlineData("Bullets_Pane")]
    [InlineData("Missiles_Pane")]
    [InlineData("Coin_Pane")]
    public void BacktoMenu_from_a_pane_shows_the_main_panel_and_hides_the_rest(string pane)
    {
        using var host = Menu();
        var menu = host.Get<MainMenuUI>();
        // Calls the pane's method by name, so the names in the rows must match public methods of
        // MainMenuUI.
        typeof(MainMenuUI).GetMethod(pane)!.Invoke(menu, null);
        // Opens the hangar and a mission panel on top of the pane, so that BacktoMenu has several
        // kinds of screen to clear in one call.
        menu.JetSelec();
        host.Get<MissionsSelect>().Miss2();
        menu.BacktoMenu();
        Assert.True(host.Shown("MainMenuPanel"));
        Assert.True(host.Shown("TrackPad"));
        foreach (var hidden in new[] { "DiamondPanel", "BulletsPanel", "MissilesPanel", "CoinPanel", "Missions1", "Missions2", "Missions3", "JetSelection", "PlayButton" })
            Assert.False(host.Shown(hidden), hidden);
    }

    [Fact]
    public void The_exit_question_pauses_and_no_resumes_with_the_main_panel()
    {
        using var host = Menu();
        host.Click("ExitPanelOn");
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.True(host.Shown("ExitPanel"));
        Assert.False(host.Shown("MainMenuPanel"));
        host.Click("ExitNo");
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.True(host.Shown("MainMenuPanel"));
        Assert.False(host.Shown("ExitPanel"));
        // Answering no must leave the game running: the device has received no request to quit.
        Assert.False(host.Runtime.Device.QuitRequested);
    }

    [Fact]
    public void Play_reaches_level_selection_two_seconds_later_and_waits_while_the_menu_is_paused()
    {
        using var host = Menu();
        host.Press("btn_Play");
        host.Seconds(1.9f);
        Assert.Equal(SceneNames.MainMenu, host.Scene.Name);
        // Of the two seconds 1.9 have passed when the settings pause the menu. The three seconds
        // spent there do not count, so after closing them another 0.2 brings the total to 2.1 and
        // the scene changes.
        host.Get<MainMenuUI>().SettingOn();
        host.Seconds(3f);
        Assert.Equal(SceneNames.MainMenu, host.Scene.Name);
        host.Get<MainMenuUI>().SetingBack();
        host.Seconds(0.2f);
        Assert.Equal(SceneNames.LevelSelection, host.Scene.Name);
    }

    [Fact]
    public void The_menu_offers_no_remove_ads_control_and_the_operation_only_plays_the_click()
    {
        using var host = Menu();
        Assert.Null(host.Scene.Find("btn_RemoveAds"));
        // The click sound may already be in the history, so the test compares counts before and
        // after.
        var before = host.Runtime.Audio.History.Count(n => n == "click");
        host.Get<MainMenuUI>().btn_RemoveAds();
        Assert.Equal(before + 1, host.Runtime.Audio.History.Count(n => n == "click"));
        Assert.True(host.Shown("MainMenuPanel"));
        Assert.Empty(host.Runtime.Device.OpenedUrls);
    }

    [Fact]
    public void Without_a_store_page_rate_and_more_are_hidden_and_privacy_and_about_open_the_pages_shipped_with_the_game()
    {
        using var host = Menu();
        // The rest of the test relies on there being no store page, so this is asserted first.
        Assert.Null(BuildSettings.StorePage);
        Assert.Null(host.Scene.Find(nameof(MainMenuUI.btn_rate_Now)));
        Assert.Null(host.Scene.Find(nameof(MainMenuUI.btn_More_Fun)));
        var menu = host.Get<MainMenuUI>();
        menu.btn_rate_Now();
        menu.btn_More_Fun();
        menu.privacy_button();
        menu.about_button();
        // The list must match exactly and in order, which also shows that the rate and more
        // operations, called first, opened nothing.
        Assert.Equal(new[] { BuildSettings.PrivacyPolicyPage, BuildSettings.AboutPage }, host.Runtime.Device.OpenedUrls);
        foreach (var page in host.Runtime.Device.OpenedUrls)
        {
            // The addresses are file URIs, so each can be turned into a local path and the page
            // looked up on disk.
            var file = new Uri(page).LocalPath;
            Assert.True(File.Exists(file), file);
            Assert.DoesNotContain("example.com", File.ReadAllText(file), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_notices_show_by_their_operations_and_go_together()
    {
        using var host = Menu();
        var menu = host.Get<MainMenuUI>();
        // Both notices are up at once here, and a single call to BackFromAdsPanel must take both
        // down.
        menu.adnotavailable();
        menu.InternetnotAVAIL();
        Assert.True(host.Shown("AdsNotAvailable") && host.Shown("InternetNotAvailabe"));
        menu.BackFromAdsPanel();
        Assert.False(host.Shown("AdsNotAvailable") || host.Shown("InternetNotAvailabe"));
    }

    [Fact]
    public void Mode_selection_opens_and_mode_back_returns_to_the_main_panel()
    {
        using var host = Menu();
        // Despite its name, this button opens the mode selection.
        host.Click("BackToMENU");
        Assert.True(host.Shown("modeselection"));
        host.Click("ModeBack");
        Assert.False(host.Shown("modeselection"));
        Assert.True(host.Shown("MainMenuPanel"));
    }

    [Fact]
    public void Mission_panels_switch_one_at_a_time_and_back_hides_them_all()
    {
        using var host = Menu();
        var select = host.Get<MissionsSelect>();
        select.Miss1();
        select.Miss2();
        Assert.Equal(new[] { false, true, false }, new[] { host.Shown("Missions1"), host.Shown("Missions2"), host.Shown("Missions3") });
        select.BacktoMission();
        Assert.Equal(new[] { false, false, false }, new[] { host.Shown("Missions1"), host.Shown("Missions2"), host.Shown("Missions3") });
    }

    [Fact]
    public void The_menus_sensitivity_slider_keeps_its_value_where_the_flight_controls_read_it()
    {
        using var host = Menu();
        host.Click("SettingOn");
        host.Seconds(0.5f);
        // Drags to the middle of the track: (0.2 + 3) / 2 is 1.6, and the check allows 0.05 either
        // side for the pointer's position.
        host.RunScript("drag myslider 700 370\nframes 1");
        var saved = host.Store.GetFloat(SaveKeys.Slider);
        Assert.InRange(saved, 1.55f, 1.65f); // the middle of 0.2 .. 3
        Assert.Contains(Zarnik.Platform.MathUtil.FloatText(saved), host.Log.Lines);
        // The link works in the other direction too: a value written to the store shows on the
        // slider a frame later.
        host.Store.SetFloat(SaveKeys.Slider, 2.5f);
        host.Frame();
        Assert.Equal(2.5f, host.Node("myslider").GetComponent<Zarnik.Platform.Ui.Slider>()!.Value);
    }

    [Fact]
    public void The_exit_question_brings_a_banner_that_goes_with_it()
    {
        using var host = new GameHost(firstScene: SceneNames.MainMenu, adNetworks: Zarnik.Platform.Ads.AdNetworkSettings.Quick());
        host.Frame();
        host.Get<MainMenuUI>().ExitPanelOn();
        host.Ads.CloseOverlay();
        // The banner does not come at once, so the test runs until it is active and gives up after
        // 5 seconds.
        Assert.True(host.RunUntil(() => host.Scene.Find("AdBanner") is { ActiveInHierarchy: true }, 5f));
        host.Get<MainMenuUI>().ExitNo();
        host.Frames(2);
        // The banner must be gone from the scene, not just hidden, as Find would otherwise be
        // expected to return its node.
        Assert.Null(host.Scene.Find("AdBanner"));
    }

    [Fact]
    public void Escape_closes_the_topmost_panel_and_at_the_top_asks_to_leave()
    {
        using var host = Menu();
        host.Click("SettingOn");
        host.Click("OpenLayout");
        // One tap closes one layer: first the layout editor, then the settings, which also sets
        // time running again. With nothing left open the third tap asks to leave, and the fourth
        // takes the question back.
        host.RunScript("key Escape tap");
        Assert.False(host.Shown("ControlLayout"));
        Assert.True(host.Shown("settingPanel"));
        host.RunScript("key Escape tap");
        Assert.False(host.Shown("settingPanel"));
        Assert.Equal(1f, host.Clock.TimeScale);
        host.RunScript("key Escape tap");
        Assert.True(host.Shown("ExitPanel"));
        host.RunScript("key Escape tap");
        Assert.False(host.Shown("ExitPanel"));
        Assert.True(host.Shown("MainMenuPanel"));
    }
}

public sealed class JetCarouselTests
{
    /// <summary>
    /// Returns the number of the aircraft on show and checks that the parts agree: the plane and
    /// its BlackHole node must both be visible for exactly one number, and the info panel switched
    /// on must be the same one. Panels are read by their own switch, whatever the state of their
    /// parents.
    /// </summary>
    private static int ShownAircraft(GameHost host)
    {
        var shown = Enumerable.Range(1, 3).Where(i => host.Shown("Plane" + i) && host.Shown("BlackHole" + i)).ToList();
        var infos = Enumerable.Range(1, 3).Where(i => host.Node("InfoPanel" + i).ActiveSelf).ToList();
        Assert.Single(shown);
        Assert.Equal(shown, infos);
        return shown[0];
    }

    [Fact]
    public void The_carousel_stops_at_both_ends()
    {
        using var host = new GameHost(firstScene: SceneNames.MainMenu);
        host.Frame();
        var menu = host.Get<MainMenuUI>();
        menu.JetSelec();
        Assert.Equal(1, ShownAircraft(host));
        // A step back from the first aircraft changes nothing; it does not wrap round to the
        // third.
        menu.BackwardPlaneCheck(1);
        Assert.Equal(1, ShownAircraft(host));
        menu.ForwarePlaneCheck(1);
        Assert.Equal(2, ShownAircraft(host));
        menu.ForwarePlaneCheck(1);
        // One step more than there are aircraft: the index must stop at 3, in the static field as
        // well as on the screen.
        menu.ForwarePlaneCheck(1);
        Assert.Equal(3, ShownAircraft(host));
        Assert.Equal(3, MainMenuUI.numbers);
    }

    [Fact]
    public void A_second_visit_shows_the_aircraft_the_index_names_and_steps_on_from_it()
    {
        using var host = new GameHost(firstScene: SceneNames.MainMenu);
        host.Frame();
        // The argument is the number of steps, so 1 + 2 leads to the third aircraft in one call.
        host.Get<MainMenuUI>().ForwarePlaneCheck(2);
        Assert.Equal(3, ShownAircraft(host));
        // Loading the scene again builds a new menu, but the static index keeps its 3, and the new
        // menu must show that aircraft and not the first.
        host.Runtime.LoadNow(SceneNames.MainMenu);
        host.Frame();
        Assert.Equal(3, ShownAircraft(host));
        host.Get<MainMenuUI>().BackwardPlaneCheck(1);
        Assert.Equal(2, ShownAircraft(host));
        // The index belongs to the running game and must not turn up in the save file.
        Assert.DoesNotContain(host.Store.FilePath is null ? "" : File.ReadAllText(host.Store.FilePath!), "numbers");
    }
}
