using Zarnik.Platform;
using Zarnik.Platform.Ads;

namespace Zarnik.Ads;

/// <summary>A panel that shows a banner while it is visible. The service must exist.</summary>
public sealed class AdmobBigBannerAd : Component
{
    public AdPosition adPosition = AdPosition.Top;
    public adsize bannerstyle = adsize.bigbanner;
    public AdSize size = AdSize.MediumRectangle;

    protected internal override void OnEnable()
    {
        setBannerSize();
        Log("AdmobBigBannerAd Script " + size);
        AdsManager.Instance!.RequestBanner(size, adPosition);
    }

    protected internal override void OnDisable() => AdsManager.Instance!.bannerView?.Destroy();

    public void setBannerSize() => size = BannerStyle.SizeFor((int)bannerstyle) ?? size;
}
