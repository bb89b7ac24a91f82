/*
 * Covers GameManager in a running level: completion and loss, unlocking, pause and its sub-panels,
 * sound, skipping by rewarded ad, and the coin and bullet grants. GamePlayHost.At starts a level
 * with a given unlock value, and GameManager.instance is then the manager of that scene. Tests act
 * through its methods or through named buttons, run frames or seconds, and read the panels, clock,
 * store and log. Ad tests first wait until a video is ready, because a skip without one takes the
 * notice path instead.
 */
using Zarnik.Ads;
using Zarnik.Flow;
using Zarnik.Platform;

namespace Zarnik.Tests.Flow;

public sealed class GameManagerTests
{
    /// <summary>
    /// Replaying level 5 with 7 open leaves 7, and winning 7 opens 8. Level 24 is the last, so the
    /// value stays at 24. Winning level 12 with only 3 open must not move the value either.
    /// </summary>
    [Theory]
    [InlineData(5, 7, 7)]
    [InlineData(7, 7, 8)]
    [InlineData(24, 24, 24)]
    [InlineData(12, 3, 3)]
    public void Only_completing_the_highest_open_level_opens_the_next(int level, int unlock, int unlockAfter)
    {
        using var host = GamePlayHost.At(level, unlock);
        GameManager.instance!.LevelComplete();
        host.Frame();
        Assert.Equal(unlockAfter, host.Store.GetInt("levelUnlock"));
        Assert.True(host.Shown("pnLevelComplete"));
        Assert.False(host.Shown("pnGamePlay"));
        var last = level == 24;
        // After level 24 there is no next level, so the next button and the ordinary completion
        // title give way to the GameComp node.
        Assert.Equal(!last, host.Node("nextButton").ActiveSelf);
        Assert.Equal(last, host.Node("GameComp").ActiveSelf);
        Assert.Equal(!last, host.Node("levelComp").ActiveSelf);
    }

    [Fact]
    public void Completing_twice_in_one_frame_runs_the_completion_once()
    {
        using var host = GamePlayHost.At(3, 3);
        GameManager.instance!.LevelComplete();
        // The second call arrives before any frame has run, so the guard has to take effect within
        // the first call. Without it the level would be logged as complete twice.
        GameManager.instance!.LevelComplete();
        host.Frame();
        Assert.Equal(4, host.Store.GetInt("levelUnlock"));
        Assert.Equal(1, host.Log.Count("Level Complete"));
        Assert.Equal(1, host.Log.Count("Level Complete Fun"));
    }

    [Fact]
    public void A_completed_level_is_not_lost_afterwards()
    {
        using var host = GamePlayHost.At(2, 2);
        var gm = GameManager.instance!;
        gm.LevelComplete();
        gm.GameOver();
        host.Seconds(0.5f);
        // Both flags are true at this point, so the flags alone do not tell which result is on
        // screen; the panels do, and the first outcome keeps its panel.
        Assert.True(gm.isCompleted && gm.isOver);
        Assert.True(host.Shown("pnLevelComplete"));
        Assert.False(host.Shown("pnGameOver"));
    }

    [Fact]
    public void A_lost_level_shows_no_completion_and_unlocks_nothing()
    {
        using var host = GamePlayHost.At(2, 2);
        var gm = GameManager.instance!;
        gm.GameOver();
        gm.LevelComplete();
        // Three seconds leave room for a delayed completion panel to show up wrongly after the
        // loss.
        host.Seconds(3f);
        Assert.True(host.Shown("pnGameOver"));
        Assert.False(host.Shown("pnLevelComplete"));
        Assert.False(host.Shown("pnGamePlay"));
        Assert.Equal(2, host.Store.GetInt("levelUnlock"));
        Assert.DoesNotContain("Level Complete", host.Log.Lines);
    }

    /// <summary>
    /// Moving on to 10 or 24 writes a flag under that level's key, while moving on to 9 or 17
    /// writes none. From 24 the level stays at 24 and the flag is still written.
    /// </summary>
    [Theory]
    [InlineData(9, 10, "level10")]
    [InlineData(16, 17, null)]
    [InlineData(8, 9, null)]
    [InlineData(23, 24, "level24")]
    [InlineData(24, 24, "level24")]
    public void Next_raises_the_level_and_writes_the_reached_flag(int level, int next, string? flag)
    {
        using var host = GamePlayHost.At(level, level);
        host.Press("nextButton");
        host.Frame();
        Assert.Equal(next, host.Store.GetInt("level"));
        // All 24 possible keys are scanned, so a flag written for the wrong level fails the test
        // as well as a missing one.
        var flags = Enumerable.Range(1, 24).Where(n => host.Store.HasKey("level" + n)).Select(n => "level" + n).ToList();
        if (flag is null) Assert.Empty(flags);
        else Assert.Equal(new[] { flag }, flags);
        Assert.Equal(SceneNames.GamePlay, host.Scene.Name);
        // The next level is played in the same scene, so the scene name cannot prove a reload; the
        // load count does.
        Assert.Equal(1, host.Runtime.Scenes.LoadCount);
        // The reloaded scene needs another frame before its LevelManager has taken the level from
        // the store.
        host.Frame();
        Assert.Equal(next, host.Get<LevelManager>().curLevel);
    }

    [Fact]
    public void Main_menu_while_paused_resumes_first_so_the_menu_loads()
    {
        using var host = GamePlayHost.At(1);
        host.Press("PauseButton_clicked");
        host.Frame();
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.True(host.Shown("pnPause"));
        host.Click("pnPause/btn_MainMenu");
        // Time has to run again at the click itself, before the menu load that follows within 0.6
        // seconds.
        Assert.Equal(1f, host.Clock.TimeScale);
        host.Seconds(0.6f);
        Assert.Equal(SceneNames.MainMenu, host.Scene.Name);
    }

    [Fact]
    public void Pause_freezes_the_level_and_resume_carries_on()
    {
        using var host = GamePlayHost.At(1);
        var jet = host.Node("MissilePlayer");
        host.Click("PauseButton_clicked");
        // The position is taken after the pause click, so movement made during the click does not
        // count against the freeze.
        var at = jet.Position;
        host.Seconds(2f);
        Assert.Equal(at, jet.Position);
        host.Click("btn_resume");
        Assert.True(host.Shown("pnGamePlay"));
        Assert.False(host.Shown("pnPause"));
        host.Seconds(0.5f);
        Assert.NotEqual(at, jet.Position);
    }

    /// <summary>
    /// The time scale is checked again after each step, because leaving a sub-panel must return to
    /// a game that is still paused, not to a running one.
    /// </summary>
    [Fact]
    public void Settings_and_the_exit_question_open_from_the_pause_and_return_to_it()
    {
        using var host = GamePlayHost.At(1);
        GameManager.instance!.btn_pause();
        host.Frame();
        host.Click("SettingOn");
        Assert.True(host.Shown("settingPanel"));
        Assert.False(host.Shown("pnPause"));
        Assert.Equal(0f, host.Clock.TimeScale);
        host.Click("SetingBack");
        Assert.False(host.Shown("settingPanel"));
        Assert.True(host.Shown("pnPause"));
        Assert.Equal(0f, host.Clock.TimeScale);
        host.Click("ExitPanelOn");
        Assert.True(host.Shown("ExitPanel"));
        Assert.False(host.Shown("pnPause"));
        host.Click("ExitNo");
        Assert.False(host.Shown("ExitPanel"));
        Assert.True(host.Shown("pnPause"));
        Assert.Equal(0f, host.Clock.TimeScale);
        host.Click("ExitPanelOn");
        host.Click("ExitYes");
        Assert.True(host.Runtime.Device.QuitRequested);
    }

    [Fact]
    public void Music_follows_the_sound_buttons()
    {
        using var host = GamePlayHost.At(1);
        Assert.True(host.Shown("Music"));
        // No frame runs between the call and the check, so the music node has to change within the
        // call.
        GameManager.instance!.SoundOff();
        Assert.False(host.Shown("Music"));
        GameManager.instance!.SoundOn();
        Assert.True(host.Shown("Music"));
    }

    [Fact]
    public void The_sound_stays_off_from_two_seconds_after_completion_until_the_next_scene()
    {
        using var host = GamePlayHost.At(4, 4);
        GameManager.instance!.LevelComplete();
        // The two waits bracket the two-second limit: sound still plays at 1.9 seconds and is
        // paused at 2.1.
        host.Seconds(1.9f);
        Assert.False(host.Clock.AudioPaused);
        host.Seconds(0.2f);
        Assert.True(host.Clock.AudioPaused);
        host.Press("nextButton");
        // The first frames of the reloaded scene have to lift the audio pause, or the next level
        // would be silent.
        host.Frames(2);
        Assert.False(host.Clock.AudioPaused);
    }

    [Fact]
    public void Skipping_without_internet_shows_the_internet_notice_and_writes_nothing()
    {
        // Reachability is replaced through the configure callback, which makes the device report
        // no connection for this host only.
        using var host = GamePlayHost.At(6, 6, configure: r => r.Device.Reachability = new FixedReachability(false));
        host.Press("pnPause/LevelSkip");
        Assert.True(host.Node("InternetNotAvailable").ActiveSelf);
        Assert.False(host.Node("AdsNotAvailable").ActiveSelf);
        Assert.False(host.Store.HasKey("SkipLevel"));
        // The path includes the notice, since both notices hold a button with this same name.
        host.Press("InternetNotAvailable/AdsNotAvai");
        Assert.False(host.Node("InternetNotAvailable").ActiveSelf);
    }

    [Fact]
    public void A_skip_whose_rewarded_ad_pays_out_completes_the_level()
    {
        using var host = GamePlayHost.At(6, 6);
        // The rewarded video must be loaded before the press; otherwise the skip would end in the
        // notice for missing ads.
        Assert.True(host.RunUntil(Zarnik.Platform.Ads.AdMediation.Instance.IsRewardedVideoAvailable, 30f));
        GameManager.instance!.btn_pause();
        host.Press("pnPause/LevelSkip");
        // The request is saved at the press, but the level completes only when the ad pays out, as
        // the next check shows.
        Assert.Equal(1, host.Store.GetInt("SkipLevel"));
        Assert.False(GameManager.instance!.isCompleted);
        // On a timeout the last 15 log lines become the failure message, which shows how far the
        // ad got.
        Assert.True(host.RunUntil(() => GameManager.instance!.isCompleted, 60f), string.Join("\n", host.Log.Lines.TakeLast(15)));
        host.Frame();
        Assert.True(host.Shown("pnLevelComplete"));
        Assert.False(host.Shown("pnPause"));
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.Equal(7, host.Store.GetInt("levelUnlock"));
        Assert.Equal(0, host.Store.GetInt("LevelCompleteAdsOff"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_skip_paid_with_a_rewarded_video_is_not_followed_by_an_interstitial_a_flown_win_is(bool skipped)
    {
        using var host = GamePlayHost.At(6, 6);
        // Both kinds of ad have to be ready. Otherwise a missing interstitial after the skip would
        // prove nothing, as there might have been none to show.
        Assert.True(host.RunUntil(() => Zarnik.Platform.Ads.AdMediation.Instance.IsRewardedVideoAvailable() && AdsManager.Instance!.interstitial?.IsLoaded() == true, 30f));
        // The other way to win is flown: setting the objective counter to zero enemies left lets
        // the level finish by itself.
        if (skipped) GamePlayHost.SkipWithRewardedAd(host);
        else Zarnik.Mission.EnemyLeft.instance!.myenemiesleft = 0;
        Assert.True(host.RunUntil(() => GameManager.instance!.isCompleted, 60f));
        // The overlay is sampled on each of 60 frames and remembered, so an interstitial that
        // opens late or closes early still counts.
        var interstitial = false;
        for (var i = 0; i < 60; i++)
        {
            host.Frame();
            interstitial |= host.Ads.Overlay is { Kind: Zarnik.Platform.Ads.AdOverlayKind.Interstitial };
        }
        Assert.Equal(!skipped, interstitial);
        Assert.Equal(skipped, host.Log.Contains("No interstitial after a skip paid with a rewarded ad"));
        Assert.Equal(skipped, GameManager.instance!.wonBySkip);
        Assert.Equal(0, host.Store.GetInt("LevelCompleteAdsOff"));
    }

    [Fact]
    public void Without_a_video_to_show_the_skip_says_so_and_changes_nothing()
    {
        using var host = GamePlayHost.At(6, 6);
        var ads = AdsManager.Instance!;
        // The internet stays reachable and only the ads manager is taken away, so the ads notice
        // is expected here and not the internet one.
        ads.Enabled = false;
        host.Runtime.Services.Forget(ads);
        host.Press("pnPause/LevelSkip");
        Assert.True(host.Node("AdsNotAvailable").ActiveSelf);
        Assert.False(host.Store.HasKey("SkipLevel"));
        host.Press("AdsNotAvailable/AdsNotAvai");
        Assert.False(host.Node("AdsNotAvailable").ActiveSelf);
    }

    [Fact]
    public void The_completion_bonus_ad_pays_coins_and_bullets_once()
    {
        // Ten bullets beforehand show that the bonus adds to the count: 10 + 300 = 310.
        using var host = GamePlayHost.At(3, 3, configure: r => r.Store.SetInt("Bullets", 10));
        var ads = AdsManager.Instance!;
        Assert.True(host.RunUntil(ads.RewardedAdsAvailable, 30f));
        GameManager.instance!.LevelComplete();
        host.Frame();
        // Completion may have opened an ad of its own, which would cover the bonus button. The
        // null check lets the line do nothing when no simulated network exists.
        Zarnik.Platform.Ads.AdNetworks.Simulated?.CloseOverlay();
        host.Seconds(1.2f);
        // Read after completion, so coins earned by then are not mistaken for the bonus of 1000.
        var coins = host.Store.GetInt("score");
        host.Press("WatchAddforCoin");
        Assert.Equal(1, host.Store.GetInt("WatchaddCoin"));
        Assert.True(host.RunUntil(() => host.Store.GetInt("score") > coins, 60f));
        // The wait above ends at the first increase; a further second would reveal a second
        // payment.
        host.Seconds(1f);
        Assert.Equal(coins + 1000, host.Store.GetInt("score"));
        Assert.Equal(310, host.Store.GetInt("Bullets"));
    }

    [Fact]
    public void The_grants_add_to_the_wallet()
    {
        using var host = GamePlayHost.At(1);
        var gm = GameManager.instance!;
        gm.GiveCoin();
        Assert.Equal(1000, host.Store.GetInt("score"));
        gm.GiveBullets(250);
        gm.GiveBullets(50);
        Assert.Equal(300, host.Store.GetInt("Bullets"));
        // The manager's own field must match the saved sum of 250 and 50.
        Assert.Equal(300, gm.Bullets);
    }
}
