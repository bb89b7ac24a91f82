using Zarnik.Platform;

namespace Zarnik.Mission;

/// <summary>A display that hides itself again a while after it is shown (kill rewards, the key reminder), in real time.</summary>
public sealed class ShowBriefly : Component
{
    public float ShowSeconds = 1.6f;

    private double _shownAt;

    protected internal override void OnEnable() => _shownAt = Clock.UnscaledTime;

    protected internal override void Update()
    {
        if (Clock.UnscaledTime - _shownAt >= ShowSeconds) Node.SetActive(false);
    }
}
