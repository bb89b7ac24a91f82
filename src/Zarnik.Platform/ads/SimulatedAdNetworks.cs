using Zarnik.Platform.Ui;

namespace Zarnik.Platform.Ads;

/// <summary>What became of a simulated load.</summary>
internal enum LoadOutcome
{
    Filled,
    NoFill,
    NetworkError,
    InvalidRequest,
}

/// <summary>
/// The test-mode ad networks the game ships: a banner/interstitial/rewarded network and a video
/// network. Loads take a short random time and fill at the settings' rate; shown ads are overlays
/// on a modal canvas above everything, banners strips on their own canvas. Everything runs on the
/// unscaled clock, so ads play while the game is paused. Callbacks go out on a worker thread.
/// </summary>
public sealed class SimulatedAdNetworks : Component
{
    public const int BannerSortOrder = 900;
    public const int OverlaySortOrder = 1000;

    /// <summary>Canvas pixels per device point: a phone in landscape is about 480 points wide, the canvas 1280 pixels.</summary>
    public const float PointScale = 1.5f;

    private readonly List<(double Due, Action Run)> _timers = new();
    private readonly Random _random;
    private SceneNode? _bannerCanvas;
    private readonly Dictionary<AdPosition, IBannerView> _shownAt = new();
    private readonly Dictionary<AdPosition, IBannerView> _newestAt = new();
    private AdOverlay? _overlay;

    public SimulatedAdNetworks(AdNetworkSettings settings, GameRuntime runtime)
    {
        Settings = settings;
        Runtime = runtime;
        _random = new Random(runtime.Random.Range(0, int.MaxValue));
        Callbacks = new SdkCallbackThread(runtime.Log);
        Admob = new SimulatedMobileAds(this);
        VideoAds = new SimulatedVideoAds(this);
    }

    public AdNetworkSettings Settings { get; set; }

    /// <summary>The run these networks were installed for.</summary>
    public GameRuntime Runtime { get; }

    public SimulatedMobileAds Admob { get; }

    public SimulatedVideoAds VideoAds { get; }

    /// <summary>The worker thread both networks call back on.</summary>
    public SdkCallbackThread Callbacks { get; }

    /// <summary>The full-screen ad on screen, if any.</summary>
    public AdOverlay? Overlay => _overlay is { IsClosed: false } ? _overlay : null;

    /// <summary>The banners on screen now.</summary>
    public IEnumerable<SceneNode> ShownBanners =>
        _bannerCanvas?.Children.Where(b => !b.IsDestroyed && !b.IsDestroying) ?? Enumerable.Empty<SceneNode>();

    internal bool Reachable => Game.Device.Reachability.InternetReachable;

    protected internal override void Update()
    {
        if (_timers.Count == 0) return;
        var now = Clock.UnscaledTime;
        var anyDue = false;
        foreach (var t in _timers) anyDue |= t.Due <= now + 1e-9;
        // In a method of its own: its lambdas capture, which would cost an allocation every frame here.
        if (anyDue) RunDue(now);
    }

    private void RunDue(double now)
    {
        var due = _timers.Where(t => t.Due <= now + 1e-9).ToList();
        _timers.RemoveAll(due.Contains);
        foreach (var (_, run) in due)
        {
            try { run(); }
            catch (Exception ex) { Log($"Exception in a simulated ad network: {ex.GetType().Name}: {ex.Message}"); }
        }
    }

    /// <summary>Runs <paramref name="run"/> on the frame loop after real seconds.</summary>
    internal void After(double seconds, Action run) => _timers.Add((Clock.UnscaledTime + seconds, run));

    internal double LoadSeconds()
    {
        var min = Math.Max(0f, Settings.MinLoadSeconds);
        var max = Math.Max(min, Settings.MaxLoadSeconds);
        return min + _random.NextDouble() * (max - min);
    }

    /// <summary>Decides how a load ends, when it ends: no network, no fill, or an ad.</summary>
    internal LoadOutcome RollLoad(string unitId)
    {
        if (string.IsNullOrWhiteSpace(unitId)) return LoadOutcome.InvalidRequest;
        if (!Reachable) return LoadOutcome.NetworkError;
        var rate = Math.Clamp(Settings.FillRate ?? 1f, 0f, 1f);
        if (_random.NextDouble() < rate) return LoadOutcome.Filled;
        return Settings.Failure == AdLoadFailure.NetworkError ? LoadOutcome.NetworkError : LoadOutcome.NoFill;
    }

    /// <summary>Puts a full-screen ad up; null when one is already showing.</summary>
    internal AdOverlay? OpenOverlay(AdOverlayRequest request)
    {
        if (Overlay is not null) return null;
        AdOverlay overlay = null!;
        Game.Batch(() => overlay = AdVisuals.BuildOverlay(Game.Scene, request, OverlaySortOrder));
        overlay.Node.SurviveSceneLoads();
        _overlay = overlay;
        return overlay;
    }

    /// <summary>A banner view was created: it is the newest one asked for at its position.</summary>
    internal void BannerRequested(IBannerView banner) => _newestAt[banner.Position] = banner;

    /// <summary>
    /// Draws a banner strip at its position and size; destroy the node to take it down. As on a
    /// real network there is one banner per position: the one requested last. It takes down the
    /// banner shown there; a banner that was overtaken before it loaded is not shown (null).
    /// </summary>
    internal SceneNode? ShowBanner(IBannerView banner, Action onClick)
    {
        if (_newestAt.TryGetValue(banner.Position, out var newest) && newest != banner && !newest.IsDestroyed) return null;
        if (_shownAt.TryGetValue(banner.Position, out var older) && older != banner) older.Destroy();
        _shownAt[banner.Position] = banner;
        if (_bannerCanvas is null || _bannerCanvas.IsDestroyed)
        {
            _bannerCanvas = UiKit.Canvas(Game.Scene, "AdBanners", BannerSortOrder);
            _bannerCanvas.SurviveSceneLoads();
        }
        SceneNode node = null!;
        Game.Batch(() => node = AdVisuals.BuildBanner(_bannerCanvas, banner.Size, banner.Position, banner.AdUnitId, onClick));
        return node;
    }

    /// <summary>For tests and scripts: the shown ad's timer runs out now (a rewarded ad earns its reward).</summary>
    public void FinishOverlay() => Overlay?.Finish();

    /// <summary>For tests and scripts: the player closes the shown ad.</summary>
    public void CloseOverlay() => Overlay?.Close();
}

/// <summary>The banner/interstitial/rewarded network in test mode.</summary>
public sealed class SimulatedMobileAds(SimulatedAdNetworks networks) : IMobileAds
{
    public const string NetworkName = "AdMob";

    public bool Initialized { get; private set; }

    public void Initialize(Action onComplete) =>
        networks.After(networks.LoadSeconds() / 2, () =>
        {
            Initialized = true;
            networks.Callbacks.Deliver(onComplete);
        });

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new SimulatedBannerView(networks, adUnitId, size, position);
        networks.BannerRequested(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new SimulatedInterstitialAd(networks, adUnitId);

    public IRewardedAd CreateRewarded(string adUnitId) => new SimulatedRewardedAd(networks, adUnitId);

    internal static AdError ErrorFor(LoadOutcome outcome) => outcome switch
    {
        LoadOutcome.NoFill => new AdError(AdError.NoFill, "No fill: the network had no ad to serve"),
        LoadOutcome.NetworkError => new AdError(AdError.NetworkError, "Network error: the ad server could not be reached"),
        LoadOutcome.InvalidRequest => new AdError(AdError.InvalidRequest, "Invalid request: the ad unit id is empty"),
        _ => new AdError(AdError.InternalError, "Internal error"),
    };
}

/// <summary>A banner of the simulated network: a strip on screen from its load until it is destroyed.</summary>
public sealed class SimulatedBannerView(SimulatedAdNetworks networks, string adUnitId, AdSize size, AdPosition position) : IBannerView
{
    private SceneNode? _node;
    private int _loads;

    public string AdUnitId => adUnitId;

    public AdSize Size => size;

    public AdPosition Position => position;

    public bool IsShowing => _node is not null && !IsDestroyed;

    public bool IsDestroyed { get; private set; }

    /// <summary>The strip on screen, while there is one.</summary>
    public SceneNode? Node => IsShowing ? _node : null;

    public event Action? Loaded;

    public event Action<AdError>? FailedToLoad;

    public event Action? Opening;

    public event Action? Closed;

    public void Load(AdRequest request)
    {
        if (IsDestroyed) return;
        var load = ++_loads;
        networks.After(networks.LoadSeconds(), () =>
        {
            if (IsDestroyed || load != _loads) return;
            var outcome = networks.RollLoad(adUnitId);
            if (outcome != LoadOutcome.Filled)
            {
                var error = SimulatedMobileAds.ErrorFor(outcome);
                networks.Callbacks.Deliver(() => FailedToLoad?.Invoke(error));
                return;
            }
            _node?.Destroy();
            _node = networks.ShowBanner(this, OnTapped);
            if (_node is null)
            {
                // A newer banner was asked for at this position while this one loaded.
                Destroy();
                return;
            }
            networks.Callbacks.Deliver(() => Loaded?.Invoke());
        });
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        _node?.Destroy();
        _node = null;
    }

    // A tap opens the ad's page; in test mode the page closes again at once.
    private void OnTapped()
    {
        networks.Callbacks.Deliver(() => Opening?.Invoke());
        networks.Callbacks.Deliver(() => Closed?.Invoke());
    }
}

/// <summary>A full-screen ad of the simulated network: loaded once, shown once.</summary>
public abstract class SimulatedFullScreenAd(SimulatedAdNetworks networks, string adUnitId)
{
    protected enum State { New, Loading, Loaded, Showing, Done }

    protected SimulatedAdNetworks Networks => networks;

    protected State Current { get; set; } = State.New;

    public string AdUnitId => adUnitId;

    public event Action? Loaded;

    public event Action<AdError>? FailedToLoad;

    public event Action? Opening;

    public event Action? Closed;

    public bool IsLoaded() => Current == State.Loaded;

    public void Load(AdRequest request)
    {
        if (Current is State.Loading or State.Showing) return;
        Current = State.Loading;
        networks.After(networks.LoadSeconds(), () =>
        {
            var outcome = networks.RollLoad(adUnitId);
            if (outcome == LoadOutcome.Filled)
            {
                Current = State.Loaded;
                networks.Callbacks.Deliver(() => Loaded?.Invoke());
            }
            else
            {
                Current = State.New;
                var error = SimulatedMobileAds.ErrorFor(outcome);
                networks.Callbacks.Deliver(() => FailedToLoad?.Invoke(error));
            }
        });
    }

    protected AdOverlay? Open(AdOverlayKind kind, float seconds, Action? onWatched)
    {
        var overlay = networks.OpenOverlay(new AdOverlayRequest(kind, SimulatedMobileAds.NetworkName, adUnitId, seconds, onWatched,
            _ => { Current = State.Done; networks.Callbacks.Deliver(() => Closed?.Invoke()); }, null));
        if (overlay is null) return null;
        Current = State.Showing;
        networks.Callbacks.Deliver(() => Opening?.Invoke());
        return overlay;
    }
}

public sealed class SimulatedInterstitialAd(SimulatedAdNetworks networks, string adUnitId)
    : SimulatedFullScreenAd(networks, adUnitId), IInterstitialAd
{
    /// <summary>Shows the ad if it is loaded and no other ad is on screen; otherwise nothing happens.</summary>
    public void Show()
    {
        if (Current != State.Loaded) return;
        Open(AdOverlayKind.Interstitial, Networks.Settings.InterstitialSeconds, null);
    }
}

public sealed class SimulatedRewardedAd(SimulatedAdNetworks networks, string adUnitId)
    : SimulatedFullScreenAd(networks, adUnitId), IRewardedAd
{
    public static readonly Reward TestReward = new("Reward", 10);

    public event Action<AdError>? FailedToShow;

    public event Action<Reward>? UserEarnedReward;

    public void Show()
    {
        if (Current != State.Loaded)
        {
            Networks.Callbacks.Deliver(() => FailedToShow?.Invoke(new AdError(AdError.NotReady, "The rewarded ad is not loaded")));
            return;
        }
        var overlay = Open(AdOverlayKind.Rewarded, Networks.Settings.RewardedSeconds,
            () => Networks.Callbacks.Deliver(() => UserEarnedReward?.Invoke(TestReward)));
        if (overlay is null)
            Networks.Callbacks.Deliver(() => FailedToShow?.Invoke(new AdError(AdError.AlreadyShowing, "Another ad is on screen")));
    }

    /// <summary>Raises the earned-reward event on the calling thread, as the network's callback thread would.</summary>
    internal void RaiseUserEarnedRewardHere(Reward reward) => UserEarnedReward?.Invoke(reward);
}

/// <summary>The video network in test mode: placements load once and show once.</summary>
public sealed class SimulatedVideoAds(SimulatedAdNetworks networks) : IVideoAds
{
    public const string NetworkName = "Video network";

    private enum Init { None, Running, Done, Failed }

    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private readonly List<(string Placement, IVideoAdsLoadListener Listener)> _waiting = new();
    private Init _init;

    public string GameId { get; private set; } = "";

    public bool TestMode { get; private set; }

    public bool IsInitialized => _init == Init.Done;

    public void Initialize(string gameId, bool testMode, bool perPlacementLoading, IVideoAdsInitializationListener listener)
    {
        if (_init is Init.Running or Init.Done) return;
        GameId = gameId;
        TestMode = testMode;
        _init = Init.Running;
        networks.After(networks.LoadSeconds() / 2, () =>
        {
            if (string.IsNullOrWhiteSpace(gameId))
                Fail(VideoAdsInitializationError.InvalidArgument, "The game id is empty");
            else if (!networks.Reachable)
                Fail(VideoAdsInitializationError.NetworkError, "The ad server could not be reached");
            else
            {
                _init = Init.Done;
                networks.Callbacks.Deliver(listener.OnInitializationComplete);
                foreach (var (placement, loadListener) in _waiting) StartLoad(placement, loadListener);
                _waiting.Clear();
            }
        });

        void Fail(VideoAdsInitializationError error, string message)
        {
            _init = Init.Failed;
            networks.Callbacks.Deliver(() => listener.OnInitializationFailed(error, message));
            foreach (var (placement, loadListener) in _waiting) NotInitialized(placement, loadListener);
            _waiting.Clear();
        }
    }

    public void Load(string placementId, IVideoAdsLoadListener listener)
    {
        switch (_init)
        {
            case Init.Running:
                _waiting.Add((placementId, listener));
                break;
            case Init.Done:
                StartLoad(placementId, listener);
                break;
            default:
                NotInitialized(placementId, listener);
                break;
        }
    }

    public bool IsReady(string placementId) => IsInitialized && _ready.Contains(placementId);

    public void Show(string placementId) => Show(placementId, null);

    public void Show(string placementId, IVideoAdsShowListener? listener)
    {
        void Failure(VideoAdsShowError error, string message) =>
            networks.Callbacks.Deliver(() => listener?.OnVideoAdsShowFailure(placementId, error, message));

        if (!IsInitialized) { Failure(VideoAdsShowError.NotInitialized, "The video network is not initialised"); return; }
        if (string.IsNullOrWhiteSpace(placementId)) { Failure(VideoAdsShowError.InvalidArgument, "The placement id is empty"); return; }
        if (!_ready.Contains(placementId)) { Failure(VideoAdsShowError.NotReady, "The placement is not ready"); return; }

        var rewarded = IsRewardedPlacement(placementId);
        var request = new AdOverlayRequest(
            rewarded ? AdOverlayKind.Rewarded : AdOverlayKind.Interstitial,
            NetworkName, placementId,
            rewarded ? networks.Settings.RewardedSeconds : networks.Settings.InterstitialSeconds,
            null,
            watched => networks.Callbacks.Deliver(() =>
                listener?.OnVideoAdsShowComplete(placementId, watched ? VideoAdsShowCompletion.Completed : VideoAdsShowCompletion.Skipped)),
            () => networks.Callbacks.Deliver(() => listener?.OnVideoAdsShowClick(placementId)));
        if (networks.OpenOverlay(request) is null) { Failure(VideoAdsShowError.AlreadyShowing, "Another ad is on screen"); return; }
        _ready.Remove(placementId);
        networks.Callbacks.Deliver(() => listener?.OnVideoAdsShowStart(placementId));
    }

    /// <summary>The network serves a placement as a rewarded video when its id says so.</summary>
    public static bool IsRewardedPlacement(string placementId) => placementId.Contains("rewarded", StringComparison.OrdinalIgnoreCase);

    private void StartLoad(string placementId, IVideoAdsLoadListener listener)
    {
        networks.After(networks.LoadSeconds(), () =>
        {
            switch (networks.RollLoad(placementId))
            {
                case LoadOutcome.Filled:
                    _ready.Add(placementId);
                    networks.Callbacks.Deliver(() => listener.OnVideoAdsAdLoaded(placementId));
                    break;
                case LoadOutcome.NoFill:
                    networks.Callbacks.Deliver(() => listener.OnVideoAdsFailedToLoad(placementId, VideoAdsLoadError.NoFill, "No ad is available for this placement"));
                    break;
                case LoadOutcome.NetworkError:
                    networks.Callbacks.Deliver(() => listener.OnVideoAdsFailedToLoad(placementId, VideoAdsLoadError.NetworkError, "The ad server could not be reached"));
                    break;
                default:
                    networks.Callbacks.Deliver(() => listener.OnVideoAdsFailedToLoad(placementId, VideoAdsLoadError.InvalidArgument, "The placement id is empty"));
                    break;
            }
        });
    }

    private void NotInitialized(string placementId, IVideoAdsLoadListener listener) =>
        networks.Callbacks.Deliver(() => listener.OnVideoAdsFailedToLoad(placementId, VideoAdsLoadError.NotInitialized, "The video network is not initialised"));
}
