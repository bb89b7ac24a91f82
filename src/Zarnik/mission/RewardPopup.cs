using Zarnik.Platform;

namespace Zarnik.Mission;

/// <summary>A kill-reward display: once shown it hides itself again after a moment of real time.</summary>
public sealed class RewardPopup : Component
{
    public float ShowSeconds = 1.6f;

    private double _shownAt;

    protected internal override void OnEnable() => _shownAt = Clock.UnscaledTime;

    protected internal override void Update()
    {
        if (Clock.UnscaledTime - _shownAt >= ShowSeconds) Node.SetActive(false);
    }
}
