using Zarnik.Platform;

namespace Zarnik.Mission;

/// <summary>A waypoint marker of the scene; <see cref="Assigned"/> is cleared on its first frame.</summary>
public sealed class Ponit : Component
{
    public bool Assigned;

    protected internal override void Start() => Assigned = false;
}
