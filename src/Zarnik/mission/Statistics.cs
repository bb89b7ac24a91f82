using Zarnik.Platform;

namespace Zarnik.Mission;

/// <summary>The figures of the end-of-level panels (filled in by the gameplay work).</summary>
public sealed class Statistics : Component
{
    public static Statistics? instance;

    protected internal override void Awake() => instance = this;

    public void killingEnemies() { }

    public void BulletsCount() { }

    public void MissilesCount() { }

    public void Time(int sec) => _ = sec;

    public void Healthh(float life) => _ = life;

    internal static void ResetStatics() => instance = null;
}
