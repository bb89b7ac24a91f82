using System.Collections;
using Zarnik.Platform;

namespace Zarnik.Flow;

/// <summary>The gameplay scene's controller (panels and the end of a level come with the gameplay work).</summary>
public sealed class GameManager : Component
{
    public static GameManager? instance;

    protected internal override void Start()
    {
        instance = this;
        Clock.TimeScale = 1f;
        Clock.AudioPaused = false;
    }

    public void GameOver() { }

    public void LevelComplete() { }

    public void btn_Replay() => Game.Scenes.Load(SceneNames.Loading);

    public void btn_MainMenu()
    {
        Clock.TimeScale = 1f;
        StartRoutine(nameof(lateMenuGo), lateMenuGo());
    }

    private IEnumerator lateMenuGo()
    {
        yield return Wait.Seconds(0.5f);
        Game.Scenes.Load(SceneNames.MainMenu);
    }

    internal static void ResetStatics() => instance = null;
}
