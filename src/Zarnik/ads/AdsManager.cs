using Zarnik.Platform;
using Zarnik.Platform.Ads;

namespace Zarnik.Ads;

/// <summary>
/// The one ad service of the run. It drives the banner network ("AdMob": banner, interstitial,
/// rewarded ad) and the video network (an interstitial and a rewarded placement), and raises
/// <see cref="OnUserEarnedReward"/> when the player has earned a reward. Callers never wait for an
/// ad and are never told whether one showed.
///
/// The networks call back on their own threads; every callback is handed to the frame loop through
/// the game's dispatcher, so the handlers, their log lines and the reward event run where game
/// state may change.
/// </summary>
public sealed class AdsManager : Component, IVideoAdsListener
{
    // The banner network's published test ids, used when the record asks for test ads.
    public const string TestAppId = "ca-app-pub-3940256099942544~3347511713";
    public const string TestBannerId = "ca-app-pub-3940256099942544/6300978111";
    public const string TestInterstitialId = "ca-app-pub-3940256099942544/1033173712";
    public const string TestRewardedId = "ca-app-pub-3940256099942544/5224354917";

    /// <summary>A failed rewarded load is tried again after 2 s, then 4, 8 ... up to this many seconds.</summary>
    public const float MaxRewardedRetryDelay = 60f;

    /// <summary>The ad service of the running game (a view of its run; null when none runs).</summary>
    public static AdsManager? Instance => RunServices.OfCurrent<AdsManager>();

    public string admobAapID = "";
    public string admobBannerID = "";
    public string admobBigBannerID = "";
    public string admobIntertestialID = "";
    public string admobRewadedAdId = "";
    public string VideoAdsID = "";
    public string InterstialsAdsPlaceMentID = "";
    public string RewardedPlacementId = "";
    public bool VideoAdsTestMode = true;
    public bool adsEnabled = true;

    public IBannerView? bannerView;
    public IInterstitialAd? interstitial;
    public IRewardedAd? AdmobRewardVideo;
    public AdsIDS? adsIds;

    private FrameDispatcher _dispatcher = null!;
    private IVideoAdsListener _videoListener = null!;
    private IMobileAds? _admob;
    private IVideoAds? _videoAds;
    private int _rewardedRetries;
    private double? _rewardedRetryAt;
    private int _interstitialRetries;
    private double? _interstitialRetryAt;
    private readonly HashSet<IRewardedAd> _paidAds = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<IRewardedAd> _repeatsLogged = new(ReferenceEqualityComparer.Instance);
    private bool _videoRewardShowing;
    private RewaredAdsEvents? _rewardOwedTo;

    /// <summary>Raised on the frame loop when the player has earned a rewarded ad's reward; subscribers run in the order they subscribed.</summary>
    public event Action? OnUserEarnedReward;

    /// <summary>The resource the service loads its record from.</summary>
    internal string RecordName { get; init; } = AdsIDS.databaseName;

    /// <summary>Set for a run started with ads off: the record's switch is overridden.</summary>
    internal bool SwitchedOff { get; init; }

    /// <summary>When the next try to load a rewarded ad is due (unscaled seconds), if one is planned.</summary>
    public double? RewardedRetryDue => _rewardedRetryAt;

    /// <summary>When the next try to load an interstitial is due (unscaled seconds), if one is planned.</summary>
    public double? InterstitialRetryDue => _interstitialRetryAt;

    /// <summary>Creates the service (and the networks it drives) on a node that survives every scene load.</summary>
    public static AdsManager CreateService(GameRuntime runtime, string adsMode, AdNetworkSettings? networkSettings = null)
    {
        var settings = networkSettings ?? AdNetworkSettings.ForMode(adsMode);
        if (adsMode == "offline") settings.Offline = true;
        if (adsMode == "off") settings.AdsOff = true;
        settings.FillRate ??= AdsIDS.Instance?.TestFillRate ?? 1f;
        AdNetworks.Install(runtime, settings, AdsIDS.Instance?.RewardedPlacementId ?? "");
        AdScriptCommands.Register();
        AdsManager service = null!;
        runtime.Batch(() =>
        {
            var node = runtime.Scene.CreateNode("AdsManager");
            service = node.AddComponent(new AdsManager { SwitchedOff = settings.AdsOff });
        });
        return service;
    }

    protected internal override void Awake()
    {
        Game.Services.Set(this);
        _dispatcher = Game.Dispatcher;
        _videoListener = new FrameLoopVideoAdsListener(_dispatcher, this);
        _admob = AdNetworks.Admob;
        _videoAds = AdNetworks.VideoAds;
        adsIds = AdsIDS.Load(RecordName);
        Node.SurviveSceneLoads();
    }

    protected internal override void OnEnable()
    {
        if (adsIds is { } ids)
        {
            if (ids.TestAds)
            {
                admobAapID = TestAppId;
                admobBannerID = TestBannerId;
                admobBigBannerID = TestBannerId;
                admobIntertestialID = TestInterstitialId;
                admobRewadedAdId = TestRewardedId;
            }
            else
            {
                admobAapID = ids.admobAapID;
                admobBannerID = ids.admobBannerID;
                admobBigBannerID = ids.admobBigBannerID;
                admobIntertestialID = ids.admobIntertestialID;
                admobRewadedAdId = ids.admobRewadedAdId;
            }
            VideoAdsID = ids.VideoAdsID;
            InterstialsAdsPlaceMentID = ids.InterstialPlaceMentID;
            RewardedPlacementId = ids.RewardedPlacementId;
            VideoAdsTestMode = ids.TestAds;
            adsEnabled = ids.adsEnabled;
        }
        if (SwitchedOff) adsEnabled = false;
        if (adsEnabled && (_admob is null || _videoAds is null))
        {
            Log("No ad networks are installed; ads are off");
            adsEnabled = false;
        }
        if (!adsEnabled) return;
        _admob!.Initialize(() => { });
        _videoAds!.Initialize(VideoAdsID, VideoAdsTestMode, false, _videoListener);
    }

    protected internal override void Start()
    {
        if (!adsEnabled) return;
        RequestInterstitial();
        RequestRewardedVideo();
        _videoAds!.Load(InterstialsAdsPlaceMentID, _videoListener);
        _videoAds.Load(RewardedPlacementId, _videoListener);
    }

    protected internal override void Update()
    {
        if (_rewardedRetryAt is { } due && Clock.UnscaledTime >= due)
        {
            _rewardedRetryAt = null;
            RequestRewardedVideo();
        }
        if (_interstitialRetryAt is { } interstitialDue && Clock.UnscaledTime >= interstitialDue)
        {
            _interstitialRetryAt = null;
            RequestInterstitial();
        }
    }

    protected internal override void OnDestroy()
    {
        Game.Services.Forget(this);
    }

    // ---- banners ----

    public void RequestBanner(AdSize size, AdPosition position)
    {
        if (!adsEnabled) return;
        var unit = size == AdSize.Banner ? admobBannerID : admobBigBannerID;
        Log("ADmob Banenr Id  =" + unit);
        Log("ADmob Banenr Size  =" + size);
        Log("ADmob Banenr Position  =" + position);
        // An earlier banner is not destroyed here: it stays on screen, out of the service's reach.
        bannerView = _admob!.CreateBanner(unit, size, position);
        AdmobEvents();
        bannerView.Load(AdRequest.Empty());
    }

    /// <summary>A smart banner at the top, replacing (and destroying) the current banner.</summary>
    public void TopBanner()
    {
        if (!adsEnabled) return;
        bannerView?.Destroy();
        bannerView = _admob!.CreateBanner(admobBannerID, AdSize.SmartBanner, AdPosition.Top);
        AdmobEvents();
        bannerView.Load(AdRequest.Empty());
    }

    /// <summary>Destroys the current banner, if there is one; the reference stays.</summary>
    public void DestoryBanner() => bannerView?.Destroy();

    // ---- interstitials ----

    public void RequestInterstitial()
    {
        if (!adsEnabled) return;
        _interstitialRetryAt = null;
        interstitial = _admob!.CreateInterstitial(admobIntertestialID);
        AdmobInterstialEvents();
        interstitial.Load(AdRequest.Empty());
    }

    public void ShowIntertitialAdmob()
    {
        if (!adsEnabled) return;
        if (interstitial is not null && interstitial.IsLoaded()) interstitial.Show();
    }

    public void ShowIntertitialVideoAds()
    {
        if (!adsEnabled) return;
        if (_videoAds!.IsInitialized) _videoAds.Show(InterstialsAdsPlaceMentID, _videoListener);
    }

    /// <summary>The banner network's interstitial if it has one loaded, else the video network's; else nothing.</summary>
    public void ShowInterstialAds()
    {
        if (!adsEnabled) return;
        if (interstitial is not null && interstitial.IsLoaded())
        {
            ShowIntertitialAdmob();
            return;
        }
        if (_videoAds!.IsInitialized) _videoAds.Show(InterstialsAdsPlaceMentID, _videoListener);
    }

    // ---- rewarded ads ----

    public void RequestRewardedVideo()
    {
        if (!adsEnabled) return;
        _rewardedRetryAt = null;
        AdmobRewardVideo = _admob!.CreateRewarded(admobRewadedAdId);
        RewardedVideoEvents();
        AdmobRewardVideo.Load(AdRequest.Empty());
    }

    public void ShowRewardAds()
    {
        _rewardOwedTo = null;
        if (!adsEnabled) return;
        if (AdmobRewardVideo is not null && AdmobRewardVideo.IsLoaded()) AdmobRewardVideo.Show();
    }

    public void AdmobRewarded() => ShowRewardAds();

    /// <summary>
    /// The rewarded ad the game's own buttons show: AdMob's when one is loaded, otherwise the video
    /// network's, so a ready video is never wasted (both pay through <see cref="OnUserEarnedReward"/>).
    /// </summary>
    public void ShowAnyRewardedAd()
    {
        if (AdmobRewardVideo?.IsLoaded() == true) ShowRewardAds();
        else ShowVideoAdsRewardedVideo();
    }

    public void ShowAdmobRewardAds() => ShowRewardAds();

    public void ShowVideoAdsRewardedVideo()
    {
        _rewardOwedTo = null;
        if (!adsEnabled) return;
        if (_videoAds!.IsReady(RewardedPlacementId))
        {
            // Shown with the service as listener, so that a video watched to the end pays its reward too.
            _videoRewardShowing = true;
            _videoAds.Show(RewardedPlacementId, _videoListener);
            Log("Rewarded video = = " + RewardedPlacementId);
        }
        else
        {
            Log("Rewarded video = = " + RewardedPlacementId);
            Log("Rewarded video is not ready at the moment! Please try again later!");
        }
    }

    /// <summary>Whether a rewarded ad could be shown now: the video network's placement, else the banner network's rewarded ad.</summary>
    public bool RewardedAdsAvailable()
    {
        if (_videoAds is not null && _videoAds.IsReady(RewardedPlacementId)) return true;
        return AdmobRewardVideo is not null && AdmobRewardVideo.IsLoaded();
    }

    // ---- subscribing to the banner network's events (each callback goes to the frame loop) ----

    public void AdmobEvents()
    {
        if (bannerView is not { } banner) return;
        banner.Loaded += () => _dispatcher.Post(HandleOnAdLoadedBanner);
        banner.FailedToLoad += error => _dispatcher.Post(() => HandleOnAdFailedToLoadBanner(error));
        banner.Opening += () => _dispatcher.Post(HandleOnAdOpenedBanner);
        banner.Closed += () => _dispatcher.Post(HandleOnAdClosedBanner);
    }

    public void AdmobInterstialEvents()
    {
        if (interstitial is not { } ad) return;
        ad.Loaded += () => _dispatcher.Post(HandleOnAdLoaded);
        ad.FailedToLoad += error => _dispatcher.Post(() =>
        {
            if (ad == interstitial) HandleOnAdFailedToLoad(error);
        });
        ad.Opening += () => _dispatcher.Post(HandleOnAdOpened);
        ad.Closed += () => _dispatcher.Post(HandleOnAdClosed);
    }

    public void RewardedVideoEvents()
    {
        if (AdmobRewardVideo is not { } ad) return;
        ad.Loaded += () => _dispatcher.Post(HandleRewardedAdLoaded);
        ad.FailedToLoad += error => _dispatcher.Post(() =>
        {
            if (ad == AdmobRewardVideo) HandleRewardedAdFailedToLoad(error);
        });
        ad.Opening += () => _dispatcher.Post(HandleRewardedAdOpening);
        ad.FailedToShow += error => _dispatcher.Post(() => HandleRewardedAdFailedToShow(error));
        ad.UserEarnedReward += reward => _dispatcher.Post(() => PayOncePerAd(ad, reward));
        ad.Closed += () => _dispatcher.Post(HandleRewardedAdClosed);
    }

    // ---- banner handlers ----

    public void HandleOnAdLoadedBanner() => Log("HandleAdLoaded event received");

    public void HandleOnAdFailedToLoadBanner(AdError error) => Log("HandleFailedToReceiveAd event received with message: " + error);

    public void HandleOnAdOpenedBanner() => Log("HandleAdOpened event received");

    public void HandleOnAdClosedBanner() => Log("HandleAdClosed event received");

    // ---- interstitial handlers ----

    public void HandleOnAdLoaded()
    {
        _interstitialRetries = 0;
        Log("HandleAdLoaded event received");
    }

    /// <summary>An interstitial that failed to load is requested again after the same growing pause as a rewarded ad.</summary>
    public void HandleOnAdFailedToLoad(AdError error)
    {
        Log("HandleFailedToReceiveAd event received with message: " + error);
        if (!adsEnabled) return;
        var delay = RetryDelay(_interstitialRetries);
        _interstitialRetries++;
        _interstitialRetryAt = Clock.UnscaledTime + delay;
        Log($"Requesting a new interstitial in {delay:0} s");
    }

    public void HandleOnAdOpened() => Log("HandleAdOpened event received");

    public void HandleOnAdClosed()
    {
        // Without a record the interstitial is requested again, as with the record's default.
        if (adsIds is { AdmobSingelInterstialRequest: true }) return;
        RequestInterstitial();
        Log("HandleAdClosed event received");
    }

    // ---- rewarded handlers ----

    public void HandleRewardedAdLoaded()
    {
        _rewardedRetries = 0;
        Log("HandleRewardedAdLoaded event received");
    }

    /// <summary>
    /// A rewarded ad that failed to load is requested again after a growing pause (2, 4, 8 ... 60 s),
    /// so one failure does not leave the rest of the run without rewarded ads.
    /// </summary>
    public void HandleRewardedAdFailedToLoad(AdError error)
    {
        Log("HandleRewardedAdFailedToLoad event received with message: " + error);
        if (!adsEnabled) return;
        var delay = RetryDelay(_rewardedRetries);
        _rewardedRetries++;
        _rewardedRetryAt = Clock.UnscaledTime + delay;
        Log($"Requesting a new rewarded ad in {delay:0} s");
    }

    /// <summary>The pause before the given retry (0 = first): 2 s, doubling, at most <see cref="MaxRewardedRetryDelay"/>.</summary>
    public static float RewardedRetryDelay(int retry) => RetryDelay(retry);

    /// <summary>The pause before a failed load is tried again (0 = first retry): 2 s, doubling, at most a minute.</summary>
    public static float RetryDelay(int retry) => MathF.Min(MaxRewardedRetryDelay, 2f * MathF.Pow(2f, Math.Min(retry, 10)));

    public void HandleRewardedAdOpening() => Log("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(AdError error)
    {
        RequestRewardedVideo();
        Log("HandleRewardedAdFailedToShow event received with message: " + error);
    }

    /// <summary>The reward's type and amount are ignored: the scene decides what a reward grants.</summary>
    public void HandleUserEarnedReward(Reward reward) => RaiseUserEarnedReward();

    // A network that reports the same ad's reward more than once is paid for the ad once.
    private void PayOncePerAd(IRewardedAd ad, Reward reward)
    {
        if (!_paidAds.Add(ad))
        {
            if (_repeatsLogged.Add(ad)) Log("The rewarded ad reported its reward again; it has been paid once already");
            return;
        }
        HandleUserEarnedReward(reward);
    }

    public void HandleRewardedAdClosed()
    {
        RequestRewardedVideo();
        Log("HandleRewardedAdClosed event received");
    }

    /// <summary>
    /// The rewarded ad just shown was asked for by this button. Should the scene change under the
    /// ad (the button hidden or gone, so no longer subscribed), the reward the player watched for is
    /// still paid through it.
    /// </summary>
    internal void RewardOwedTo(RewaredAdsEvents button) => _rewardOwedTo = button;

    private void PayButtonTheSceneTookAway()
    {
        var owed = _rewardOwedTo;
        _rewardOwedTo = null;
        if (owed is null || OnUserEarnedReward?.GetInvocationList().Any(h => h.Target == owed) == true) return;
        Log($"The rewarded ad's button {owed.Node?.Name} is gone; its reward is paid all the same");
        owed.OnRewardedAdsDisplayed();
    }

    // Each subscriber runs even when an earlier one fails; nothing runs when there are none.
    private void RaiseUserEarnedReward()
    {
        PayButtonTheSceneTookAway();
        if (OnUserEarnedReward is not { } handlers) return;
        foreach (var handler in handlers.GetInvocationList().Cast<Action>())
        {
            try { handler(); }
            catch (Exception ex) { Log($"Exception in a reward handler: {ex.GetType().Name}: {ex.Message}"); }
        }
    }

    // ---- video network callbacks (already on the frame loop) ----

    public void OnInitializationComplete() => Log("Video ads initialization complete.");

    public void OnInitializationFailed(VideoAdsInitializationError failure, string message) =>
        Log($"Video ads initialization failed: {failure} - {message}");

    public void OnVideoAdsAdLoaded(string adUnitId) { }

    public void OnVideoAdsFailedToLoad(string adUnitId, VideoAdsLoadError failure, string message) =>
        Log("Error loading Ad Unit: " + adUnitId + " - " + failure + " - " + message);

    public void OnVideoAdsShowFailure(string adUnitId, VideoAdsShowError failure, string message)
    {
        if (adUnitId == RewardedPlacementId) _videoRewardShowing = false;
        Log("Error showing Ad Unit " + adUnitId + ": " + failure + " - " + message);
    }

    public void OnVideoAdsShowStart(string adUnitId) { }

    public void OnVideoAdsShowClick(string adUnitId) { }

    public void OnVideoAdsShowComplete(string adUnitId, VideoAdsShowCompletion completion)
    {
        if (adUnitId != RewardedPlacementId || !_videoRewardShowing) return;
        _videoRewardShowing = false;
        if (completion == VideoAdsShowCompletion.Completed) RaiseUserEarnedReward();
    }
}
