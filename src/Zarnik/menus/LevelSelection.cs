using System.Collections;
using Zarnik.Ads;
using Zarnik.Flow;
using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Menus;

/// <summary>The level-selection scene's controller (the open-and-lock rules come with the menus).</summary>
public sealed class LevelSelection : Component
{
    public List<Button> levels = new();
    public SceneNode? startmission;
    public int mylevelselect;

    /// <summary>Sets the busy indicator to its large style and starts it.</summary>
    public static void startDialog()
    {
        var busy = GameRuntime.Current.Device.Busy;
        busy.Style = BusyStyle.Large;
        busy.Start();
    }

    protected internal override void Start() => Clock.TimeScale = 1f;

    public void btnSelectLevel(int levelNum)
    {
        startmission?.SetActive(true);
        mylevelselect = levelNum;
        Preferences.Instance.Level = levelNum;
    }

    public void playbutton()
    {
        AdsManager.Instance?.ShowIntertitialAdmob();
        if (startmission?.GetComponent<UiAnimation>() is { } anim) anim.Enabled = false;
        StartRoutine(nameof(LoadLoading), LoadLoading());
    }

    private IEnumerator LoadLoading()
    {
        yield return Wait.Seconds(0.1f);
        Game.Scenes.Load(SceneNames.Loading);
    }

    public void btn_back()
    {
        startDialog();
        StartRoutine(nameof(Backtomenu), Backtomenu());
    }

    private IEnumerator Backtomenu()
    {
        yield return Wait.Seconds(0.5f);
        Game.Scenes.Load(SceneNames.MainMenu);
    }
}
