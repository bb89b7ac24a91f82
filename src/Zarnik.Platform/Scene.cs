namespace Zarnik.Platform;

/// <summary>A loaded scene: its root nodes. Built fresh by its builder at every load.</summary>
public sealed class Scene
{
    private readonly List<SceneNode> _roots = new();

    internal Scene(GameRuntime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
    }

    public GameRuntime Runtime { get; }

    public string Name { get; }

    public IReadOnlyList<SceneNode> Roots => _roots;

    /// <summary>Creates a node at the root of the scene, or under <paramref name="parent"/>.</summary>
    public SceneNode CreateNode(string name, SceneNode? parent = null)
    {
        var node = new SceneNode(name) { Scene = this };
        if (parent is null) _roots.Add(node);
        else parent.AttachChild(node);
        return node;
    }

    internal void AddRoot(SceneNode node)
    {
        if (!_roots.Contains(node)) _roots.Add(node);
    }

    internal void RemoveRoot(SceneNode node) => _roots.Remove(node);

    internal void ReserveRoots(int more) => _roots.EnsureCapacity(_roots.Count + more);

    public IEnumerable<SceneNode> AllNodes()
    {
        foreach (var r in _roots.ToArray())
            foreach (var n in r.SelfAndDescendants()) yield return n;
    }

    /// <summary>The first node of that name, or of that path ("pnGameOver/btn_Replay").</summary>
    public SceneNode? Find(string nameOrPath)
    {
        var parts = nameOrPath.Split('/');
        return AllNodes().FirstOrDefault(n => MathUtil.MatchesPath(n, parts));
    }

    public IEnumerable<SceneNode> FindAll(string nameOrPath)
    {
        var parts = nameOrPath.Split('/');
        return AllNodes().Where(n => MathUtil.MatchesPath(n, parts));
    }

    /// <summary>The scene's first component of a type, active or not.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var n in AllNodes())
            if (n.GetComponent<T>() is { } t) return t;
        return null;
    }

    public IEnumerable<T> FindComponents<T>(bool activeOnly = false) where T : class
    {
        foreach (var n in AllNodes())
        {
            if (activeOnly && !n.ActiveInHierarchy) continue;
            foreach (var c in n.GetComponents<T>())
            {
                if (activeOnly && c is Component { Enabled: false }) continue;
                yield return c;
            }
        }
    }

    /// <summary>Spawns a copy of a template at a position and rotation, at the scene root.</summary>
    public SceneNode Spawn(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        Runtime.Spawn(template, position, rotation);

    internal void Clear() => _roots.Clear();
}

/// <summary>
/// A node template: what the scene data spawns copies of (explosions, wrecks, projectiles).
/// Each spawn builds a fresh node tree with its components and their fields set.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneNode> _build;

    public Template(string name, Action<SceneNode> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal void BuildInto(SceneNode node) => _build(node);
}
