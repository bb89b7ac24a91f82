using System.Collections;
using Zarnik.Platform;

namespace Zarnik.Settings;

/// <summary>Hides one text 0.8 s after it starts; showing it again later is left alone.</summary>
// The game names this component in lower case; keep the name.
#pragma warning disable CS8981
public sealed class textoffscript : Component
#pragma warning restore CS8981
{
    /// <summary>The text hider of the running game (a view of its run; null when none runs).</summary>
    public static textoffscript? instance => RunServices.OfCurrent<textoffscript>();

    public SceneNode? txt;

    protected internal override void Awake() => Game.Services.Set(this);

    protected internal override void Start() => StartRoutine(nameof(txtoff), txtoff());

    private IEnumerator txtoff()
    {
        yield return Wait.Seconds(0.8f);
        txt?.SetActive(false);
    }
}
