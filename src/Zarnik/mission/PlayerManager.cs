using Zarnik.Kit;
using Zarnik.Platform;

namespace Zarnik.Mission;

/// <summary>Hands the jet's cockpit cameras to the scene's view switcher; the chase camera follows this node.</summary>
public sealed class PlayerManager : Component
{
    public NavIndicator? navIndicator;

    protected internal override void Awake() => navIndicator = GetComponent<NavIndicator>();

    protected internal override void Start()
    {
        var view = Node.Scene?.FindComponent<ViewSwitcher>();
        if (view is null || navIndicator is null) return;
        foreach (var camera in navIndicator.CockpitCameras)
            if (camera is not null) view.AddViewCamera(camera);
    }
}
