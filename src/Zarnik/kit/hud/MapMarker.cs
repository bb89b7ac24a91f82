using Zarnik.Platform;

namespace Zarnik.Kit.Hud;

/// <summary>What a minimap marker stands for; it also decides who the weapons may lock on to.</summary>
public enum MarkerKind
{
    /// <summary>The player's aircraft.</summary>
    Player,

    /// <summary>An enemy aircraft.</summary>
    Enemy,

    /// <summary>A ground target of the mission.</summary>
    Target,

    /// <summary>The mission's waypoint.</summary>
    Waypoint,

    /// <summary>A ground target of the player's own side, which the enemy attacks and the player defends.</summary>
    Friendly,
}

/// <summary>
/// A minimap marker on a node. The radar draws every marker that is still on; weapons take the
/// same markers as the list of things they can lock on to.
/// </summary>
public sealed class MapMarker : Component
{
    public MarkerKind Kind = MarkerKind.Target;

    /// <summary>Takes the marker off the minimap (and off every seeker) at once.</summary>
    public void Remove() => Enabled = false;

    /// <summary>True while the marker is on the map.</summary>
    public bool OnMap => Live && !Node.IsDestroying;

    /// <summary>A hostile to the player: an enemy aircraft or a ground target.</summary>
    public bool IsPlayersFoe => Kind is MarkerKind.Enemy or MarkerKind.Target;

    /// <summary>The player's aircraft now on the map, if any.</summary>
    public static SceneNode? PlayerNow(GameRuntime runtime) => FirstPlayer(runtime)?.Node;

    /// <summary>
    /// The player's marker, for a caller that asks every frame: the one it kept, while that stays
    /// on the map (a marker that comes back onto the map goes to the end of the list, after any
    /// other); else the first now on the map, kept for next time.
    /// </summary>
    public static MapMarker? KeptPlayer(GameRuntime runtime, ref MapMarker? kept)
    {
        if (kept is not { OnMap: true, Kind: MarkerKind.Player }) kept = FirstPlayer(runtime);
        return kept;
    }

    private static MapMarker? FirstPlayer(GameRuntime runtime)
    {
        foreach (var m in runtime.Live<MapMarker>())
            if (m.OnMap && m.Kind == MarkerKind.Player) return m;
        return null;
    }

    /// <summary>
    /// The markers on the map now, walked in place without a copy: markers that leave the map
    /// while it is walked are skipped, and showing or hiding other nodes meanwhile is safe.
    /// </summary>
    public static OnMapView OnMapNow(GameRuntime runtime) => new(runtime.Live<MapMarker>());

    public readonly struct OnMapView(LiveView<MapMarker> live)
    {
        public Enumerator GetEnumerator() => new(live.GetEnumerator());

        public struct Enumerator(LiveView<MapMarker>.Enumerator inner)
        {
            private LiveView<MapMarker>.Enumerator _inner = inner;

            public readonly MapMarker Current => _inner.Current;

            public bool MoveNext()
            {
                while (_inner.MoveNext())
                    if (_inner.Current.OnMap) return true;
                return false;
            }
        }
    }
}
