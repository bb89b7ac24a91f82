/*
 * Checks how an earned reward travels from an ad network to the buttons that grant it, and that
 * one ad pays at most once. A network raises the reward on a worker thread, the service queues it
 * for the frame loop, and subscribed buttons then run their grants there. Tests add a button, wait
 * until it has subscribed and the ads have loaded, show an ad, and read the saved score. Two
 * networks take part: the banner network, and a video network that serves as the fallback.
 */
using System.Collections.Concurrent;
using Zarnik.Ads;
using Zarnik.Platform;
using Zarnik.Platform.Ads;
using Zarnik.Profile;

namespace Zarnik.Tests.Ads;

public sealed class RewardTests
{
    /// <summary>
    /// Builds a node whose component holds a single grant. The button is not clicked in order to
    /// pay: its grant runs because the component subscribes to the service, which happens only some
    /// time after it is added.
    /// </summary>
    private static RewaredAdsEvents RewardButton(GameHost host, string name, Action grant) =>
        host.Build(name, n => n.AddComponent(new RewaredAdsEvents { onRewardedAdsDisplayed = new List<Action> { grant } }))
            .GetComponent<RewaredAdsEvents>()!;

    private static void AddCoins(GameHost host, int amount) => host.Store.SetInt(SaveKeys.Score, host.Store.GetInt(SaveKeys.Score) + amount);

    /// <summary>Shows the banner network's rewarded ad and watches it to the end.</summary>
    private static void WatchRewardedAd(GameHost host)
    {
        // Counted before showing, so that a second call in the same test waits for its own close
        // event and not for the one logged earlier. The ad must already be loaded, since the
        // overlay is read right after the show call.
        var closes = host.Lines("HandleRewardedAdClosed event received");
        AdsBench.Service.ShowRewardAds();
        Assert.Equal(AdOverlayKind.Rewarded, host.Ads.Overlay!.Kind);
        host.Ads.FinishOverlay();
        host.Click("btnCloseAd");
        Assert.True(host.RunUntil(() => host.Lines("HandleRewardedAdClosed event received") > closes, 5f));
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_grants_once_and_the_next_rewarded_ad_is_requested()
    {
        using var host = AdsBench.Host();
        RewardButton(host, "btnWatchAd", () => AddCoins(host, 1000));
        host.UntilEverythingLoaded();
        // Gives the button time to subscribe. Half a second is too short, as the dropped-reward
        // test shows, and without a subscriber the reward would be lost.
        host.Seconds(1.1f);
        var shown = AdsBench.Service.AdmobRewardVideo;

        WatchRewardedAd(host);

        Assert.Equal(1000, host.Store.GetInt(SaveKeys.Score));
        Assert.Equal(1, host.Lines("HandleRewardedAdOpening event received"));
        // A different object shows that closing the ad made the service request a fresh one; the
        // wait below shows that it also loads.
        Assert.NotSame(shown, AdsBench.Service.AdmobRewardVideo);
        Assert.True(host.RunUntil(() => AdsBench.Service.AdmobRewardVideo!.IsLoaded(), 5f));
    }

    [Fact]
    public void Closing_a_rewarded_ad_early_earns_nothing()
    {
        var settings = AdNetworkSettings.Quick();
        // A 30-second ad closed after 2 seconds still has about 28 to run, far from earning
        // anything.
        settings.RewardedSeconds = 30f;
        using var host = AdsBench.Host(settings);
        RewardButton(host, "btnWatchAd", () => AddCoins(host, 1000));
        host.UntilEverythingLoaded();
        host.Seconds(1.1f);

        AdsBench.Service.ShowRewardAds();
        host.Seconds(2f);
        Assert.True(host.Ads.Overlay!.SecondsLeft > 20f);
        Assert.StartsWith("Reward in ", host.Text("adRewardCountdown"));
        host.Click("btnCloseAd");
        // The score is read only after the close has been handled, so a wrongly paid reward would
        // have had its chance to arrive.
        host.UntilLogged("HandleRewardedAdClosed event received");

        Assert.Equal(0, host.Store.GetInt(SaveKeys.Score));
        Assert.Null(host.Scene.Find("AdOverlay"));
    }

    [Fact]
    public void A_reward_earned_before_any_button_has_subscribed_is_dropped()
    {
        using var host = AdsBench.Host();
        host.UntilEverythingLoaded();
        RewardButton(host, "btnWatchAd", () => AddCoins(host, 1000));
        // Too short for the new button to subscribe, so the first ad finds nobody to pay. The
        // reward is not kept for later: after another second the next ad pays 1000, not 2000.
        host.Seconds(0.5f);

        WatchRewardedAd(host);
        Assert.Equal(0, host.Store.GetInt(SaveKeys.Score));

        host.Seconds(1f);
        Assert.True(host.RunUntil(() => AdsBench.Service.AdmobRewardVideo!.IsLoaded(), 5f));
        WatchRewardedAd(host);
        Assert.Equal(1000, host.Store.GetInt(SaveKeys.Score));
    }

    [Fact]
    public void Two_subscribed_buttons_both_grant_in_the_order_they_subscribed_and_a_hidden_one_stops()
    {
        using var host = AdsBench.Host();
        var order = new List<string>();
        var late = RewardButton(host, "btnLate", () => order.Add("late"));
        // Built first but hidden before it can subscribe, then shown half a second after the other
        // button was built. The expected order, early then late, therefore follows subscription
        // and not creation.
        late.Node.SetActive(false);
        RewardButton(host, "btnEarly", () => order.Add("early"));
        host.Seconds(0.5f);
        late.Node.SetActive(true);
        host.UntilEverythingLoaded();
        host.Seconds(1.1f);

        WatchRewardedAd(host);
        Assert.Equal(new[] { "early", "late" }, order);

        order.Clear();
        // Hiding the node must end its subscription, so the second ad reaches only the button
        // still active.
        late.Node.SetActive(false);
        Assert.True(host.RunUntil(() => AdsBench.Service.AdmobRewardVideo!.IsLoaded(), 5f));
        WatchRewardedAd(host);
        Assert.Equal(new[] { "early" }, order);
    }

    [Fact]
    public void One_ad_whose_reward_is_raised_on_many_worker_threads_at_once_pays_once_on_the_frame_loop()
    {
        using var host = AdsBench.Host();
        var frameThread = Environment.CurrentManagedThreadId;
        var grantThreads = new ConcurrentQueue<int>();
        RewardButton(host, "btnWatchAd", () =>
        {
            grantThreads.Enqueue(Environment.CurrentManagedThreadId);
            AddCoins(host, 100);
        });
        host.UntilEverythingLoaded();
        host.Seconds(1.1f);
        // The simulated type is needed for its method that raises the reward on the calling
        // thread, which lets the test choose the threads.
        var rewarded = (SimulatedRewardedAd)AdsBench.Service.AdmobRewardVideo!;

        const int threads = 16, perThread = 25;
        // The barrier holds the workers until all 16 are ready, so their raises overlap as much as
        // possible.
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(_ => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < perThread; i++) rewarded.RaiseUserEarnedRewardHere(SimulatedRewardedAd.TestReward);
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());

        // Raising only queues work: 16 threads times 25 raises leave 400 entries pending, with no
        // grant run and no score changed until a frame is stepped.
        Assert.Equal(0, host.Store.GetInt(SaveKeys.Score));
        Assert.Empty(grantThreads);
        Assert.Equal(threads * perThread, host.Runtime.Dispatcher.Pending);

        // One frame handles the queue, and the 400 entries for one ad come to a single grant of
        // 100 on the thread that steps the host.
        host.Frame();
        Assert.Equal(100, host.Store.GetInt(SaveKeys.Score));
        Assert.Equal(frameThread, Assert.Single(grantThreads));

        host.Frames(30);
        Assert.Single(grantThreads);
        // Flushing and then reading through a second store on the same folder proves the payout
        // reached the disk, not just memory.
        host.Store.Flush();
        using var log = new DiagnosticLog();
        Assert.Equal(100, new SaveStore(host.SaveDir, log).GetInt(SaveKeys.Score));

        // The next ad pays again, once.
        AdsBench.Service.RequestRewardedVideo();
        var next = (SimulatedRewardedAd)AdsBench.Service.AdmobRewardVideo!;
        Assert.NotSame(rewarded, next);
        // Paying once is counted per ad: two raises on the new ad add a single 100, giving 200.
        next.RaiseUserEarnedRewardHere(SimulatedRewardedAd.TestReward);
        next.RaiseUserEarnedRewardHere(SimulatedRewardedAd.TestReward);
        host.Frame();
        Assert.Equal(200, host.Store.GetInt(SaveKeys.Score));
    }

    [Fact]
    public void Network_callbacks_arrive_on_a_worker_thread_and_their_handlers_run_on_the_frame_loop()
    {
        using var host = AdsBench.Host();
        var frameThread = Environment.CurrentManagedThreadId;
        int? callbackThread = null;
        int? handlerThread = null;
        host.UntilEverythingLoaded();
        var rewarded = AdsBench.Service.AdmobRewardVideo!;
        // This handler sits on the ad itself and sees the thread the network raises on; the one
        // below sits on the service and sees the thread after the hand-over.
        rewarded.UserEarnedReward += _ => callbackThread = Environment.CurrentManagedThreadId;
        AdsBench.Service.OnUserEarnedReward += () => handlerThread = Environment.CurrentManagedThreadId;

        AdsBench.Service.ShowRewardAds();
        host.Ads.FinishOverlay();
        Assert.True(host.RunUntil(() => handlerThread is not null, 5f));

        Assert.NotNull(callbackThread);
        Assert.NotEqual(frameThread, callbackThread);
        Assert.Equal(frameThread, handlerThread);
    }

    [Fact]
    public void A_video_network_rewarded_video_pays_only_when_watched_to_the_end()
    {
        using var host = AdsBench.Host();
        RewardButton(host, "btnWatchAd", () => AddCoins(host, 1000));
        host.UntilEverythingLoaded();
        host.Seconds(1.1f);
        var ads = AdsBench.Service;

        ads.ShowVideoAdsRewardedVideo();
        Assert.Equal(SimulatedVideoAds.NetworkName, host.Ads.Overlay!.Network);
        Assert.Contains("Rewarded video = = " + ads.RewardedPlacementId, host.Log.Lines);
        host.Ads.FinishOverlay();
        host.Click("btnCloseAd");
        // The network's callbacks must be handled before the score is read, or it could still be
        // 0.
        host.UntilCallbacksHandled();
        Assert.Equal(1000, host.Store.GetInt(SaveKeys.Score));

        // The placement has been used up, and the service loads the video network only at start.
        Assert.False(host.Ads.VideoAds.IsReady(ads.RewardedPlacementId));
        ads.ShowVideoAdsRewardedVideo();
        Assert.Contains("Rewarded video is not ready at the moment! Please try again later!", host.Log.Lines);
    }

    [Fact]
    public void Rewarded_availability_answers_true_through_the_video_network_alone()
    {
        using var host = AdsBench.Host();
        host.UntilEverythingLoaded();
        var ads = AdsBench.Service;
        // Set before the request, so the replacement fails to load while the video network's ad,
        // loaded earlier, stays ready.
        host.Ads.Settings.FillRate = 0f;
        ads.RequestRewardedVideo(); // replaces the loaded one with one that will not fill
        host.UntilLogged("HandleRewardedAdFailedToLoad event received with message: No fill: the network had no ad to serve");

        Assert.False(ads.AdmobRewardVideo!.IsLoaded());
        Assert.True(ads.RewardedAdsAvailable());
        Assert.True(AdMediation.Instance.IsRewardedVideoAvailable());
        // Availability covers both networks, but this call shows the banner network's ad only, so
        // nothing opens. ShowAnyRewardedAd is the call that falls back.
        ads.ShowRewardAds();
        Assert.Null(host.Ads.Overlay);
    }

    [Fact]
    public void A_watch_ad_button_falls_back_to_the_video_network_when_the_banner_network_has_no_rewarded_ad()
    {
        using var host = AdsBench.Host();
        var button = RewardButton(host, "btnWatchAd", () => AddCoins(host, 1000));
        host.UntilEverythingLoaded();
        host.Seconds(1.1f);
        host.Ads.Settings.FillRate = 0f;
        AdsBench.Service.RequestRewardedVideo();
        host.UntilLogged("HandleRewardedAdFailedToLoad event received with message: No fill: the network had no ad to serve");

        button.ShowAnyRewardedAd();
        Assert.Equal(SimulatedVideoAds.NetworkName, host.Ads.Overlay!.Network);
        host.Ads.FinishOverlay();
        host.Click("btnCloseAd");
        host.UntilCallbacksHandled();
        Assert.Equal(1000, host.Store.GetInt(SaveKeys.Score));
    }
}
