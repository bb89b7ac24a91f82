/*
 * Passes each button's request to the shared AdsManager, which requests and shows nothing while
 * ads are off; only the banner size is worked out here, from the style, on every enable.
 */
using Zarnik.Platform;
using Zarnik.Platform.Ads;

namespace Zarnik.Ads;

/// <summary>Operations for buttons that ask for a banner, an interstitial or a rewarded ad. The service must exist.</summary>
public sealed class AdStarter : Component
{
    public AdPosition adPosition = AdPosition.Top;
    public AdSize size = AdSize.Banner;
    public adsizes bannerstyle = adsizes.banner;

    private static AdsManager Ads => AdsManager.Instance!;

    protected internal override void OnEnable() => setBannerSize();

    /// <summary>
    /// A style without a size keeps the current one; after changing bannerstyle while enabled, call
    /// this or ShowBanner uses the old size.
    /// </summary>
    public void setBannerSize() => size = BannerStyle.SizeFor((int)bannerstyle) ?? size;

    public void ShowBanner() => Ads.RequestBanner(size, adPosition);

    public void ShowBigBanner() => Ads.RequestBanner(AdSize.MediumRectangle, AdPosition.BottomLeft);

    public void DestroyBanenrAds() => Ads.bannerView?.Destroy();

    /// <summary>
    /// Falls back to the video network when no AdMob interstitial is loaded.
    /// </summary>
    public void ShowInterstitial() => Ads.ShowInterstialAds();

    public void ShowInterstitialAdmob() => Ads.ShowIntertitialAdmob();

    public void ShowInterstitialVideoAds() => Ads.ShowIntertitialVideoAds();

    public void ShowRewardedAd() => Ads.ShowRewardAds();

    public void ShowRewardedAdmob() => Ads.AdmobRewarded();

    public void ShowRewardedVideoAds() => Ads.ShowVideoAdsRewardedVideo();
}
