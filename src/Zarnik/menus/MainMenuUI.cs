using System.Collections;
using Zarnik.Flow;
using Zarnik.Platform;
using Zarnik.Profile;

namespace Zarnik.Menus;

/// <summary>The main menu's controller (its panels, shop panes and carousel come with the menus).</summary>
public sealed class MainMenuUI : Component
{
    protected internal override void Start()
    {
        Clock.AudioPaused = false;
        Clock.TimeScale = 1f;
        var p = Preferences.Instance;
        p.RateUs = p.RateUs + 1;
        var visits = Preferences.Instance.RateUs;
        Log(visits.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (visits % 8 == 0) Log("in rateus");
    }

    public void btn_Play() => StartRoutine(nameof(GotoPlay), GotoPlay());

    private IEnumerator GotoPlay()
    {
        yield return Wait.Seconds(2f);
        Game.Scenes.Load(SceneNames.LevelSelection);
    }
}
