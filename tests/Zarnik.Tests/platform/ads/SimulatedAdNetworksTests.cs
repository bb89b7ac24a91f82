/*
 * Checks the simulated ad networks through the game's own ad service. AdsBench.Host builds a game
 * with quick network settings, AdsBench.Service asks for ads, and the host steps frames until ads
 * have loaded, a banner shows or a log line appears. Loads and callbacks take time, so tests that
 * show an ad first wait with UntilEverythingLoaded and wait for its events instead of expecting
 * them at once. Further tests cover banner positions, the order in which mediation asks its
 * advertisers, and the ads modes.
 */
using Zarnik.Ads;
using Zarnik.Platform;
using Zarnik.Platform.Ads;
using Zarnik.Platform.Ui;
using Zarnik.Tests.Ads;

namespace Zarnik.Tests.Platform.Ads;

public sealed class SimulatedAdNetworksTests
{
    [Fact]
    public void An_interstitial_offers_its_close_control_only_after_it_has_played_and_blocks_the_game_meanwhile()
    {
        var settings = AdNetworkSettings.Quick();
        // Set before the host is built from these settings; the times below are measured against
        // these 3 seconds.
        settings.InterstitialSeconds = 3f;
        using var host = AdsBench.Host(settings);
        host.UntilEverythingLoaded();

        AdsBench.Service.ShowIntertitialAdmob();
        host.Frame();
        Assert.True(host.Runtime.Input.GameplayBlocked);
        Assert.Equal("Test Ad", host.Text("AdOverlay/adBadge/label"));
        Assert.False(host.Shown("btnCloseAd"));
        // One frame has already passed, so a little under 3 seconds remain and the label still
        // reads 3: the countdown rounds up.
        Assert.Equal("Close in 3", host.Text("adCloseTimer/label"));
        host.Seconds(2.5f);
        Assert.False(host.Shown("btnCloseAd"));
        // 2.5 and 0.6 seconds make 3.1, just past the length of the ad, so the close control
        // appears between the two checks.
        host.Seconds(0.6f);
        Assert.True(host.Shown("btnCloseAd"));

        host.Click("btnCloseAd");
        host.Frame();
        Assert.Null(host.Scene.Find("AdOverlay"));
        Assert.False(host.Runtime.Input.GameplayBlocked);
        // The overlay is gone after one frame, but the closed event may reach the game later, so
        // it is waited for.
        host.UntilLogged("HandleAdClosed event received");
    }

    [Fact]
    public void A_shown_ad_and_a_banner_stay_on_screen_across_a_scene_load()
    {
        using var host = AdsBench.Host();
        host.UntilEverythingLoaded();
        AdsBench.Service.RequestBanner(AdSize.Banner, AdPosition.Bottom);
        Assert.True(host.RunUntil(() => host.Ads.ShownBanners.Any(), 5f));
        AdsBench.Service.ShowIntertitialAdmob();

        host.Runtime.Scenes.Load(AdsBench.SceneName);
        host.Frames(2);

        Assert.NotNull(host.Scene.Find("AdOverlay"));
        Assert.Single(host.Ads.ShownBanners);
        // Ends the playing part of the ad at once, so that the close control is there to click
        // without waiting.
        host.Ads.FinishOverlay();
        host.Click("btnCloseAd");
        host.UntilLogged("HandleAdClosed event received");
    }

    [Fact]
    public void Ads_play_on_real_time_while_the_game_is_paused()
    {
        using var host = AdsBench.Host();
        host.UntilEverythingLoaded();
        // Game time stands still from here on. An ad counting on it would never end, and the 2
        // second limit would fail the test.
        host.Clock.TimeScale = 0f;
        AdsBench.Service.ShowRewardAds();
        var overlay = host.Ads.Overlay!;
        Assert.True(host.RunUntil(() => overlay.WatchedToEnd, 2f));
        Assert.Equal("Reward earned!", host.Text("adRewardCountdown"));
    }

    [Fact]
    public void Only_one_full_screen_ad_shows_at_a_time()
    {
        using var host = AdsBench.Host();
        host.UntilEverythingLoaded();
        var ads = AdsBench.Service;
        ads.ShowIntertitialAdmob();
        ads.ShowIntertitialVideoAds();
        ads.ShowRewardAds();
        // The first call takes the screen. The other two are refused by different routes, one with
        // an error line for its placement and the other with a failed-to-show event, so both are
        // looked for in the log.
        host.UntilCallbacksHandled();

        Assert.Single(host.Scene.FindAll("AdOverlay"));
        Assert.Contains(host.Log.Lines, l => l.StartsWith("Error showing Ad Unit " + ads.InterstialsAdsPlaceMentID + ": AlreadyShowing", StringComparison.Ordinal));
        Assert.Contains("HandleRewardedAdFailedToShow event received with message: Another ad is on screen", host.Log.Lines);
    }

    [Fact]
    public void Nothing_is_ready_before_it_has_loaded()
    {
        using var host = AdsBench.Host();
        var ads = AdsBench.Service;
        host.Frame();
        Assert.False(ads.interstitial!.IsLoaded());
        Assert.False(ads.AdmobRewardVideo!.IsLoaded());
        Assert.False(host.Ads.VideoAds.IsReady(ads.RewardedPlacementId));
        Assert.False(ads.RewardedAdsAvailable());

        // Asking for ads too early must leave the screen empty, and the loads already under way
        // must still finish, which the last line waits for.
        ads.ShowInterstialAds();
        ads.ShowRewardAds();
        Assert.Null(host.Ads.Overlay);
        host.UntilEverythingLoaded();
    }

    [Fact]
    public void Without_fill_every_load_fails_with_its_network_error_line()
    {
        // A fill rate of 0 leaves no load a chance of an ad.
        using var host = AdsBench.Host(adsMode: "nofill", settings: AdNetworkSettings.Quick(0f));
        var ads = AdsBench.Service;
        host.UntilLogged($"Error loading Ad Unit: {ads.RewardedPlacementId} - NoFill - No ad is available for this placement");
        host.UntilLogged($"Error loading Ad Unit: {ads.InterstialsAdsPlaceMentID} - NoFill - No ad is available for this placement");
        host.UntilLogged("HandleFailedToReceiveAd event received with message: No fill: the network had no ad to serve");
        // Having no ad to serve is not the same as being offline: the device still reports a
        // connection.
        Assert.True(host.Runtime.Device.Reachability.InternetReachable);

        ads.ShowIntertitialVideoAds();
        host.UntilLogged($"Error showing Ad Unit {ads.InterstialsAdsPlaceMentID}: NotReady - The placement is not ready");
    }

    /// <summary>
    /// The numbers are the banner's centre. At 480 by 75 it touches the edge when its centre is
    /// half its size inside: 75 / 2 = 37.5 at the top, 720 - 37.5 = 682.5 at the bottom, 480 / 2 =
    /// 240 at the left and 1280 - 240 = 1040 at the right.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top, 640f, 37.5f)]
    [InlineData(AdPosition.Bottom, 640f, 682.5f)]
    [InlineData(AdPosition.TopRight, 1040f, 37.5f)]
    [InlineData(AdPosition.BottomLeft, 240f, 682.5f)]
    [InlineData(AdPosition.Center, 640f, 360f)]
    public void A_standard_banner_is_drawn_at_its_position(AdPosition position, float x, float y)
    {
        using var host = AdsBench.Host();
        host.Frame();
        AdsBench.Service.RequestBanner(AdSize.Banner, position);
        Assert.True(host.RunUntil(() => host.Ads.ShownBanners.Any(), 5f));
        var rect = host.Ads.ShownBanners.Single().GetComponent<UiRect>()!;
        Assert.Equal((480f, 75f), (rect.Size.X, rect.Size.Y));
        Assert.Equal((x, y), (rect.Center.X, rect.Center.Y));
    }

    [Fact]
    public void A_smart_banner_spans_the_canvas_and_a_tap_opens_and_closes_it()
    {
        using var host = AdsBench.Host();
        host.Frame();
        AdsBench.Service.TopBanner();
        Assert.True(host.RunUntil(() => host.Ads.ShownBanners.Any(), 5f));
        var strip = host.Ads.ShownBanners.Single();
        // A smart banner takes its width from the canvas, not from a fixed size like the standard
        // one.
        Assert.Equal(GameRuntime.CanvasSize.X, strip.GetComponent<UiRect>()!.Size.X);

        host.Click("AdBanner");
        // The one tap leads to both events. Opened comes before closed, so once closed is in the
        // log the opened line can be checked without waiting.
        host.UntilLogged("HandleAdClosed event received");
        Assert.Contains("HandleAdOpened event received", host.Log.Lines);
        Assert.False(host.Runtime.Input.GameplayBlocked);
    }

    [Fact]
    public void The_mediation_layer_answers_false_until_it_is_initialised_and_then_asks_its_advertisers_in_order()
    {
        using var host = AdsBench.Host();
        host.UntilEverythingLoaded();
        var mediation = AdMediation.Instance;
        var placement = AdsBench.Service.RewardedPlacementId;
        Assert.True(mediation.IsRewardedVideoAvailable());

        // Initialize replaces the earlier list, so an empty one leaves nobody to ask.
        mediation.Initialize(Array.Empty<IRewardedAdvertiser>());
        Assert.False(mediation.IsRewardedVideoAvailable());

        // The first advertiser has nothing, so the question has to pass to the second, whose
        // placement is loaded.
        mediation.Initialize(new IRewardedAdvertiser[] { new UnavailableAdvertiser("Other"), new VideoAdsRewardedAdvertiser(host.Ads.VideoAds, placement) });
        Assert.True(mediation.IsRewardedVideoAvailable());
        // The network is the same and has loaded ads, but not for this placement, so the answer is
        // false.
        mediation.Initialize(new IRewardedAdvertiser[] { new VideoAdsRewardedAdvertiser(host.Ads.VideoAds, "someone_elses_rewarded") });
        Assert.False(mediation.IsRewardedVideoAvailable());

        host.Runtime.Scenes.Load(AdsBench.SceneName);
        host.Frame();
        Assert.Same(mediation, AdMediation.Instance);
    }

    /// <summary>
    /// Offline differs from nofill in that the device also loses its connection. With off the
    /// networks keep a fill rate of 1, and it is the manager that is disabled.
    /// </summary>
    [Theory]
    [InlineData("fill", 1f, false, false)]
    [InlineData("nofill", 0f, false, false)]
    [InlineData("offline", 0f, true, false)]
    [InlineData("off", 1f, false, true)]
    public void Each_ads_mode_sets_up_the_networks(string mode, float fill, bool offline, bool off)
    {
        using var host = new GameHost(adsMode: mode);
        Assert.Equal(fill, host.Ads.Settings.FillRate);
        Assert.Equal(offline, !host.Runtime.Device.Reachability.InternetReachable);
        Assert.Equal(!off, AdsManager.Instance!.adsEnabled);
    }

    [Fact]
    public void An_unknown_ads_mode_is_refused_with_the_modes_named()
    {
        var error = Assert.Throws<ArgumentException>(() => AdNetworkSettings.ForMode("sometimes"));
        Assert.Contains("fill, nofill, offline, off", error.Message);
    }
}
