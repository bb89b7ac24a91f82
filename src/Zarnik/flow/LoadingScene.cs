/*
 * Holds the scene for ten waits of timetoWait, 3 s at the default, while a coroutine doubles value
 * and copies it to the bar; Update polls that field and loads the gameplay scene once it is
 * exactly 1.
 */
using System.Collections;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Flow;

/// <summary>The loading scene: a fixed wait with a filling bar, then the gameplay scene.</summary>
public sealed class LoadingScene : Component
{
    public UiImage? LoadingBar;
    public float speed;
    public float timetoWait = 0.3f;
    public float value = 0.1f;

    protected internal override void Start()
    {
        Clock.TimeScale = 1f;
        StartRoutine(nameof(Loadding), Loadding());
    }

    protected internal override void Update()
    {
        Log(MathUtil.FloatText(value));
        if (value == 1.0f)
        {
            Log("Agya");
            Game.Scenes.Load(SceneNames.GamePlay);
        }
    }

    private IEnumerator Loadding()
    {
        yield return Wait.Seconds(timetoWait);
        for (var i = 0; i < 9; i++)
        {
            if (LoadingBar is not null) LoadingBar.FillAmount = value;
            // From 0.1 this runs 0.2, 0.4, 0.8, 1.6 up to 51.2, stepping past 1 without equalling
            // it, so Update cannot load early.
            value += value;
            yield return Wait.Seconds(timetoWait);
        }
        if (LoadingBar is not null) LoadingBar.FillAmount = value;
        value = 1.0f;
        StopAllRoutines();
    }
}
