/*
 * Runs the ad service inside a simulated game host and checks that piled-up banner requests leave
 * one banner per position, and that a rewarded ad pays its diamonds once even when the scene under
 * it is replaced. The tests step the host's frames themselves, so the game moves on only when they
 * tell it to.
 */
using Zarnik.Flow;
using Zarnik.Menus;
using Zarnik.Platform.Ads;
using Zarnik.Profile;

namespace Zarnik.Tests.Ads;

public sealed class BannerAndRewardTests
{
    [Fact]
    public void Banner_requests_do_not_pile_up_one_banner_shows_per_position()
    {
        using var host = AdsBench.Host();
        host.Frame();
        var ads = AdsBench.Service;
        // A thousand requests over two positions must end as two banners: a request may not add a
        // second banner where one already stands.
        for (var i = 0; i < 500; i++) ads.RequestBanner(AdSize.Banner, AdPosition.Top);
        for (var i = 0; i < 500; i++) ads.RequestBanner(AdSize.MediumRectangle, AdPosition.BottomLeft);
        host.Seconds(2f);

        var shown = host.Ads.ShownBanners.ToList();
        Assert.Equal(2, shown.Count);
        Assert.True(ads.bannerView!.IsShowing);
        ads.DestoryBanner();
        host.Frame();
        Assert.Single(host.Ads.ShownBanners);
    }

    [Theory]
    [InlineData(SceneNames.LevelSelection)]
    [InlineData(SceneNames.MainMenu)]
    public void A_rewarded_ad_watched_to_the_end_pays_even_when_the_scene_changed_under_it(string nextScene)
    {
        using var host = new GameHost(firstScene: SceneNames.MainMenu, adNetworks: AdNetworkSettings.Quick());
        host.Frame();
        host.Get<MainMenuUI>().Diamond_Pane();
        host.UntilEverythingLoaded();
        host.Seconds(1.1f);
        host.Click("WatchAddforDiamond");
        Assert.Equal(AdOverlayKind.Rewarded, host.Ads.Overlay!.Kind);

        // The scene changes while the ad is still open, so the payout cannot depend on objects of
        // the scene that opened it. The MainMenu case reloads the scene the host started in.
        host.Runtime.Scenes.Load(nextScene);
        host.Frames(2);
        host.Ads.FinishOverlay();
        host.Click("btnCloseAd");

        Assert.True(host.RunUntil(() => host.Store.GetInt(SaveKeys.Diamond) == 2, 5f));
        // Waiting on after the balance has reached 2 catches a second payout for the same ad.
        host.Seconds(1f);
        Assert.Equal(2, host.Store.GetInt(SaveKeys.Diamond));
    }
}
