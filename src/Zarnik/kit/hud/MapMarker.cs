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
    public static SceneNode? PlayerNow(GameRuntime runtime)
    {
        foreach (var m in runtime.Live<MapMarker>())
            if (m.OnMap && m.Kind == MarkerKind.Player) return m.Node;
        return null;
    }

    /// <summary>The markers on the map now (a snapshot: showing or hiding nodes while walking it is safe).</summary>
    public static List<MapMarker> OnMapNow(GameRuntime runtime)
    {
        var markers = new List<MapMarker>();
        foreach (var m in runtime.Live<MapMarker>())
            if (m.OnMap) markers.Add(m);
        return markers;
    }
}
