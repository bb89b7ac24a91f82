using Zarnik.Ads;
using Zarnik.Platform;
using Zarnik.Platform.Ads;
using Zarnik.Platform.Ui;

namespace Zarnik.Tests.Ads;

/// <summary>
/// A game booted into an empty scene of its own, with fast simulated ads, so the ad tests do not
/// depend on what the menus look like.
/// </summary>
internal static class AdsBench
{
    public const string SceneName = "AdsBench";

    public static GameHost Host(AdNetworkSettings? settings = null, string adsMode = "fill", Action<Scene>? build = null) =>
        new(firstScene: SceneName, adsMode: adsMode, adNetworks: settings ?? AdNetworkSettings.Quick(),
            configure: runtime => runtime.Scenes.Register(SceneName, scene =>
            {
                UiKit.Canvas(scene, "BenchCanvas");
                build?.Invoke(scene);
            }));

    public static AdsManager Service => AdsManager.Instance ?? throw new InvalidOperationException("no ad service");

    /// <summary>Runs until the service has started and both networks have loaded what it asked for.</summary>
    public static void UntilEverythingLoaded(this GameHost host)
    {
        var ok = host.RunUntil(() => Service.RewardedAdsAvailable()
                                     && Service.interstitial?.IsLoaded() == true
                                     && Service.AdmobRewardVideo?.IsLoaded() == true
                                     && AdNetworks.VideoAds!.IsReady(Service.InterstialsAdsPlaceMentID)
                                     && AdNetworks.VideoAds!.IsReady(Service.RewardedPlacementId)
                                     && host.Ads.Callbacks.Pending == 0
                                     && host.Runtime.Dispatcher.Pending == 0, 10f);
        Assert.True(ok, "the ads did not load");
        host.Frame();
    }

    /// <summary>Runs until the log holds a line, and every callback so far has been handled.</summary>
    public static void UntilLogged(this GameHost host, string line, float maxSeconds = 10f) =>
        Assert.True(host.RunUntil(() => host.Log.Lines.Contains(line), maxSeconds), $"the log never said \"{line}\"");

    /// <summary>Runs until every callback raised so far has reached the frame loop and run.</summary>
    public static void UntilCallbacksHandled(this GameHost host)
    {
        Assert.True(host.RunUntil(() => host.Ads.Callbacks.Pending == 0 && host.Runtime.Dispatcher.Pending == 0, 5f));
        host.Frame();
    }

    public static int Lines(this GameHost host, string line) => host.Log.Count(line);

    /// <summary>Builds nodes in the running scene as its builder would, and wakes them together.</summary>
    public static SceneNode Build(this GameHost host, string name, Action<SceneNode> build)
    {
        SceneNode node = null!;
        host.Runtime.Batch(() =>
        {
            node = host.Scene.CreateNode(name);
            build(node);
        });
        return node;
    }

    /// <summary>A record like the shipped one but with test ads off and ids of its own, applied to the running service.</summary>
    public static AdsIDS ApplyLiveRecord(this GameHost host, Action<AdsIDS>? change = null)
    {
        var record = new AdsIDS
        {
            adsEnabled = true,
            TestAds = false,
            admobAapID = "app-id",
            admobBannerID = "banner-unit",
            admobBigBannerID = "big-banner-unit",
            admobIntertestialID = "interstitial-unit",
            admobRewadedAdId = "rewarded-unit",
            VideoAdsID = "1234567",
            InterstialPlaceMentID = "bench_interstitial",
            RewardedPlacementId = "bench_rewarded",
        };
        change?.Invoke(record);
        var service = Service;
        service.adsIds = record;
        service.Enabled = false;
        service.Enabled = true;
        return record;
    }
}
