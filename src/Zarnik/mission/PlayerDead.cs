using Zarnik.Flow;
using Zarnik.Platform;

namespace Zarnik.Mission;

/// <summary>On the player's aircraft: its death loses the level.</summary>
public sealed class PlayerDead : FlightOnDead
{
    public override void OnDead(SceneNode? killer)
    {
        // The jet's own crash damage names the jet itself as the killer.
        var reason = killer == Node ? LossReason.Crashed : LossReason.ShotDown;
        Node.Scene?.FindComponent<GameManager>()?.GameOver(reason);
        base.OnDead(killer);
    }
}
