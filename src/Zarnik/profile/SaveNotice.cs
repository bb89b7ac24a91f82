using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Profile;

/// <summary>
/// Tells the player, once, when saved progress was lost or will not be kept: the first screen
/// shows what start-up found, the main menu what went wrong later (a disk that filled in play).
/// </summary>
public sealed class SaveNotice : Component
{
    public SceneNode? notice;
    public UiText? text;

    protected internal override void Start()
    {
        var problem = Store.UntoldProblem();
        if (text is not null) text.Text = problem ?? "";
        notice?.SetActive(problem is not null);
    }
}
