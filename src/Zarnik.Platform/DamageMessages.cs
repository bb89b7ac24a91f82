namespace Zarnik.Platform;

/// <summary>Takes the "ApplyDamage" message.</summary>
public interface IDamageReceiver
{
    void ApplyDamage(DamagePackage package);
}

/// <summary>Takes the "OnDead" message, with the node that caused the death (may be absent).</summary>
public interface IDeathReceiver
{
    void OnDead(SceneNode? killer);
}

/// <summary>
/// Sends the two named messages to a node: every component of it that takes the message gets it,
/// and a node without a taker ignores it. A taker that throws is logged; the others still get it.
/// </summary>
public static class DamageMessages
{
    public static void ApplyDamage(SceneNode node, DamagePackage package)
    {
        foreach (var receiver in Receivers<IDamageReceiver>(node))
            Deliver(node, receiver, r => r.ApplyDamage(package));
    }

    public static void OnDead(SceneNode node, SceneNode? killer)
    {
        foreach (var receiver in Receivers<IDeathReceiver>(node))
            Deliver(node, receiver, r => r.OnDead(killer));
    }

    /// <summary>True when a component of the node takes "ApplyDamage".</summary>
    public static bool TakesDamage(SceneNode node) => node.GetComponent<IDamageReceiver>() is not null;

    /// <summary>The node that takes damage for a collider's node: itself or the nearest parent that does.</summary>
    public static SceneNode DamageNodeFor(SceneNode hit)
    {
        for (var n = hit; n is not null; n = n.Parent)
            if (TakesDamage(n)) return n;
        return hit;
    }

    private static IEnumerable<T> Receivers<T>(SceneNode node) where T : class
    {
        if (node.IsDestroyed) yield break;
        foreach (var c in node.Components.ToArray())
            if (c is T t && !c.IsDestroyed) yield return t;
    }

    private static void Deliver<T>(SceneNode node, T receiver, Action<T> call)
    {
        try { call(receiver); }
        catch (Exception ex)
        {
            var runtime = node.Scene?.Runtime ?? (GameRuntime.IsRunning ? GameRuntime.Current : null);
            runtime?.Log.Write($"Exception in {node.Name}/{receiver!.GetType().Name}: {ex.GetType().Name}: {ex.Message}");
        }
    }
}
