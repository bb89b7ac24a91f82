using System.Collections;
using Zarnik.Platform;

namespace Zarnik.Mission;

/// <summary>A short-lived trigger volume: it removes itself after its lifetime and logs what of its tag enters.</summary>
public sealed class TriggerEntering : Component
{
    public string Tag = "";

    public float lifetime = 2f;

    protected internal override void Update() => StartRoutine(nameof(DestryMe), DestryMe());

    private IEnumerator DestryMe()
    {
        yield return Wait.Seconds(lifetime);
        Node.Destroy();
    }

    protected internal override void OnTriggerEnter(SceneNode other)
    {
        if (other.Tag == Tag) Log(Tag);
    }
}
