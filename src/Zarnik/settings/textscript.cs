using System.Collections;
using Zarnik.Platform;

namespace Zarnik.Settings;

/// <summary>
/// Takes a text picture and its holder away after <see cref="timew8"/> seconds, and keeps them away:
/// a new timer starts every frame, so one ends every frame once the first has run out.
/// </summary>
// The game names this component in lower case; keep the name.
#pragma warning disable CS8981
public sealed class textscript : Component
#pragma warning restore CS8981
{
    public SceneNode? txtimage;
    public float timew8;
    public SceneNode? parent;

    protected internal override void Update() => StartRoutine(nameof(Textw8), Textw8());

    private IEnumerator Textw8()
    {
        yield return Wait.Seconds(timew8);
        txtimage?.SetActive(false);
        parent?.SetActive(false);
    }
}
