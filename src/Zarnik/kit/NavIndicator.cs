using Zarnik.Platform;

namespace Zarnik.Kit;

/// <summary>The aircraft's HUD indicator; holds the aircraft's cockpit cameras.</summary>
public sealed class NavIndicator : Component
{
    /// <summary>The cockpit cameras of the aircraft, in order; an entry may be missing.</summary>
    public List<SceneNode?> CockpitCameras = new();
}
