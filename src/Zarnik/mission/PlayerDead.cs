using Zarnik.Flow;
using Zarnik.Platform;

namespace Zarnik.Mission;

/// <summary>On the player's aircraft: its death loses the level.</summary>
public sealed class PlayerDead : FlightOnDead
{
    public override void OnDead(SceneNode? killer)
    {
        Node.Scene?.FindComponent<GameManager>()?.GameOver();
        base.OnDead(killer);
    }
}
