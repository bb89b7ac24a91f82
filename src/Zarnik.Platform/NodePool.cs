using System.Runtime.CompilerServices;

namespace Zarnik.Platform;

/// <summary>
/// Node trees of one kind that have left play, kept hidden in their scene for the next of the kind:
/// a fight makes sparks and fireballs by the dozen, and a new tree for each would be garbage every
/// few frames. Only for things nobody holds on to after they go (a holder would see the node come
/// back elsewhere). Whoever takes a node puts its components back as their Awake and the builder
/// left them, and its place, and then shows it; each Start runs again on the next step, and the
/// window draws it where it is then, not sliding from its old place.
/// </summary>
public sealed class NodePool
{
    // Per scene, so a scene's kept nodes go with the scene.
    private readonly ConditionalWeakTable<Scene, Stack<SceneNode>> _kept = new();

    private static readonly List<WeakReference<NodePool>> Pools = new();

    public NodePool()
    {
        lock (Pools) Pools.Add(new WeakReference<NodePool>(this));
    }

    /// <summary>Every node any pool keeps for the scene, stocked or retired (the window uploads their meshes when a scene loads).</summary>
    internal static List<SceneNode> KeptIn(Scene scene)
    {
        var nodes = new List<SceneNode>();
        lock (Pools)
            foreach (var weak in Pools)
                if (weak.TryGetTarget(out var pool) && pool._kept.TryGetValue(scene, out var kept))
                    nodes.AddRange(kept);
        return nodes;
    }

    /// <summary>How many nodes the pool keeps for the scene (stocked or retired).</summary>
    internal int Kept(Scene scene) => _kept.TryGetValue(scene, out var kept) ? kept.Count : 0;

    /// <summary>A kept node of the scene, still hidden, or null when there is none.</summary>
    public SceneNode? Take(Scene scene)
    {
        if (!_kept.TryGetValue(scene, out var kept)) return null;
        while (kept.Count > 0)
        {
            var node = kept.Pop();
            if (node.Scene is null && node.Parent is null && !node.IsDestroyed)
            {
                Join(node, scene);
                scene.AddRoot(node);
            }
            if (node.IsDestroying || node.IsDestroyed || node.Scene != scene || node.ActiveSelf || node.Parent is not null) continue;
            Renew(node);
            return node;
        }
        return null;
    }

    /// <summary>
    /// Lays in a stock of nodes for a scene, once (a later call for the same scene does nothing):
    /// made while the scene loads, they spare the first fight the making. Each tree that
    /// <paramref name="make"/> returns is built outside any scene (a <see cref="SceneNode"/> made
    /// with new); it joins the scene, hidden, when it is first taken, so until then the scene does
    /// not hold it and its components have not woken.
    /// </summary>
    public void Stock(Scene scene, int count, Func<SceneNode> make)
    {
        if (_kept.TryGetValue(scene, out _)) return;
        var kept = _kept.GetValue(scene, static _ => new Stack<SceneNode>());
        for (var i = 0; i < count; i++)
        {
            var node = make();
            if (node.Scene is not null || node.Parent is not null) throw new InvalidOperationException($"a stocked {node.Name} must be made outside the scene");
            node.SetActive(false);
            if (i == 0) LearnCalls(node);
            kept.Push(node);
        }
        // Room in the scene's roots for the stock, so joining it does not grow the list in play.
        scene.ReserveRoots(count);
    }

    /// <summary>What the frame loop calls on the tree's kinds of component, worked out now rather than when the first goes live.</summary>
    private static void LearnCalls(SceneNode node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++) FrameCalls.Of(components[i].GetType());
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) LearnCalls(children[i]);
    }

    /// <summary>Hides a root node now and keeps it; a node that cannot be kept (a child, one being destroyed) is destroyed.</summary>
    public void Retire(SceneNode node)
    {
        if (node.Scene is not { } scene || node.Parent is not null || node.IsDestroying || node.IsDestroyed)
        {
            node.Destroy();
            return;
        }
        node.SetActive(false);
        _kept.GetValue(scene, static _ => new Stack<SceneNode>()).Push(node);
    }

    /// <summary>Retires the node after a delay in scaled seconds, at the point of the frame where a delayed destroy would remove it.</summary>
    public void RetireAfter(SceneNode node, float delaySeconds)
    {
        if (node.Scene is { } scene) scene.Runtime.RetireLater(node, delaySeconds, this);
        else node.Destroy();
    }

    private static void Join(SceneNode node, Scene scene)
    {
        node.Scene = scene;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Join(children[i], scene);
    }

    /// <summary>Each component gets its Start again when shown, as a new one would; the drawing forgets the old place.</summary>
    private static void Renew(SceneNode node)
    {
        node.Pose.Step = -1;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++) components[i].Started = false;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Renew(children[i]);
    }
}
