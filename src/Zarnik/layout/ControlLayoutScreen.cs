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

    public void CloseLayout()
    {
        layoutPanel?.SetActive(false);
        settingPanel?.SetActive(true);
    }
}
