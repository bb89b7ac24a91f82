using System.Collections;
using System.Globalization;
using Zarnik.Ads;
using Zarnik.Flow;
using Zarnik.Platform;
using Zarnik.Platform.Audio;
using Zarnik.Profile;

namespace Zarnik.Menus;

/// <summary>
/// The main menu's controller: counts the visits, opens and closes the menu's panels, plays the
/// click sound, shows interstitials at fixed points, opens the store and privacy pages, quits, and
/// leads on to level selection. It also runs the three-jet carousel of the jet-selection panel.
/// </summary>
public sealed class MainMenuUI : Component
{
    /// <summary>The carousel index, 1 to 3; it lives as long as the program, across visits.</summary>
    /// <summary>The aircraft the showroom shows, 1 to 3, kept for the rest of the run (a view of the running game's).</summary>
    public static int numbers => RunServices.OfCurrent<GameState>()?.ShowroomJet ?? 1;

    private int Shown
    {
        get => this.GameState().ShowroomJet;
        set => this.GameState().ShowroomJet = value;
    }

    public AudioClip? BtnClickClip;
    public AudioSource? srcBtnClick;
    public SceneNode? MainMenuPanel;
    public SceneNode? BulletsPanel;
    public SceneNode? DiamondPanel;
    public SceneNode? CoinPanel;
    public SceneNode? MissilesPanel;
    public SceneNode? JetSelection;
    public SceneNode? Missions1;
    public SceneNode? Missions2;
    public SceneNode? Missions3;
    public SceneNode? TrackPad;
    public SceneNode? settingPanel;
    public SceneNode? ExitPanel;
    public SceneNode? modeselection;
    public SceneNode? Plane1;
    public SceneNode? Plane2;
    public SceneNode? Plane3;
    public SceneNode? InfoPanel1;
    public SceneNode? InfoPanel2;
    public SceneNode? InfoPanel3;
    public SceneNode? whiteHole1;
    public SceneNode? whiteHole2;
    public SceneNode? whiteHole3;
    public SceneNode? BlackHole1;
    public SceneNode? BlackHole2;
    public SceneNode? BlackHole3;
    public SceneNode? PlayButton;
    public SceneNode? AdsNotAvailable;
    public SceneNode? InternetNotAvailabe;

    /// <summary>The hangar's step controls: each is off at its end of the row.</summary>
    public Platform.Ui.Button? BackArrow;
    public Platform.Ui.Button? ForwardArrow;

    /// <summary>The menu's answer to presses that change nothing else on screen (a refused purchase, saved volumes).</summary>
    public Toast? toast;

    protected internal override void Start()
    {
        // A new source replaces whatever the field held, so PlaySound plays through this node.
        srcBtnClick = Node.AddComponent(new AudioSource());
        Clock.AudioPaused = false;
        // The settings and exit panels set the scale to 0; a visit has to begin with time running
        // whatever was left behind.
        Clock.TimeScale = 1f;
        var profile = Preferences.Instance;
        // The count is kept in the profile, so it goes on from earlier visits.
        profile.RateUs = SavedValues.Add(profile.RateUs, 1);
        var visits = profile.RateUs;
        Log(visits.ToString(CultureInfo.InvariantCulture));
        // Visits 8, 16, 24 and so on are only logged; no panel opens here.
        if (visits % 8 == 0) Log("in rateus");
        ResetCarouselDisplay();
    }

    public void PlaySound()
    {
        // The source is made in Start, so a press before that is silent unless the scene set one.
        if (srcBtnClick is null) return;
        srcBtnClick.Clip = BtnClickClip;
        srcBtnClick.Play();
    }

    public void btn_Play()
    {
        PlaySound();
        StartRoutine(nameof(GotoPlay), GotoPlay());
    }

    private IEnumerator GotoPlay()
    {
        // The menu stays up for two seconds after the press, while the click sound plays, before
        // the scene changes.
        yield return Wait.Seconds(2f);
        Game.Scenes.Load(SceneNames.LevelSelection);
    }

    public void btn_RemoveAds() => PlaySound();

    public void btn_More_Fun()
    {
        PlaySound();
        if (BuildSettings.StorePage is { } store) Game.Device.OpenUrl(store);
    }

    public void btn_rate_Now()
    {
        PlaySound();
        if (BuildSettings.StorePage is { } store) Game.Device.OpenUrl(store);
    }

    public void privacy_button() => Game.Device.OpenUrl(BuildSettings.PrivacyPolicyPage);

    public void about_button()
    {
        PlaySound();
        Game.Device.OpenUrl(BuildSettings.AboutPage);
    }

    /// <summary>
    /// Returns to the bare main panel from a shop pane, the missions or the jet selection, hiding
    /// all of them because it does not know which was open. The mode selection is left as it is.
    /// </summary>
    public void BacktoMenu()
    {
        TrackPad?.SetActive(true);
        HideShopPanes();
        MainMenuPanel?.SetActive(true);
        HideMissions();
        JetSelection?.SetActive(false);
        PlayButton?.SetActive(false);
    }

    public void BackToMENU() => modeselection?.SetActive(true);

    public void ModeBack()
    {
        modeselection?.SetActive(false);
        MainMenuPanel?.SetActive(true);
    }

    public void PLayMode()
    {
        // This request for an interstitial is the only difference from JetSelec; without an ads
        // manager the panel still opens.
        AdsManager.Instance?.ShowIntertitialAdmob();
        JetSelection?.SetActive(true);
        MainMenuPanel?.SetActive(false);
    }

    public void JetSelec()
    {
        MainMenuPanel?.SetActive(false);
        JetSelection?.SetActive(true);
    }

    public void Selectionback()
    {
        MainMenuPanel?.SetActive(true);
        JetSelection?.SetActive(false);
    }

    public void Bullets_Pane() => OpenPane(BulletsPanel);

    public void Diamond_Pane() => OpenPane(DiamondPanel);

    public void Coin_Pane() => OpenPane(CoinPanel);

    public void Missiles_Pane() => OpenPane(MissilesPanel);

    /// <summary>One shop pane at a time: the main panel stays, the track pad and mission panels go.</summary>
    private void OpenPane(SceneNode? pane)
    {
        TrackPad?.SetActive(false);
        // The requested pane is passed over here, so one that is already open is not switched off
        // and on again. With a null pane, all the panes that are set are closed.
        foreach (var other in new[] { BulletsPanel, DiamondPanel, CoinPanel, MissilesPanel })
            if (other != pane) other?.SetActive(false);
        pane?.SetActive(true);
        MainMenuPanel?.SetActive(true);
        HideMissions();
    }

    public void showads() => AdsManager.Instance?.ShowIntertitialVideoAds();

    public void SettingOn()
    {
        AdsManager.Instance?.ShowIntertitialVideoAds();
        // Scaled time stands still until SetingBack runs. Whatever must keep moving behind the
        // panel needs unscaled time, as Pulse, Toast and ShowroomCamera use.
        Clock.TimeScale = 0f;
        settingPanel?.SetActive(true);
    }

    public void SetingBack()
    {
        Clock.TimeScale = 1f;
        settingPanel?.SetActive(false);
    }

    /// <summary>
    /// Unlike the settings panel, this one takes the main panel's place, so ExitNo has to restore
    /// both that panel and the clock.
    /// </summary>
    public void ExitPanelOn()
    {
        Clock.TimeScale = 0f;
        ExitPanel?.SetActive(true);
        MainMenuPanel?.SetActive(false);
        AdsManager.Instance?.ShowIntertitialVideoAds();
    }

    public void ExitYes() => Game.Device.Quit();

    public void ExitNo()
    {
        Clock.TimeScale = 1f;
        MainMenuPanel?.SetActive(true);
        ExitPanel?.SetActive(false);
    }

    public void LevelBack() => HideMissions();

    public void adnotavailable() => AdsNotAvailable?.SetActive(true);

    public void InternetnotAVAIL() => InternetNotAvailabe?.SetActive(true);

    /// <summary>
    /// One closing operation serves both notices, so it hides the two without asking which was up.
    /// </summary>
    public void BackFromAdsPanel()
    {
        AdsNotAvailable?.SetActive(false);
        InternetNotAvailabe?.SetActive(false);
    }

    public void ForwarePlaneCheck(int value)
    {
        Shown += value;
        if (Shown >= 3) Shown = 3;
        Log(Shown.ToString(CultureInfo.InvariantCulture));
        ShowAircraft(Shown);
    }

    public void BackwardPlaneCheck(int value)
    {
        Shown -= value;
        Log(Shown.ToString(CultureInfo.InvariantCulture));
        if (Shown <= 1) Shown = 1;
        ShowAircraft(Shown);
    }

    /// <summary>Shows aircraft i's display, pedestal and information and hides the other two's.</summary>
    private void ShowAircraft(int i)
    {
        // An index outside the row leaves the display and the arrows as they were.
        if (i is < 1 or > 3) return;
        var planes = new[] { Plane1, Plane2, Plane3 };
        var holes = new[] { BlackHole1, BlackHole2, BlackHole3 };
        var infos = new[] { InfoPanel1, InfoPanel2, InfoPanel3 };
        for (var k = 0; k < 3; k++)
        {
            // The index counts from 1 and the arrays from 0: for i = 2 only k = 1 is shown, which
            // is Plane2, BlackHole2 and InfoPanel2.
            var shown = k == i - 1;
            planes[k]?.SetActive(shown);
            holes[k]?.SetActive(shown);
            infos[k]?.SetActive(shown);
        }
        // At 1 only forward can be pressed, at 2 both arrows, at 3 only back.
        if (BackArrow is not null) BackArrow.Interactable = i > 1;
        if (ForwardArrow is not null) ForwardArrow.Interactable = i < 3;
    }

    /// <summary>Every visit opens on the aircraft the index names, so the steps go on from what is shown.</summary>
    private void ResetCarouselDisplay()
    {
        whiteHole1?.SetActive(true);
        ShowAircraft(Math.Clamp(Shown, 1, 3));
    }

    private void HideShopPanes()
    {
        BulletsPanel?.SetActive(false);
        DiamondPanel?.SetActive(false);
        CoinPanel?.SetActive(false);
        MissilesPanel?.SetActive(false);
    }

    private void HideMissions()
    {
        Missions1?.SetActive(false);
        Missions2?.SetActive(false);
        Missions3?.SetActive(false);
    }
}
