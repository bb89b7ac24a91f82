using Zarnik.Platform;

namespace Zarnik.Kit.Hud;

/// <summary>
/// The mission's waypoint: it sits on the objective nearest the player (an enemy or a ground
/// target), or on the level's own waypoint once none is left, so the waypoint marker and the radar
/// always show where to fly next.
/// </summary>
public sealed class WaypointGuide : Component
{
    /// <summary>Where to go when no objective is left (the level's waypoint), if any.</summary>
    public Func<SceneNode?>? Fallback;

    public SceneNode? Objective { get; private set; }

    protected internal override void LateUpdate()
    {
        var player = MapMarker.PlayerNow(Game);
        Objective = null;
        if (player is not null)
        {
            var best = float.MaxValue;
            foreach (var marker in MapMarker.OnMapNow(Game))
            {
                if (!marker.IsPlayersFoe) continue;
                var d = System.Numerics.Vector3.DistanceSquared(marker.Node.Position, player.Position);
                if (d < best)
                {
                    best = d;
                    Objective = marker.Node;
                }
            }
        }
        var at = Objective ?? Fallback?.Invoke();
        if (at is not null) Node.Position = at.Position;
    }
}
