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
    public static void ApplyDamage(SceneNode node, DamagePackage package) =>
        Send<IDamageReceiver, DamagePackage>(node, package, static (r, p) => r.ApplyDamage(p));

    public static void OnDead(SceneNode node, SceneNode? killer) =>
        Send<IDeathReceiver, SceneNode?>(node, killer, static (r, k) => r.OnDead(k));

    /// <summary>True when a component of the node takes "ApplyDamage".</summary>
    public static bool TakesDamage(SceneNode node) => node.GetComponent<IDamageReceiver>() is not null;

    /// <summary>The node that takes damage for a collider's node: itself or the nearest parent that does.</summary>
    public static SceneNode DamageNodeFor(SceneNode hit)
    {
        for (var n = hit; n is not null; n = n.Parent)
            if (TakesDamage(n)) return n;
        return hit;
    }

    /// <summary>Every taker among the node's components as they stand now (a taker may add or remove components), in their order.</summary>
    private static void Send<T, TArg>(SceneNode node, TArg arg, Action<T, TArg> call) where T : class
    {
        if (node.IsDestroyed) return;
        using var snapshot = new ComponentSnapshot(node);
        foreach (var c in snapshot.Items)
            if (c is T receiver && !c.IsDestroyed) Deliver(node, receiver, arg, call);
    }

    private static void Deliver<T, TArg>(SceneNode node, T receiver, TArg arg, Action<T, TArg> call)
    {
        try { call(receiver, arg); }
        catch (Exception ex)
        {
            var runtime = node.Scene?.Runtime ?? (GameRuntime.IsRunning ? GameRuntime.Current : null);
            runtime?.Log.Write($"Exception in {node.Name}/{receiver!.GetType().Name}: {ex.GetType().Name}: {ex.Message}");
        }
    }
}
