using Zarnik.Platform;
using Zarnik.Platform.Render;

namespace Zarnik.Mission.Hud;

/// <summary>A spawn-point marker: visible while the scene is laid out, invisible in play.</summary>
public sealed class Spawner : Component
{
    protected internal override void Start()
    {
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = false;
    }
}
