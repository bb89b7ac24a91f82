using Zarnik.Platform;

namespace Zarnik.Kit.Hud;

/// <summary>A minimap marker on a node (the minimap and its drawing come with the combat work).</summary>
public sealed class MapMarker : Component
{
    /// <summary>Takes the marker off the minimap at once.</summary>
    public void Remove() => Enabled = false;
}
