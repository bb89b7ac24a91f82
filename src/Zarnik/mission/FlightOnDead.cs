using Zarnik.Platform;

namespace Zarnik.Mission;

/// <summary>The base of the components that react when their aircraft dies. Does nothing by itself.</summary>
public class FlightOnDead : Component, IDeathReceiver
{
    public virtual void OnDead(SceneNode? killer) { }
}
