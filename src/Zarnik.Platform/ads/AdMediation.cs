namespace Zarnik.Platform.Ads;

/// <summary>The mediation layer's one question: is any rewarded video ready to show?</summary>
public interface IRewardedVideoMediation
{
    bool IsRewardedVideoAvailable();
}

/// <summary>One advertiser the mediation layer can ask for a ready rewarded video.</summary>
public interface IRewardedAdvertiser
{
    string Name { get; }

    bool IsRewardedVideoReady();
}

/// <summary>The adapter for the video ad network: ready when the network has its rewarded placement ready.</summary>
public sealed class VideoAdsRewardedAdvertiser(IVideoAds network, string placementId) : IRewardedAdvertiser
{
    public string Name => "VideoAds";

    public string PlacementId => placementId;

    public bool IsRewardedVideoReady() => network.IsReady(placementId);
}

/// <summary>An advertiser the layer lists but that never has a video for this game.</summary>
public sealed class UnavailableAdvertiser(string name) : IRewardedAdvertiser
{
    public string Name => name;

    public bool IsRewardedVideoReady() => false;
}

/// <summary>
/// The ad mediation layer. It keeps one instance, made on first use as a node that survives scene
/// loads. Until something initialises it, its advertiser list is empty and no video is available.
/// </summary>
public sealed class AdMediation : Component, IRewardedVideoMediation
{
    private readonly List<IRewardedAdvertiser> _advertisers = new();

    public static AdMediation Instance => Of(GameRuntime.Current);

    /// <summary>The run's mediation layer, made on first use.</summary>
    public static AdMediation Of(GameRuntime runtime)
    {
        if (runtime.Services.Get<AdMediation>() is { Node.IsDestroyed: false } kept) return kept;
        var node = runtime.Scene.CreateNode("AdMediation");
        node.SurviveSceneLoads();
        var made = node.AddComponent(new AdMediation());
        runtime.Services.Set(made);
        return made;
    }

    /// <summary>The advertisers in the order they are asked.</summary>
    public IReadOnlyList<IRewardedAdvertiser> Advertisers => _advertisers;

    public bool IsInitialized => _advertisers.Count > 0;

    public void Initialize(IEnumerable<IRewardedAdvertiser> advertisers)
    {
        _advertisers.Clear();
        _advertisers.AddRange(advertisers);
    }

    /// <summary>True as soon as one advertiser, asked in order, has a ready video. No side effect.</summary>
    public bool IsRewardedVideoAvailable()
    {
        foreach (var advertiser in _advertisers)
            if (advertiser.IsRewardedVideoReady()) return true;
        return false;
    }
}

/// <summary>
/// The mediation layer's own start-up component: a scene that carries it initialises the layer
/// with its advertisers (banner network first, which never answers yes here, then the video network).
/// </summary>
public sealed class AdMediationStarter : Component
{
    /// <summary>The rewarded placement the video network adapter asks about.</summary>
    public string RewardedPlacementId { get; set; } = "";

    protected internal override void Awake()
    {
        var advertisers = new List<IRewardedAdvertiser> { new UnavailableAdvertiser("AdMob") };
        if (AdNetworks.VideoAds is { } video) advertisers.Add(new VideoAdsRewardedAdvertiser(video, RewardedPlacementId));
        AdMediation.Instance.Initialize(advertisers);
    }
}
