using System.Collections;
using Zarnik.Platform;

namespace Zarnik.Flow;

/// <summary>The first scene: the privacy notice; agreeing leads to the main menu 2 s later.</summary>
public sealed class SplashScene : Component
{
    public SceneNode? privacy;
    public SceneNode? loading;

    protected internal override void Start()
    {
        privacy?.SetActive(true);
        loading?.SetActive(false);
    }

    public void agreee()
    {
        loading?.SetActive(true);
        Game.Device.Busy.StartLarge();
        // Beside the loading notice, clear of the privacy notice that stays up until the menu opens.
        Game.Device.Busy.At = new System.Numerics.Vector2(920, 658);
        StartRoutine(nameof(lateStart), lateStart());
    }

    private IEnumerator lateStart()
    {
        yield return Wait.Seconds(2.0f);
        Game.Scenes.Load(SceneNames.MainMenu);
    }
}
