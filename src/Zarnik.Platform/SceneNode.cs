using System.Numerics;

namespace Zarnik.Platform;

/// <summary>
/// An object of a loaded scene: a name, a tag, an active flag, a transform, children and components.
/// A hidden node hides its whole subtree. Directions: forward is -Z, right is +X, up is +Y.
/// UI nodes use the same transform: their position is the centre of the element on the
/// 1280x720 canvas, in pixels, y growing downwards.
/// </summary>
public sealed class SceneNode
{
    private readonly List<SceneNode> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public SceneNode(string name) => Name = name;

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Scene? Scene { get; internal set; }

    public SceneNode? Parent { get; private set; }

    public IReadOnlyList<SceneNode> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public Vector3 LocalPosition { get; set; }

    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Kept across scene loads (only meaningful on a root node).</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    /// <summary>Keeps this node's whole tree (from its root) across scene loads.</summary>
    public void SurviveSceneLoads()
    {
        var root = this;
        while (root.Parent is not null) root = root.Parent;
        root.SurvivesSceneLoad = true;
    }

    /// <summary>True once the node has been removed from its scene.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from a destroy request until the node is removed at the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Where the node stood at the end of the last two steps, for drawing between them.</summary>
    internal Render.NodePose Pose;

    /// <summary>For a UI node placed over a world point in the last step: the point and what carries it.</summary>
    internal Render.ScreenPin Pin;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Parent is null || Parent.ActiveInHierarchy);

    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? LocalRotation : Quaternion.Normalize(Parent.Rotation * LocalRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    public Vector3 LossyScale => Parent is null ? LocalScale : Parent.LossyScale * LocalScale;

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Euler angles in degrees (x pitch, y yaw, z roll), applied yaw, then pitch, then roll.</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(LocalRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalMatrix =>
        // Most nodes (all of the UI) are only moved: their matrix is the translation, the same
        // figures the full product gives, without two matrix products.
        LocalRotation.IsIdentity && LocalScale == Vector3.One
            ? Matrix4x4.CreateTranslation(LocalPosition)
            : Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 WorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(WorldMatrix, out var inv) ? Vector3.Transform(world, inv) : world;

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Rotates about a local axis by the given degrees.</summary>
    public void Rotate(Vector3 localAxis, float degrees) =>
        LocalRotation = Quaternion.Normalize(LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(localAxis), MathUtil.Rad(degrees)));

    public void LookAt(Vector3 worldTarget, Vector3? up = null) =>
        Rotation = MathUtil.LookRotation(worldTarget - Position, up ?? Vector3.UnitY);

    /// <summary>Shows or hides the node; enable and disable calls go to the components whose state changes.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var before = ActiveInHierarchy;
        _activeSelf = active;
        var after = ActiveInHierarchy;
        if (before != after) Scene?.Runtime.OnHierarchyActiveChanged(this, after);
    }

    public void SetParent(SceneNode? parent, bool keepWorld = false)
    {
        if (parent == Parent) return;
        var pos = Position;
        var rot = Rotation;
        Parent?._children.Remove(this);
        if (Parent is null) Scene?.RemoveRoot(this);
        Parent = parent;
        if (parent is null) Scene?.AddRoot(this);
        else parent._children.Add(this);
        if (keepWorld)
        {
            Position = pos;
            Rotation = rot;
        }
    }

    /// <summary>Adds a child node (created here) and returns it.</summary>
    public SceneNode AddChild(string name)
    {
        var child = new SceneNode(name) { Scene = Scene };
        child.Parent = this;
        _children.Add(child);
        return child;
    }

    internal void AttachChild(SceneNode child)
    {
        child.Parent = this;
        _children.Add(child);
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Node is not null) throw new InvalidOperationException($"{component.GetType().Name} already sits on {component.Node.Name}");
        component.Node = this;
        _components.Add(component);
        Scene?.Runtime.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components.ToArray()) if (c is T t) yield return t;
    }

    /// <summary>The first component of the type on this node or below it (active or not).</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        foreach (var n in SelfAndDescendants()) if (n.GetComponent<T>() is { } t) return t;
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n is not null; n = n.Parent) if (n.GetComponent<T>() is { } t) return t;
        return null;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>A descendant by name, or by a path of names ("pnGameOver/btn_Replay").</summary>
    public SceneNode? Find(string nameOrPath)
    {
        var parts = nameOrPath.Split('/');
        foreach (var n in Descendants())
            if (MathUtil.MatchesPath(n, parts)) return n;
        return null;
    }

    public IEnumerable<SceneNode> SelfAndDescendants()
    {
        yield return this;
        foreach (var d in Descendants()) yield return d;
    }

    public IEnumerable<SceneNode> Descendants()
    {
        foreach (var c in _children.ToArray())
        {
            yield return c;
            foreach (var d in c.Descendants()) yield return d;
        }
    }

    /// <summary>Destroys the node at the end of this frame, or after a delay in scaled seconds.</summary>
    public void Destroy(float delaySeconds = 0f) => Scene?.Runtime.Destroy(this, delaySeconds);

    public override string ToString() => Name;
}
