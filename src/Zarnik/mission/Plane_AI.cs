using Zarnik.Platform;

namespace Zarnik.Mission;

/// <summary>Marks an enemy aircraft.</summary>
public sealed class Plane_AI : Component
{
}
