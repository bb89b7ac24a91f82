/*
 * Drives full-screen ads over a running mission and over the start of one, then checks what the
 * game does before, during and after the ad. Tests that need a mission in flight start from a
 * shared helper, which waits for loaded ads and clears the screen. The others build their own
 * host, to catch the ad at mission start or to make loads fail. Time passes only through host
 * calls, so a value read before a wait can be compared exactly with the one after it.
 */
using System.Globalization;
using Zarnik.Ads;
using Zarnik.Flow;
using Zarnik.Mission;
using Zarnik.Platform.Ads;

namespace Zarnik.Tests.Ads;

/// <summary>A full-screen ad stops the game under it, and a failed interstitial is asked for again.</summary>
public sealed class FullScreenAdTests
{
    /// <summary>
    /// Returns a host in level 1 with an interstitial and a rewarded ad both loaded, so a test can
    /// show either at once. An overlay already up is closed first, or a test could mistake it for
    /// its own ad. The caller disposes the host.
    /// </summary>
    private static GameHost Flying()
    {
        var host = GamePlayHost.At(1);
        Assert.True(host.RunUntil(() => AdsManager.Instance!.interstitial?.IsLoaded() == true && AdsManager.Instance.RewardedAdsAvailable(), 30f));
        AdNetworks.Simulated?.CloseOverlay();
        host.Frames(2);
        return host;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void While_a_full_screen_ad_is_up_game_time_and_sound_stand_still(bool rewarded)
    {
        using var host = Flying();
        var timers = host.Node("Level1").GetComponent<Timers>()!;
        var jet = host.Node("MissilePlayer");
        if (rewarded) AdsManager.Instance!.ShowAnyRewardedAd();
        else AdsManager.Instance!.ShowInterstialAds();
        host.Frames(2);
        Assert.NotNull(host.Ads.Overlay);
        // Taken two frames after the ad opened, when the stop has taken effect, so the comparisons
        // below can demand exact equality.
        var (left, at, time) = (timers.timess, jet.Position, host.Clock.Time);

        host.Seconds(3f);
        Assert.Equal(left, timers.timess);
        Assert.Equal(at, jet.Position);
        Assert.Equal(time, host.Clock.Time);
        Assert.True(host.Runtime.Audio.Paused);

        host.Ads.CloseOverlay();
        // Movement and a falling timer after closing prove that the standstill above came from the
        // ad and not from a mission that never ran.
        host.Seconds(2.1f);
        Assert.True(timers.timess < left);
        Assert.NotEqual(at, jet.Position);
        Assert.False(host.Runtime.Audio.Paused);
    }

    [Fact]
    public void The_start_mission_interstitial_holds_the_loading_until_it_is_closed()
    {
        using var host = new GameHost(firstScene: SceneNames.LevelSelection);
        Assert.True(host.RunUntil(() => AdsManager.Instance!.interstitial?.IsLoaded() == true, 30f));
        host.Click("btnSelectLevel1");
        host.Click("playbutton");
        host.Frames(2);
        Assert.NotNull(host.Ads.Overlay);
        // Eight seconds with the ad left open would show a loading that goes on behind it; the
        // scene may change only after the close.
        host.Seconds(8f);
        Assert.NotEqual(SceneNames.GamePlay, host.Scene.Name);
        host.Ads.FinishOverlay();
        host.Ads.CloseOverlay();
        Assert.True(host.RunUntil(() => host.Scene.Name == SceneNames.GamePlay, 5f));
        host.Frames(2);
        // The invariant culture keeps the expected text the same whatever the machine's locale.
        Assert.Equal(host.Node("Level1").GetComponent<Timers>()!.timess.ToString(CultureInfo.InvariantCulture), host.Text("Timess"));
        Assert.True(host.Node("Level1").GetComponent<Timers>()!.timess >= 189);
    }

    [Fact]
    public void Escape_closes_an_ad_once_its_close_control_is_shown()
    {
        using var host = Flying();
        AdsManager.Instance!.ShowInterstialAds();
        host.Frames(2);
        var overlay = host.Ads.Overlay!;
        // The first tap comes before the close control is shown and must leave the very same
        // overlay up; the second, once CanClose is true, removes it.
        host.RunScript("key Escape tap");
        Assert.Same(overlay, host.Ads.Overlay);
        Assert.True(host.RunUntil(() => overlay.CanClose, 10f));
        host.RunScript("key Escape tap");
        Assert.Null(host.Ads.Overlay);
        // The same key press does not also pause the game under the ad.
        host.Frames(2);
        Assert.False(host.Shown("pnPause"));
    }

    [Fact]
    public void A_failed_interstitial_load_is_retried_with_growing_pauses_until_one_fills()
    {
        using var host = AdsBench.Host(AdNetworkSettings.Quick(fillRate: 0f, AdLoadFailure.NetworkError));
        var ads = AdsBench.Service;
        host.UntilLogged("Requesting a new interstitial in 2 s");
        var first = ads.interstitial;
        host.UntilLogged("Requesting a new interstitial in 4 s", 5f);
        Assert.NotSame(first, ads.interstitial);
        // The fill rate changes while a retry is pending, so it is the scheduled retry that fills,
        // with no request from the test. Success must also clear the due time.
        host.Ads.Settings.FillRate = 1f;
        Assert.True(host.RunUntil(() => ads.interstitial!.IsLoaded(), 10f));
        Assert.Null(ads.InterstitialRetryDue);
    }
}
