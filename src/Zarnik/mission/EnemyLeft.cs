using Zarnik.Platform;

namespace Zarnik.Mission;

/// <summary>The objective counter (filled in by the gameplay work).</summary>
public sealed class EnemyLeft : Component
{
    public static EnemyLeft? instance;
    public int enterTotalEnimes;
    public int myenemiesleft;

    protected internal override void Awake() => instance = this;

    internal static void ResetStatics() => instance = null;
}
