using Zarnik.Platform;

namespace Zarnik.Mission;

/// <summary>The kill reward (filled in by the gameplay work).</summary>
public sealed class ScoreScript : Component
{
    public static ScoreScript? instance;

    protected internal override void Start() => instance = this;

    public void NewRandomObject() { }

    internal static void ResetStatics() => instance = null;
}
