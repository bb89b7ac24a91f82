using System.Collections;
using System.Globalization;
using Zarnik.Flow;
using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Menus;

/// <summary>
/// The GAME MODE panel's choices beyond the campaign: survival and free flight in the place and
/// jet picked on the panel, and the time trial, which opens the level selection on the levels
/// that have a best flight to race. The choice is saved, and the gameplay scene reads it.
/// </summary>
public sealed class ModeSelect : Component
{
    public MainMenuUI? menu;

    /// <summary>The place chips (element n-1 is environment n) and the jet chips (1 missile, 2 gun): each with its "selected" ring.</summary>
    public List<SceneNode> environmentRings = new();
    public List<SceneNode> jetRings = new();

    /// <summary>The survival tile's record line.</summary>
    public UiText? survivalBest;

    /// <summary>Shown while the gameplay scene loads.</summary>
    public SceneNode? takingOff;

    protected internal override void Start()
    {
        Refresh();
        ShowBest();
        this.GameState().Watch(SaveKeys.SurvivalBestWave, ShowBest);
    }

    protected internal override void OnDestroy() => this.GameState().Unwatch(SaveKeys.SurvivalBestWave, ShowBest);

    public void btnSurvival() => Fly(GameMode.Survival);

    public void btnFreeFlight() => Fly(GameMode.FreeFlight);

    /// <summary>The time trial: the level selection, on the levels with a best flight to race.</summary>
    public void btnTimeTrial()
    {
        menu?.PlaySound();
        ModeChoice.Choose(Store, GameMode.TimeTrial);
        menu?.btn_Play();
    }

    /// <summary>The campaign, as PLAY plays it.</summary>
    public void Campaign() => ModeChoice.Choose(Store, GameMode.Campaign);

    public void ChooseEnvironment(int environment)
    {
        menu?.PlaySound();
        SaveKeys.ModeEnvironment.Set(Store, SaveKeys.ModeEnvironment.Clamp(environment));
        Refresh();
    }

    public void ChooseJet(int jet)
    {
        menu?.PlaySound();
        SaveKeys.ModeJet.Set(Store, SaveKeys.ModeJet.Clamp(jet));
        Refresh();
    }

    private void Fly(GameMode mode)
    {
        menu?.PlaySound();
        ModeChoice.Choose(Store, mode);
        // The choices shown are the choices flown, even when the player took the defaults.
        SaveKeys.ModeEnvironment.Set(Store, SaveKeys.ModeEnvironment.Clamp(SaveKeys.ModeEnvironment.Get(Store)));
        SaveKeys.ModeJet.Set(Store, SaveKeys.ModeJet.Clamp(SaveKeys.ModeJet.Get(Store)));
        takingOff?.SetActive(true);
        StartRoutine(nameof(TakeOff), TakeOff());
    }

    private IEnumerator TakeOff()
    {
        yield return Wait.Seconds(0.5f);
        Game.Scenes.Load(SceneNames.Loading);
    }

    private void Refresh()
    {
        var choice = ModeChoice.Read(Store);
        for (var i = 0; i < environmentRings.Count; i++) environmentRings[i].SetActive(choice.Environment == i + 1);
        for (var i = 0; i < jetRings.Count; i++) jetRings[i].SetActive(choice.Jet == i + 1);
    }

    private void ShowBest()
    {
        if (survivalBest is null) return;
        var waves = SaveKeys.SurvivalBestWave.Get(Store);
        var kills = SaveKeys.SurvivalBestKills.Get(Store);
        survivalBest.Text = waves == 0 && kills == 0
            ? "NO RECORD YET"
            : "BEST " + waves.ToString(CultureInfo.InvariantCulture) + (waves == 1 ? " WAVE, " : " WAVES, ") + kills.ToString(CultureInfo.InvariantCulture) + " KILLS";
    }
}
