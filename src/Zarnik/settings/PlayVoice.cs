using System.Collections;
using Zarnik.Platform;

namespace Zarnik.Settings;

/// <summary>
/// Speaks up to three briefing lines in a row. Each line is a hidden object whose sound starts when
/// it is shown; each delay counts from the line before, in scaled time, so a pause holds the chain.
/// </summary>
public sealed class PlayVoice : Component
{
    public SceneNode? Sound1;
    public float waitForSound1;
    public SceneNode? Sound2;
    public float waitForSound2;
    public SceneNode? Sound3;
    public float waitForSound3;

    protected internal override void Start() => StartRoutine(nameof(Voice1), Voice1());

    private IEnumerator Voice1()
    {
        yield return Wait.Seconds(waitForSound1);
        Sound1?.SetActive(true);
        StartRoutine(nameof(Voice2), Voice2());
    }

    private IEnumerator Voice2()
    {
        yield return Wait.Seconds(waitForSound2);
        Sound2?.SetActive(true);
        StartRoutine(nameof(Voice3), Voice3());
    }

    private IEnumerator Voice3()
    {
        yield return Wait.Seconds(waitForSound3);
        Sound3?.SetActive(true);
    }
}
