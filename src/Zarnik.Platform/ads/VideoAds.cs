namespace Zarnik.Platform.Ads;

public enum VideoAdsInitializationError
{
    Unknown,
    InvalidArgument,
    NetworkError,
}

public enum VideoAdsLoadError
{
    Unknown,
    NotInitialized,
    InvalidArgument,
    NoFill,
    NetworkError,
}

public enum VideoAdsShowError
{
    Unknown,
    NotInitialized,
    NotReady,
    InvalidArgument,
    AlreadyShowing,
}

/// <summary>How a shown video ended: watched to the end, or closed early.</summary>
public enum VideoAdsShowCompletion
{
    Completed,
    Skipped,
}

public interface IVideoAdsInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(VideoAdsInitializationError failure, string message);
}

public interface IVideoAdsLoadListener
{
    void OnVideoAdsAdLoaded(string adUnitId);

    void OnVideoAdsFailedToLoad(string adUnitId, VideoAdsLoadError failure, string message);
}

public interface IVideoAdsShowListener
{
    void OnVideoAdsShowFailure(string adUnitId, VideoAdsShowError failure, string message);

    void OnVideoAdsShowStart(string adUnitId);

    void OnVideoAdsShowClick(string adUnitId);

    void OnVideoAdsShowComplete(string adUnitId, VideoAdsShowCompletion completion);
}

/// <summary>
/// The video ad network: placements (an interstitial and a rewarded one) that are loaded and then
/// shown once each. Listener calls come on a worker thread of the network.
/// </summary>
public interface IVideoAds
{
    /// <param name="gameId">The game's id on the network.</param>
    /// <param name="testMode">Serve test ads only.</param>
    /// <param name="perPlacementLoading">Load placements only when asked (the game passes false).</param>
    void Initialize(string gameId, bool testMode, bool perPlacementLoading, IVideoAdsInitializationListener listener);

    bool IsInitialized { get; }

    void Load(string placementId, IVideoAdsLoadListener listener);

    bool IsReady(string placementId);

    void Show(string placementId);

    void Show(string placementId, IVideoAdsShowListener listener);
}

/// <summary>All three listeners at once (the ad service is all three).</summary>
public interface IVideoAdsListener : IVideoAdsInitializationListener, IVideoAdsLoadListener, IVideoAdsShowListener;

/// <summary>
/// Hands the video network's listener calls to the frame loop: the network calls this on its own
/// thread, and the real listener runs at the start of the next frame.
/// </summary>
public sealed class FrameLoopVideoAdsListener(FrameDispatcher dispatcher, IVideoAdsListener target) : IVideoAdsListener
{
    public void OnInitializationComplete() => dispatcher.Post(target.OnInitializationComplete);

    public void OnInitializationFailed(VideoAdsInitializationError failure, string message) =>
        dispatcher.Post(() => target.OnInitializationFailed(failure, message));

    public void OnVideoAdsAdLoaded(string adUnitId) => dispatcher.Post(() => target.OnVideoAdsAdLoaded(adUnitId));

    public void OnVideoAdsFailedToLoad(string adUnitId, VideoAdsLoadError failure, string message) =>
        dispatcher.Post(() => target.OnVideoAdsFailedToLoad(adUnitId, failure, message));

    public void OnVideoAdsShowFailure(string adUnitId, VideoAdsShowError failure, string message) =>
        dispatcher.Post(() => target.OnVideoAdsShowFailure(adUnitId, failure, message));

    public void OnVideoAdsShowStart(string adUnitId) => dispatcher.Post(() => target.OnVideoAdsShowStart(adUnitId));

    public void OnVideoAdsShowClick(string adUnitId) => dispatcher.Post(() => target.OnVideoAdsShowClick(adUnitId));

    public void OnVideoAdsShowComplete(string adUnitId, VideoAdsShowCompletion completion) =>
        dispatcher.Post(() => target.OnVideoAdsShowComplete(adUnitId, completion));
}
