namespace Zarnik.Platform.Ads;

/// <summary>Where a banner sits on the screen. The numbers are the ones the banner network uses.</summary>
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}

/// <summary>
/// A banner size in device points. Sizes compare by value, so a size built anywhere equals
/// <see cref="Banner"/> when it has the same name and dimensions.
/// </summary>
public sealed record AdSize(string Name, int Width, int Height)
{
    /// <summary>Width of a banner that spans the whole screen.</summary>
    public const int FullWidth = -1;

    /// <summary>The standard banner, 320x50.</summary>
    public static readonly AdSize Banner = new("Banner", 320, 50);

    /// <summary>A banner as wide as the screen, 50 points high.</summary>
    public static readonly AdSize SmartBanner = new("SmartBanner", FullWidth, 50);

    /// <summary>The medium rectangle, 300x250.</summary>
    public static readonly AdSize MediumRectangle = new("MediumRectangle", 300, 250);

    public bool IsFullWidth => Width == FullWidth;

    public override string ToString() => IsFullWidth ? $"{Name} (full width x {Height})" : $"{Name} ({Width}x{Height})";
}

/// <summary>What the banner network is asked for. The game always sends an empty one: no keywords, targeting or extras.</summary>
public sealed class AdRequest
{
    public IReadOnlyList<string> Keywords { get; } = Array.Empty<string>();

    public IReadOnlyDictionary<string, string> Extras { get; } = new Dictionary<string, string>();

    public static AdRequest Empty() => new();
}

/// <summary>An error the banner network reports; its text is what the game logs.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int NoFill = 3;
    public const int NotReady = 4;
    public const int AlreadyShowing = 5;

    public override string ToString() => Message;
}

/// <summary>The reward a rewarded ad grants (the game ignores the type and amount).</summary>
public sealed record Reward(string Type, double Amount);

/// <summary>
/// The banner/interstitial/rewarded ad network ("AdMob"). Its events come on a worker thread of
/// the network, never on the frame loop.
/// </summary>
public interface IMobileAds
{
    /// <summary>Starts the network; <paramref name="onComplete"/> runs once it is ready.</summary>
    void Initialize(Action onComplete);

    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedAd CreateRewarded(string adUnitId);
}

/// <summary>A banner: shown at its position once loaded, until destroyed.</summary>
public interface IBannerView
{
    string AdUnitId { get; }

    AdSize Size { get; }

    AdPosition Position { get; }

    /// <summary>True while the banner is loaded and not destroyed (it is on screen).</summary>
    bool IsShowing { get; }

    bool IsDestroyed { get; }

    event Action? Loaded;

    event Action<AdError>? FailedToLoad;

    /// <summary>The player tapped the banner and its page opened.</summary>
    event Action? Opening;

    /// <summary>The player came back from the banner's page.</summary>
    event Action? Closed;

    void Load(AdRequest request);

    void Destroy();
}

/// <summary>A full-screen ad shown between screens.</summary>
public interface IInterstitialAd
{
    string AdUnitId { get; }

    event Action? Loaded;

    event Action<AdError>? FailedToLoad;

    event Action? Opening;

    event Action? Closed;

    void Load(AdRequest request);

    bool IsLoaded();

    void Show();
}

/// <summary>A full-screen ad that grants a reward when watched to the end.</summary>
public interface IRewardedAd
{
    string AdUnitId { get; }

    event Action? Loaded;

    event Action<AdError>? FailedToLoad;

    event Action? Opening;

    event Action<AdError>? FailedToShow;

    event Action<Reward>? UserEarnedReward;

    event Action? Closed;

    void Load(AdRequest request);

    bool IsLoaded();

    void Show();
}
