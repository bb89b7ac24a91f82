using Zarnik.Platform;

namespace Zarnik.Mission;

/// <summary>Marks the player's aircraft.</summary>
public sealed class Plane_Player : Component
{
}
