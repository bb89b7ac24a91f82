/*
 * Covers the ad service's choice of ids, its banners, its interstitials with their fallback
 * network, and the ways it is switched off. Each test boots a bench host, optionally applies a
 * live record, and calls the service directly. Results arrive through callbacks handled by the
 * frame loop, so a test must run frames until an ad has loaded or a line is logged before it
 * checks the outcome. Several tests count log lines before and after a call to show that it stayed
 * silent.
 */
using Zarnik.Ads;
using Zarnik.Flow;
using Zarnik.Platform.Ads;

namespace Zarnik.Tests.Ads;

public sealed class AdsManagerTests
{
    [Fact]
    public void Test_ads_replace_the_banner_network_ids_but_the_video_network_keeps_the_record_ids_in_test_mode()
    {
        using var host = AdsBench.Host();
        var ads = AdsBench.Service;
        var record = AdsIDS.Instance!;
        Assert.True(record.TestAds);
        Assert.False(string.IsNullOrEmpty(record.admobBannerID));

        Assert.Equal("ca-app-pub-3940256099942544~3347511713", ads.admobAapID);
        Assert.Equal("ca-app-pub-3940256099942544/6300978111", ads.admobBannerID);
        Assert.Equal("ca-app-pub-3940256099942544/6300978111", ads.admobBigBannerID);
        Assert.Equal("ca-app-pub-3940256099942544/1033173712", ads.admobIntertestialID);
        Assert.Equal("ca-app-pub-3940256099942544/5224354917", ads.admobRewadedAdId);
        // The video network has no substitute ids. It keeps those of the record and is told
        // through its test mode flag instead.
        Assert.Equal(record.VideoAdsID, ads.VideoAdsID);
        Assert.Equal(record.InterstialPlaceMentID, ads.InterstialsAdsPlaceMentID);
        Assert.Equal(record.RewardedPlacementId, ads.RewardedPlacementId);
        Assert.True(ads.VideoAdsTestMode);
        Assert.Equal(record.VideoAdsID, host.Ads.VideoAds.GameId);
        Assert.True(host.Ads.VideoAds.TestMode);

        host.UntilEverythingLoaded();
        Assert.Equal("ca-app-pub-3940256099942544/1033173712", ads.interstitial!.AdUnitId);
        Assert.Equal("ca-app-pub-3940256099942544/5224354917", ads.AdmobRewardVideo!.AdUnitId);
        Assert.True(host.Ads.VideoAds.IsReady(record.InterstialPlaceMentID));
        Assert.True(host.Ads.VideoAds.IsReady(record.RewardedPlacementId));
    }

    [Fact]
    public void Without_test_ads_every_id_comes_from_the_record()
    {
        using var host = AdsBench.Host();
        // ApplyLiveRecord swaps the record and then turns the service off and on, which makes it
        // take its ids from the new record.
        host.ApplyLiveRecord();
        var ads = AdsBench.Service;
        Assert.Equal(
            new[] { "app-id", "banner-unit", "big-banner-unit", "interstitial-unit", "rewarded-unit", "1234567", "bench_interstitial", "bench_rewarded" },
            new[] { ads.admobAapID, ads.admobBannerID, ads.admobBigBannerID, ads.admobIntertestialID, ads.admobRewadedAdId, ads.VideoAdsID, ads.InterstialsAdsPlaceMentID, ads.RewardedPlacementId });
        Assert.False(ads.VideoAdsTestMode);
    }

    public static TheoryData<string, string> BannerSizes => new()
    {
        { nameof(AdSize.Banner), "banner-unit" },
        { nameof(AdSize.SmartBanner), "big-banner-unit" },
        { nameof(AdSize.MediumRectangle), "big-banner-unit" },
    };

    [Theory]
    [MemberData(nameof(BannerSizes))]
    public void A_banner_uses_the_banner_unit_only_for_the_standard_size(string sizeName, string unit)
    {
        // The theory passes sizes by name, and this turns the name back into a size. The last arm
        // stands for MediumRectangle.
        var size = sizeName switch
        {
            nameof(AdSize.Banner) => AdSize.Banner,
            nameof(AdSize.SmartBanner) => AdSize.SmartBanner,
            _ => AdSize.MediumRectangle,
        };
        using var host = AdsBench.Host();
        host.ApplyLiveRecord();
        host.Frame();

        // The empty with expression hands over an equal copy of the size, so the unit has to be
        // chosen by comparing values, not references.
        AdsBench.Service.RequestBanner(size with { }, AdPosition.BottomLeft);

        Assert.Equal(unit, AdsBench.Service.bannerView!.AdUnitId);
        var lines = host.Log.Lines.ToList();
        // IndexOf gives -1 when the line is missing, hence the check before the next two lines are
        // read. The three lines must follow each other directly.
        var at = lines.IndexOf("ADmob Banenr Id  =" + unit);
        Assert.True(at >= 0);
        Assert.Equal("ADmob Banenr Size  =" + size, lines[at + 1]);
        Assert.Equal("ADmob Banenr Position  =BottomLeft", lines[at + 2]);
        host.UntilLogged("HandleAdLoaded event received");
        Assert.True(AdsBench.Service.bannerView.IsShowing);
    }

    [Fact]
    public void A_second_banner_request_leaves_the_first_on_screen_and_destroy_removes_only_the_second()
    {
        using var host = AdsBench.Host();
        host.Frame();
        var ads = AdsBench.Service;
        ads.RequestBanner(AdSize.Banner, AdPosition.Top);
        var first = ads.bannerView!;
        // The service holds one banner reference, and this request overwrites it. The first banner
        // stays on screen, and from here it can be reached through the test's own variable but not
        // through bannerView.
        ads.RequestBanner(AdSize.MediumRectangle, AdPosition.BottomLeft);
        var second = ads.bannerView!;
        Assert.True(host.RunUntil(() => first.IsShowing && second.IsShowing, 5f));
        host.Frame();
        Assert.Equal(2, host.Ads.ShownBanners.Count());

        ads.DestoryBanner();
        host.Frame();

        Assert.True(first.IsShowing);
        Assert.False(second.IsShowing);
        // Destroying does not clear the field: it still points at the destroyed banner.
        Assert.Same(second, ads.bannerView);
        Assert.Single(host.Ads.ShownBanners);
    }

    [Fact]
    public void TopBanner_destroys_the_current_banner_first_and_logs_nothing()
    {
        using var host = AdsBench.Host();
        host.ApplyLiveRecord();
        host.Frame();
        var ads = AdsBench.Service;
        ads.RequestBanner(AdSize.MediumRectangle, AdPosition.BottomLeft);
        var earlier = ads.bannerView!;
        Assert.True(host.RunUntil(() => earlier.IsShowing, 5f));
        // Counted after RequestBanner, which logs its own lines, so that a later difference could
        // come from TopBanner alone.
        var linesBefore = host.Log.Lines.Count(l => l.StartsWith("ADmob Banenr", StringComparison.Ordinal));

        ads.TopBanner();

        Assert.True(earlier.IsDestroyed);
        var top = ads.bannerView!;
        // TopBanner pairs the smart size with the standard banner unit, whereas RequestBanner
        // gives that size the big banner unit.
        Assert.Equal(("banner-unit", AdSize.SmartBanner, AdPosition.Top), (top.AdUnitId, top.Size, top.Position));
        Assert.True(host.RunUntil(() => top.IsShowing, 5f));
        host.Frame();
        Assert.Single(host.Ads.ShownBanners);
        Assert.Equal(linesBefore, host.Log.Lines.Count(l => l.StartsWith("ADmob Banenr", StringComparison.Ordinal)));
    }

    [Fact]
    public void ShowInterstialAds_prefers_the_banner_network_then_falls_back_to_the_video_network()
    {
        using var host = AdsBench.Host();
        host.UntilEverythingLoaded();
        var ads = AdsBench.Service;

        ads.ShowInterstialAds();
        Assert.Equal(SimulatedMobileAds.NetworkName, host.Ads.Overlay!.Network);
        host.Ads.Settings.FillRate = 0f; // the replacement asked for at close will not fill
        host.Ads.FinishOverlay();
        host.Click("btnCloseAd");
        // The replacement fails some frames after the close. Waiting for its message makes sure
        // the banner network has nothing to show when the second call is made, which then has to
        // fall back to the video network.
        host.UntilLogged("HandleFailedToReceiveAd event received with message: No fill: the network had no ad to serve");
        Assert.False(ads.interstitial!.IsLoaded());

        ads.ShowInterstialAds();
        Assert.Equal(SimulatedVideoAds.NetworkName, host.Ads.Overlay!.Network);
        Assert.Equal(ads.InterstialsAdsPlaceMentID, host.Ads.Overlay.AdUnitId);
    }

    [Fact]
    public void ShowInterstialAds_with_nothing_loaded_and_the_video_network_not_started_shows_and_logs_nothing()
    {
        using var host = AdsBench.Host(adsMode: "offline", settings: AdNetworkSettings.Quick(0f, AdLoadFailure.NetworkError));
        host.UntilLogged("Video ads initialization failed: NetworkError - The ad server could not be reached");
        host.UntilLogged("HandleFailedToReceiveAd event received with message: Network error: the ad server could not be reached");
        // Both failures have been logged, and this drains what is still pending, so no late
        // callback can add a line after the count is taken.
        host.UntilCallbacksHandled();
        Assert.False(host.Runtime.Device.Reachability.InternetReachable);
        var before = host.Log.Lines.Count;

        AdsBench.Service.ShowInterstialAds();
        host.UntilCallbacksHandled();

        Assert.Null(host.Ads.Overlay);
        Assert.Equal(before, host.Log.Lines.Count);
    }

    [Fact]
    public void Closing_an_interstitial_asks_for_the_next_one_unless_the_record_allows_a_single_one()
    {
        using var host = AdsBench.Host();
        host.UntilEverythingLoaded();
        var ads = AdsBench.Service;
        var first = ads.interstitial;
        ads.ShowIntertitialAdmob();
        host.Ads.FinishOverlay();
        host.Click("btnCloseAd");
        host.UntilLogged("HandleAdClosed event received");
        Assert.NotSame(first, ads.interstitial);
        // Closing puts a new interstitial in the field, and it has to be loaded before the next
        // part can show it.
        Assert.True(host.RunUntil(() => ads.interstitial!.IsLoaded(), 5f));

        // The flag is changed on the running service's record and takes effect at the next close,
        // without a restart.
        ads.adsIds!.AdmobSingelInterstialRequest = true;
        var second = ads.interstitial;
        ads.ShowIntertitialAdmob();
        host.Ads.FinishOverlay();
        host.Click("btnCloseAd");
        host.UntilCallbacksHandled();
        Assert.Same(second, ads.interstitial);
        // The count is still 1, from the first close: with the single request flag set, the second
        // close neither logs nor asks for a replacement.
        Assert.Equal(1, host.Lines("HandleAdClosed event received"));
        // The interstitial left in the field has already been used, so asking to show it again
        // opens nothing.
        ads.ShowIntertitialAdmob();
        Assert.Null(host.Ads.Overlay);
    }

    [Fact]
    public void With_ads_off_every_guarded_operation_does_nothing_but_destroy_and_availability_still_answer()
    {
        // Null settings still become the quick ones in AdsBench.Host, so two seconds would be
        // ample for an ad to load if the service had asked for one.
        using var host = AdsBench.Host(adsMode: "off", settings: null);
        host.Seconds(2f);
        var ads = AdsBench.Service;
        Assert.False(ads.adsEnabled);
        Assert.False(host.Ads.VideoAds.IsInitialized);
        var before = host.Log.Lines.Count;

        ads.RequestBanner(AdSize.Banner, AdPosition.Top);
        ads.TopBanner();
        ads.RequestInterstitial();
        ads.RequestRewardedVideo();
        ads.ShowIntertitialAdmob();
        ads.ShowIntertitialVideoAds();
        ads.ShowInterstialAds();
        ads.ShowRewardAds();
        ads.ShowVideoAdsRewardedVideo();
        // There is no banner to destroy here, and the call has to cope with a null bannerView.
        ads.DestoryBanner();
        host.Seconds(2f);

        Assert.False(ads.RewardedAdsAvailable());
        Assert.Null(ads.bannerView);
        Assert.Null(ads.interstitial);
        Assert.Null(ads.AdmobRewardVideo);
        Assert.Null(host.Ads.Overlay);
        Assert.Empty(host.Ads.ShownBanners);
        Assert.Equal(before, host.Log.Lines.Count);
    }

    [Fact]
    public void A_record_that_switches_ads_off_keeps_the_networks_asleep()
    {
        using var host = AdsBench.Host();
        // The record is applied before the test runs any frame, and the interstitial is still null
        // after two seconds, so the restart with ads off requested nothing.
        host.ApplyLiveRecord(r => r.adsEnabled = false);
        host.Seconds(2f);
        Assert.False(AdsBench.Service.adsEnabled);
        Assert.Null(AdsBench.Service.interstitial);
        Assert.False(AdsBench.Service.RewardedAdsAvailable());
    }

    [Fact]
    public void Without_a_record_the_service_runs_on_the_values_stored_on_its_node()
    {
        using var host = AdsBench.Host();
        host.Frame();
        var original = AdsBench.Service;

        // No record has this name, so adsIds stays null and the values set on the component remain
        // in force, here with ads off.
        var asleep = host.Build("AdsManagerOff", n => n.AddComponent(new AdsManager { RecordName = "No such record", adsEnabled = false }));
        var off = asleep.GetComponent<AdsManager>()!;
        // A newly woken service takes over Instance, even from one that is still running. The next
        // service built below replaces this one in the same way.
        Assert.Same(off, AdsManager.Instance);
        Assert.Null(off.adsIds);
        off.RequestBanner(AdSize.Banner, AdPosition.Top);
        Assert.Null(off.bannerView);

        var stored = host.Build("AdsManagerStored", n => n.AddComponent(new AdsManager
        {
            RecordName = "No such record",
            adsEnabled = true,
            admobBannerID = "stored-banner",
            admobIntertestialID = "stored-interstitial",
            admobRewadedAdId = "stored-rewarded",
        }));
        var on = stored.GetComponent<AdsManager>()!;
        Assert.Same(on, AdsManager.Instance);
        Assert.NotSame(original, on);
        // The service asks for its interstitial once frames run, so one frame is needed before the
        // field can be read.
        host.Frame();
        Assert.Equal("stored-interstitial", on.interstitial!.AdUnitId);
        on.RequestBanner(AdSize.Banner, AdPosition.Top);
        Assert.Contains("ADmob Banenr Id  =stored-banner", host.Log.Lines);
    }

    [Fact]
    public void The_service_exists_before_the_first_scene_is_built_and_survives_every_scene_load()
    {
        AdsManager? seenByBuilder = null;
        // The builder runs again when the bench scene is reloaded below. The ??= keeps the
        // instance seen at the first build, which is the one that shows the service was there
        // before the scene.
        using var host = AdsBench.Host(build: _ => seenByBuilder ??= AdsManager.Instance);
        Assert.NotNull(seenByBuilder);
        var service = AdsBench.Service;
        host.UntilEverythingLoaded();

        host.Runtime.Scenes.Load(AdsBench.SceneName);
        host.Frame();
        // The first load rebuilds the same scene and this one moves to a different scene, so both
        // kinds of change are covered.
        host.Runtime.Scenes.Load(SceneNames.Loading);
        host.Frame();

        Assert.Same(service, AdsManager.Instance);
        Assert.Same(service, seenByBuilder);
        // Neither load may leave a second service behind, and the ads loaded earlier must still be
        // available afterwards.
        Assert.Single(host.Scene.FindComponents<AdsManager>());
        Assert.True(service.RewardedAdsAvailable());
    }
}
