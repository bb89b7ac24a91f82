using System.Collections;
using Zarnik.Ads;
using Zarnik.Kit;
using Zarnik.Platform;
using Zarnik.Platform.Ads;
using Zarnik.Profile;

namespace Zarnik.Flow;

/// <summary>
/// The gameplay scene's controller: its panels, pause and resume, and the end of a level, which
/// happens exactly once: the first of <see cref="LevelComplete"/> and <see cref="GameOver(LossReason)"/> decides.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>The gameplay manager of the running game (a view of its run; null when none runs).</summary>
    public static GameManager? instance => RunServices.OfCurrent<GameManager>();

    public SceneNode? pnLevelComplete;
    public SceneNode? pnGamePlay;
    public SceneNode? pnGameOver;
    public SceneNode? pnPause;
    public SceneNode? nextButton;
    public SceneNode? pnPleaseWait;
    public LevelManager? levelManager;
    public bool isCompleted;
    public bool isOver;
    public SceneNode? levelComp;
    public SceneNode? GameComp;
    public SceneNode? settingPanel;
    public SceneNode? Music;
    public SceneNode? ExitPanel;
    public int Bullets;
    public SceneNode? AdsNotAvailable;
    public SceneNode? InternetNotAvailable;

    /// <summary>The caption of the game-over panel that says why the level was lost.</summary>
    public Platform.Ui.UiText? lossReasonText;

    /// <summary>Why the level was lost, once it is.</summary>
    public LossReason lossReason;

    /// <summary>The level was won by a skip paid for with a rewarded ad, not flown.</summary>
    public bool wonBySkip;

    /// <summary>A level skip has shown its rewarded ad and waits for the reward.</summary>
    private bool _skipPending;

    private bool _startHeld;

    private InputAxes? _axes;

    /// <summary>Levels in the game: the length of the level setup's list (24).</summary>
    public int LevelCount => levelManager is { Levels.Count: > 0 } lm ? lm.Levels.Count : 24;

    protected internal override void Start()
    {
        Game.Services.Set(this);
        Clock.TimeScale = 1f;
        Clock.AudioPaused = false;
        pnPleaseWait?.SetActive(false);
        levelManager ??= Node.Scene?.FindComponent<LevelManager>();
    }

    protected internal override void Update()
    {
        // Desktop shortcut: the pause key or gamepad button (Escape, P, Start unless rebound) pauses and resumes, like the pause button.
        var input = Game.Input;
        var bindings = (_axes ??= GetComponent<InputAxes>())?.Bindings ?? ControlBindings.Defaults();
        var start = bindings.PadHeld(input, ControlBindings.Pause);
        var startPressed = start && !_startHeld;
        _startHeld = start;
        // On the pause panel the gamepad's B goes back to the flight, as Escape does.
        var back = pnPause is { ActiveSelf: true } && input.BackPressed;
        if (!bindings.KeyPressed(input, ControlBindings.Pause) && !startPressed && !back) return;
        if (pnPause is { ActiveSelf: true }) btn_resume();
        else if (pnGamePlay is { ActiveSelf: true } && Clock.TimeScale > 0f) PauseButton_clicked();
    }

    protected internal override void OnDestroy() => StopListeningForSkipReward();

    public void btn_Next()
    {
        if (Preferences.Instance.Level < LevelCount) Preferences.Instance.Level = Preferences.Instance.Level + 1;
        var level = Preferences.Instance.Level;
        // A level past the first of groups 2 and 3 is marked reached: the level selection opens its group up to it.
        if (LevelGroups.Of(level) > 1 && level != LevelGroups.First(LevelGroups.Of(level))) Store.SetInt("level" + level, 1);
        Game.Scenes.Load(SceneNames.GamePlay);
    }

    public void btn_MainMenu()
    {
        Resume();
        StartRoutine(nameof(lateMenuGo), lateMenuGo());
    }

    private IEnumerator lateMenuGo()
    {
        yield return Wait.Seconds(0.5f);
        Game.Scenes.Load(SceneNames.MainMenu);
    }

    public void btn_Replay() => Game.Scenes.Load(SceneNames.Loading);

    public void btn_pause()
    {
        Pause();
        pnGamePlay?.SetActive(false);
        pnPause?.SetActive(true);
    }

    public void PauseButton_clicked()
    {
        AdsManager.Instance?.ShowInterstialAds();
        btn_pause();
    }

    public void btn_resume()
    {
        Resume();
        pnGamePlay?.SetActive(true);
        pnPause?.SetActive(false);
    }

    public void btn_moreFun() { }

    public void GameOver() => GameOver(LossReason.Unknown);

    /// <summary>Loses the level, saying why on the game-over panel.</summary>
    public void GameOver(LossReason reason)
    {
        if (isOver) return;
        isOver = true;
        Log("Game Over Fun");
        if (isCompleted) return;
        lossReason = reason;
        Log("Mission failed: " + LossWords(reason));
        if (lossReasonText is not null) lossReasonText.Text = LossText(reason);
        TellLevelEnded();
        StartRoutine(nameof(waitGameOver), waitGameOver());
    }

    public static string LossText(LossReason reason) => reason switch
    {
        LossReason.ShotDown => "Your jet was shot down.",
        LossReason.Crashed => "Your jet crashed.",
        LossReason.TimeUp => "Time ran out before the mission was done.",
        LossReason.TargetLost => "Protected target lost: the enemy destroyed what you were to defend.",
        _ => "The mission was lost.",
    };

    /// <summary>The reason in a few words, for the log.</summary>
    public static string LossWords(LossReason reason) => reason switch
    {
        LossReason.ShotDown => "shot down",
        LossReason.Crashed => "crashed",
        LossReason.TimeUp => "time up",
        LossReason.TargetLost => "protected target lost",
        _ => "unknown",
    };

    private IEnumerator waitGameOver()
    {
        // A jet that went down is seen going down before any advert or panel covers it.
        if (lossReason is LossReason.ShotDown or LossReason.Crashed && Node.Scene?.FindComponent<CrashView>() is { } crash)
        {
            pnGamePlay?.SetActive(false);
            yield return crash.Begin();
            crash.End();
        }
        AdsManager.Instance?.ShowInterstialAds();
        pnGameOver?.SetActive(true);
        pnGamePlay?.SetActive(false);
        yield return Wait.Seconds(2f);
    }

    public void LevelComplete()
    {
        if (isCompleted) return;
        isCompleted = true;
        Log("Level Complete Fun");
        if (isOver) return;
        ShowCompletion();
    }

    private void ShowCompletion()
    {
        TellLevelEnded();
        StartRoutine(nameof(waitlevelComplete), waitlevelComplete());
    }

    private IEnumerator waitlevelComplete()
    {
        Log("Level Complete");
        // A skip the player paid for with a rewarded video is not followed straight away by an interstitial.
        var adsOff = Store.GetInt(SaveKeys.LevelCompleteAdsOff) == 1;
        if (adsOff) Log("No interstitial after a skip paid with a rewarded ad");
        else AdsManager.Instance?.ShowInterstialAds();
        var n = LevelCount;
        if (Preferences.Instance.Level == Preferences.Instance.LevelUnlock && Preferences.Instance.LevelUnlock < n)
            Preferences.Instance.LevelUnlock = Preferences.Instance.LevelUnlock + 1;
        GetComponent<ILevelWonListener>()?.LevelWon(Preferences.Instance.Level, wonBySkip);
        pnGamePlay?.SetActive(false);
        pnLevelComplete?.SetActive(true);
        if (Preferences.Instance.Level >= n)
        {
            nextButton?.SetActive(false);
            GameComp?.SetActive(true);
            levelComp?.SetActive(false);
        }
        if (adsOff) Store.SetInt(SaveKeys.LevelCompleteAdsOff, 0);
        yield return Wait.Seconds(2f);
        Clock.AudioPaused = true;
    }

    public void SettingOn()
    {
        Pause();
        settingPanel?.SetActive(true);
    }

    public void SetingBack()
    {
        Resume();
        settingPanel?.SetActive(false);
    }

    public void SoundOn() => Music?.SetActive(true);

    public void SoundOff() => Music?.SetActive(false);

    public void ExitPanelOn()
    {
        Pause();
        ExitPanel?.SetActive(true);
    }

    public void ExitYes() => Game.Device.Quit();

    public void ExitNo()
    {
        Resume();
        ExitPanel?.SetActive(false);
    }

    public void GiveCoin() => this.GameState().Wallet.GiveCoin();

    public void GiveBullets(int value2) => Bullets = this.GameState().Wallet.GiveBullets(value2);

    public void WatchAddforCoin() => Store.SetInt(SaveKeys.WatchaddCoin, 1);

    public void WatchAddforBullets(int value3)
    {
        _ = value3;
        Store.SetInt(SaveKeys.GiveBullets, 1);
    }

    /// <summary>
    /// The skip-level request. Once internet and a rewarded video are there, the flags are written
    /// and the rewarded ad is shown; the reward it earns completes the level (unlock rule included).
    /// </summary>
    public void LevelSkip()
    {
        if (!Game.Device.Reachability.InternetReachable)
        {
            InternetNotAvailable?.SetActive(true);
            return;
        }
        var ads = AdsManager.Instance;
        if (ads is null || !AdMediation.Instance.IsRewardedVideoAvailable())
        {
            AdsNotAvailable?.SetActive(true);
            return;
        }
        Store.SetInt(SaveKeys.SkipLevel, 1);
        Store.SetInt(SaveKeys.LevelCompleteAdsOff, 1);
        if (!_skipPending)
        {
            _skipPending = true;
            ads.OnUserEarnedReward += OnSkipRewardEarned;
        }
        ads.ShowAnyRewardedAd();
    }

    // The ad service raises the reward on the frame loop, so the level can end right here.
    private void OnSkipRewardEarned()
    {
        if (!_skipPending || Node.IsDestroyed) return;
        StopListeningForSkipReward();
        Log("Level skipped with a rewarded ad");
        // The skip is asked for from the pause or game-over panel: close that panel first, so the
        // level-complete panel stands alone and its timed steps run.
        if (pnPause is { ActiveSelf: true }) btn_resume();
        if (isCompleted && !isOver) return;
        wonBySkip = true;
        if (isOver)
        {
            // A skip earned on the failure panel wins the level the player had lost.
            StopRoutine(nameof(waitGameOver));
            pnGameOver?.SetActive(false);
            isCompleted = true;
            Log("Level Complete Fun");
            ShowCompletion();
            return;
        }
        LevelComplete();
    }

    private void StopListeningForSkipReward()
    {
        if (!_skipPending) return;
        _skipPending = false;
        if (AdsManager.Instance is { } ads) ads.OnUserEarnedReward -= OnSkipRewardEarned;
    }

    public void AdsNotAvai()
    {
        InternetNotAvailable?.SetActive(false);
        AdsNotAvailable?.SetActive(false);
    }

    private void TellLevelEnded()
    {
        if (Node.Scene is not { } scene) return;
        foreach (var listener in scene.FindComponents<ILevelEndListener>()) listener.LevelEnded();
    }

    private void Pause() => Clock.TimeScale = 0f;

    private void Resume() => Clock.TimeScale = 1f;
}

/// <summary>A component the gameplay manager tells once the level has ended, won or lost (the mission's figures stop there).</summary>
public interface ILevelEndListener
{
    void LevelEnded();
}

/// <summary>The component beside the gameplay manager that it tells of a win, as the level-complete panel opens (the results).</summary>
public interface ILevelWonListener
{
    void LevelWon(int level, bool skipped);
}

/// <summary>Why a level was lost: what the game-over panel tells the player.</summary>
public enum LossReason
{
    Unknown,
    ShotDown,
    Crashed,
    TimeUp,
    TargetLost,
}
