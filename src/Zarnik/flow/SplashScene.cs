using System.Collections;
using Zarnik.Menus;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Flow;

/// <summary>The first scene: the privacy notice; agreeing leads to the main menu 2 s later.</summary>
public sealed class SplashScene : Component
{
    public SceneNode? privacy;
    public SceneNode? loading;
    public SceneNode? saveNotice;
    public UiText? saveNoticeText;

    protected internal override void Start()
    {
        privacy?.SetActive(true);
        loading?.SetActive(false);
        // The player hears it here, once, when saved progress was lost or will not be kept.
        var problem = Game.Store.Problem;
        if (saveNoticeText is not null) saveNoticeText.Text = problem ?? "";
        saveNotice?.SetActive(problem is not null);
    }

    public void agreee()
    {
        loading?.SetActive(true);
        LevelSelection.startDialog();
        StartRoutine(nameof(lateStart), lateStart());
    }

    private IEnumerator lateStart()
    {
        yield return Wait.Seconds(2.0f);
        Game.Scenes.Load(SceneNames.MainMenu);
    }
}
