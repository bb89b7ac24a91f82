using System.Collections;
using Zarnik.Flow;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Mission;

/// <summary>The mission clock: whole seconds of game time counting down; below zero the level is lost.</summary>
public sealed class Timers : Component
{
    /// <summary>Seconds left; the scene value is the level's time limit.</summary>
    public int timess = 120;

    public UiText? Timess;

    public SceneNode? plane1;

    public SceneNode? plane2;

    private static readonly Wait OneSecond = Wait.Seconds(1f);

    private readonly NumberText _text = new();

    protected internal override void Start() => StartRoutine("LooseTime", LooseTime());

    private IEnumerator LooseTime()
    {
        while (true)
        {
            yield return OneSecond;
            timess--;
        }
    }

    protected internal override void Update()
    {
        Statistics.instance?.Time(timess);
        if (Timess is not null) Timess.Text = _text.Of(timess);
        if (timess >= 0) return;
        StopRoutine("LooseTime");
        timess = 0;
        plane1?.SetActive(false);
        plane2?.SetActive(false);
        GameManager.instance?.GameOver(LossReason.TimeUp);
    }
}
