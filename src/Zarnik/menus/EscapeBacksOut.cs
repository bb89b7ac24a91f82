using Zarnik.Platform;

namespace Zarnik.Menus;

/// <summary>
/// Escape (or the gamepad's B) backs out of whatever is on top, the way the close buttons do: each entry is a screen and
/// the operation that closes it, topmost first; the fallback runs when none of them is shown.
/// </summary>
public sealed class EscapeBacksOut : Component
{
    public List<(SceneNode Screen, Action Close)> screens = new();
    public Action? fallback;

    protected internal override void Update()
    {
        if (!Game.Input.BackPressed) return;
        foreach (var (screen, close) in screens)
        {
            if (!screen.ActiveInHierarchy) continue;
            close();
            return;
        }
        fallback?.Invoke();
    }
}
