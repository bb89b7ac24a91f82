using Zarnik.Platform;

namespace Zarnik.Layout;

/// <summary>Opens and closes the control layout screen, which sits over the settings panel.</summary>
public sealed class ControlLayoutScreen : Component
{
    public SceneNode? layoutPanel;
    public SceneNode? settingPanel;

    public void OpenLayout()
    {
        settingPanel?.SetActive(false);
        layoutPanel?.SetActive(true);
    }

    /// <summary>Puts every control of the layout screen back where the game first had it.</summary>
    public void ResetLayout()
    {
        if (layoutPanel is null) return;
        foreach (var node in layoutPanel.SelfAndDescendants())
            foreach (var editor in node.GetComponents<ControlDrag>())
                editor.ResetPlace();
        Log("Control layout reset");
    }

    public void CloseLayout()
    {
        layoutPanel?.SetActive(false);
        settingPanel?.SetActive(true);
    }
}
