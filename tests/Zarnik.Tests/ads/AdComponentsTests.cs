/*
 * Exercises the scene components that sit between the game's panels and buttons and the ad
 * service. Components are added to the bench scene through Build, which wakes them in one batch,
 * and the effects are read from AdsBench.Service, the shown banners or the open overlay. Tests
 * that open a full-screen ad first wait until everything has loaded.
 */
using Zarnik.Ads;
using Zarnik.Platform;
using Zarnik.Platform.Ads;
using Zarnik.Platform.Ui;

namespace Zarnik.Tests.Ads;

public sealed class AdComponentsTests
{
    /// <summary>
    /// The number is cast to both style enums, adsizes and adsize, so the two components must agree
    /// on its meaning. Style 7 has no size of its own, and the 200 by 40 size set beforehand has to
    /// survive.
    /// </summary>
    [Theory]
    [InlineData(0, "Banner")]
    [InlineData(1, "SmartBanner")]
    [InlineData(2, "MediumRectangle")]
    [InlineData(7, "kept")]
    public void A_banner_style_picks_its_size_and_an_unknown_style_keeps_the_size(int style, string expected)
    {
        using var host = AdsBench.Host();
        var kept = new AdSize("Custom", 200, 40);
        var starter = host.Build("AdStarter", n => n.AddComponent(new AdStarter { bannerstyle = (adsizes)style, size = kept }))
            .GetComponent<AdStarter>()!;
        var panel = host.Build("pnBanner", n => n.AddComponent(new AdmobBigBannerAd { bannerstyle = (adsize)style, size = kept }))
            .GetComponent<AdmobBigBannerAd>()!;

        var want = expected == "kept" ? kept : BannerStyle.SizeFor(style);
        Assert.Equal(want, starter.size);
        Assert.Equal(want, panel.size);
    }

    [Fact]
    public void A_panel_with_a_banner_shows_it_while_visible_and_destroys_it_when_hidden()
    {
        using var host = AdsBench.Host();
        host.Frame();
        var panel = host.Build("pnShop", n =>
        {
            // The node is switched off before the component is added, so waking the batch does not
            // request a banner. The request comes with SetActive(true) below.
            n.SetActive(false);
            n.AddComponent(new AdmobBigBannerAd { bannerstyle = adsize.bigbanner, adPosition = AdPosition.BottomLeft });
        });
        Assert.Null(AdsBench.Service.bannerView);

        panel.SetActive(true);
        Assert.Contains("AdmobBigBannerAd Script " + AdSize.MediumRectangle, host.Log.Lines);
        var banner = AdsBench.Service.bannerView!;
        Assert.True(host.RunUntil(() => banner.IsShowing, 5f));
        host.Frame();
        var strip = host.Ads.ShownBanners.Single().GetComponent<UiRect>()!;
        Assert.Equal(300 * SimulatedAdNetworks.PointScale, strip.Size.X);
        // In its corner, with its border clear of the window's edges.
        Assert.Equal(strip.Size.X / 2 + AdVisuals.PosterMargin, strip.Center.X, 3);
        // Canvas y grows downwards, so a strip at the bottom has its centre half its height plus
        // the margin above the canvas height.
        Assert.Equal(GameRuntime.CanvasSize.Y - strip.Size.Y / 2 - AdVisuals.PosterMargin, strip.Center.Y, 3);

        panel.SetActive(false);
        host.Frame();
        Assert.True(banner.IsDestroyed);
        Assert.Empty(host.Ads.ShownBanners);
    }

    [Fact]
    public void Ad_buttons_reach_the_service_operations()
    {
        using var host = AdsBench.Host();
        var starter = host.Build("AdStarter", n => n.AddComponent(new AdStarter { bannerstyle = adsizes.smartbanner, adPosition = AdPosition.Bottom }))
            .GetComponent<AdStarter>()!;
        host.UntilEverythingLoaded();

        starter.ShowBanner();
        Assert.Equal((AdSize.SmartBanner, AdPosition.Bottom), (AdsBench.Service.bannerView!.Size, AdsBench.Service.bannerView.Position));
        starter.ShowBigBanner();
        // The big banner uses its own size and corner, not the smart banner and Bottom set on the
        // starter.
        Assert.Equal((AdSize.MediumRectangle, AdPosition.BottomLeft), (AdsBench.Service.bannerView!.Size, AdsBench.Service.bannerView.Position));
        starter.DestroyBanenrAds();
        Assert.True(AdsBench.Service.bannerView.IsDestroyed);

        starter.ShowInterstitialAdmob();
        Assert.Equal((SimulatedMobileAds.NetworkName, AdOverlayKind.Interstitial), (host.Ads.Overlay!.Network, host.Ads.Overlay.Kind));
        // The interstitial is closed and a frame run before the next request, so the overlay
        // checked afterwards is the rewarded one. That one comes from the video network, although
        // the interstitial came from the mobile ads network.
        host.Ads.CloseOverlay();
        host.Frame();
        starter.ShowRewardedVideoAds();
        Assert.Equal((SimulatedVideoAds.NetworkName, AdOverlayKind.Rewarded), (host.Ads.Overlay!.Network, host.Ads.Overlay.Kind));
    }

    [Fact]
    public void A_reward_button_wired_through_the_kit_shows_the_rewarded_ad_when_clicked()
    {
        using var host = AdsBench.Host(build: scene =>
        {
            var canvas = scene.Find("BenchCanvas")!;
            var events = canvas.AddComponent(new RewaredAdsEvents());
            UiKit.Button(canvas, "ShowAdmobRewaredAd", "WATCH AD", 640, 360, 300, 70, events.ShowAdmobRewaredAd);
        });
        host.UntilEverythingLoaded();

        host.Click("ShowAdmobRewaredAd");
        host.Frame();

        Assert.Equal(AdOverlayKind.Rewarded, host.Ads.Overlay!.Kind);
        // While the ad covers the screen, input to the gameplay is blocked.
        Assert.True(host.Runtime.Input.GameplayBlocked);
    }
}
