/*
 * Checks the retry schedule for rewarded ads, first as a bare calculation and then through the
 * running service with simulated load failures. A failure logs the coming pause and sets a due
 * time; when that passes, the service makes a new ad and tries again, until a load succeeds and
 * resets the schedule.
 */
using Zarnik.Ads;
using Zarnik.Platform.Ads;

namespace Zarnik.Tests.Ads;

/// <summary>A rewarded ad that failed to load must not leave the rest of the run without rewarded ads.</summary>
public sealed class RewardedRetryTests
{
    /// <summary>
    /// The pause is 2 seconds times 2 to the power of the retry number, capped at 60: retry 4 gives
    /// 32, and retry 5 would give 64 but gives 60. Retry 40 makes sure the cap holds where plain
    /// doubling would overflow an int.
    /// </summary>
    [Theory]
    [InlineData(0, 2f)]
    [InlineData(1, 4f)]
    [InlineData(2, 8f)]
    [InlineData(4, 32f)]
    [InlineData(5, 60f)]
    [InlineData(40, 60f)]
    public void The_pause_before_a_retry_doubles_from_two_seconds_up_to_a_minute(int retry, float seconds) =>
        Assert.Equal(seconds, AdsManager.RewardedRetryDelay(retry));

    [Fact]
    public void A_failed_rewarded_load_is_retried_with_growing_pauses_until_one_fills()
    {
        using var host = AdsBench.Host(AdNetworkSettings.Quick(fillRate: 0f, AdLoadFailure.NetworkError));
        var ads = AdsBench.Service;
        host.UntilLogged("Requesting a new rewarded ad in 2 s");
        var failedAt = host.Clock.UnscaledTime;
        var first = ads.AdmobRewardVideo;

        host.UntilLogged("Requesting a new rewarded ad in 4 s", 5f);
        Assert.NotSame(first, ads.AdmobRewardVideo);
        // Measured from one failure to the next, so it holds the 2-second pause plus the short
        // load.
        Assert.InRange(host.Clock.UnscaledTime - failedAt, 2.0, 2.5);
        host.UntilLogged("Requesting a new rewarded ad in 8 s", 7f);
        // The first load and the retries after 2 and 4 seconds make three failures.
        Assert.Equal(3, host.Log.Lines.Count(l => l.StartsWith("HandleRewardedAdFailedToLoad event received with message: Network error", StringComparison.Ordinal)));

        host.Ads.Settings.FillRate = 1f;
        host.UntilLogged("HandleRewardedAdLoaded event received", 10f);
        Assert.True(ads.RewardedAdsAvailable());
        Assert.Null(ads.RewardedRetryDue);

        // A later failure starts again from the shortest pause.
        host.Ads.Settings.FillRate = 0f;
        ads.RequestRewardedVideo();
        // The count must reach two because the first failure of the run already logged this line
        // once.
        Assert.True(host.RunUntil(() => host.Log.Lines.Count(l => l == "Requesting a new rewarded ad in 2 s") == 2, 5f));
    }

    [Fact]
    public void Retries_keep_running_while_the_game_is_paused()
    {
        using var host = AdsBench.Host(AdNetworkSettings.Quick(fillRate: 0f));
        // Stops scaled game time, so the retry can come due only if it is timed by the unscaled
        // clock.
        host.Clock.TimeScale = 0f;
        host.UntilLogged("Requesting a new rewarded ad in 2 s");
        host.Ads.Settings.FillRate = 1f;
        host.UntilLogged("HandleRewardedAdLoaded event received", 5f);
        Assert.True(AdsBench.Service.AdmobRewardVideo!.IsLoaded());
    }
}
