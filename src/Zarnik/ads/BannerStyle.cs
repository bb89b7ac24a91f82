using Zarnik.Platform.Ads;

// The style enums keep the names the scene data uses.
#pragma warning disable CS8981

namespace Zarnik.Ads;

/// <summary>Banner styles of <see cref="AdStarter"/>.</summary>
public enum adsizes
{
    banner = 0,
    smartbanner = 1,
    bigbanner = 2,
}

/// <summary>Banner styles of <see cref="AdmobBigBannerAd"/> (the same three values).</summary>
public enum adsize
{
    banner = 0,
    smartbanner = 1,
    bigbanner = 2,
}

#pragma warning restore CS8981

/// <summary>Which banner size a style stands for.</summary>
public static class BannerStyle
{
    /// <summary>The size for a style value; null for a value outside the table (the caller keeps its size).</summary>
    public static AdSize? SizeFor(int style) => style switch
    {
        0 => AdSize.Banner,
        1 => AdSize.SmartBanner,
        2 => AdSize.MediumRectangle,
        _ => null,
    };
}
