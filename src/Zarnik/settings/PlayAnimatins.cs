using System.Collections;
using Zarnik.Platform;
using Zarnik.Platform.Audio;
using Zarnik.Platform.Ui;

namespace Zarnik.Settings;

/// <summary>
/// Brings up to ten objects to life one after another: every <see cref="TimeToAnimate"/> seconds the
/// next one gets its animation and its sound switched on.
/// </summary>
public sealed class PlayAnimatins : Component
{
    private const int Steps = 10;

    public List<SceneNode> UI = new();
    public float TimeToAnimate = 2.0f;
    public int i;

    protected internal override void Start() => StartRoutine(nameof(startAnim), startAnim());

    private IEnumerator startAnim()
    {
        yield return Wait.Seconds(TimeToAnimate);
        for (var step = 1; step <= Steps; step++)
        {
            if (i < 0 || i >= UI.Count) yield break;
            var element = UI[i];
            if (element.GetComponent<UiAnimation>() is { } animation) animation.Enabled = true;
            if (element.GetComponent<AudioSource>() is { } sound) sound.Enabled = true;
            if (step == Steps)
            {
                StopAllRoutines();
                yield break;
            }
            i++;
            yield return Wait.Seconds(TimeToAnimate);
        }
    }
}
