using System.Numerics;

namespace Zarnik.Platform.Render;

/// <summary>
/// Where drawn things stood at the end of the last two fixed steps, so a window that draws more
/// often than the simulation steps can show each frame between them. Only read by the drawing:
/// the simulation itself stays on its fixed steps. Off (and free) unless a window turns it on.
/// </summary>
public sealed class RenderPoses
{
    /// <summary>A move longer than this in one step is a jump (a respawn, a reset): drawn at once, not slid.</summary>
    public const float JumpDistance = 150f;

    private readonly GameRuntime _runtime;

    // What the markers placed in this step sit over, captured with the drawn nodes.
    private readonly List<SceneNode> _pinnedOver = new();

    internal RenderPoses(GameRuntime runtime) => _runtime = runtime;

    public bool Enabled { get; set; }

    /// <summary>Called at the end of every step: the pose of each drawn node and camera moves to "previous", the new one is taken.</summary>
    internal void Capture()
    {
        if (!Enabled) return;
        var step = _runtime.Clock.FrameCount;
        foreach (var r in _runtime.Live<MeshRenderer>()) Capture(r.Node, step);
        foreach (var c in _runtime.Live<Camera>()) Capture(c.Node, step);
        foreach (var l in _runtime.Live<LineRenderer>())
        {
            if (l.Motion == LineMotion.Still) continue;
            var continues = Capture(l.Node, step);
            if (l.Motion == LineMotion.Between) l.Lay(step, continues);
        }
        foreach (var p in _runtime.Live<ParticleSystem>()) Capture(p.Node, step);
        foreach (var n in _pinnedOver)
            if (!n.IsDestroyed) Capture(n, step);
        _pinnedOver.Clear();
    }

    /// <summary>Takes the node's pose for this step; whether it goes on from the step before (not a jump, not new).</summary>
    private static bool Capture(SceneNode node, long step)
    {
        ref var pose = ref node.Pose;
        if (pose.Step == step) return pose.Continues;
        var now = node.WorldMatrix;
        var continues = pose.Step == step - 1 && Vector3.DistanceSquared(pose.Current.Translation, now.Translation) <= JumpDistance * JumpDistance;
        pose.Previous = continues ? pose.Current : now;
        pose.Current = now;
        pose.Step = step;
        pose.Continues = continues;
        return continues;
    }

    /// <summary>
    /// Draws the node where it stands now rather than between its last two steps, until its next
    /// step: a camera moved while the simulation is held (a paused replay's orbit camera).
    /// </summary>
    public void DrawAsItStands(SceneNode node)
    {
        if (Enabled) node.Pose.Step = -1;
    }

    /// <summary>
    /// The node's world matrix a fraction <paramref name="alpha"/> of the way from the previous step
    /// to the last one (1 is the last step's state). A node not captured in the last step is drawn as it stands.
    /// </summary>
    public Matrix4x4 WorldMatrix(SceneNode node, float alpha)
    {
        ref readonly var pose = ref node.Pose;
        if (!Enabled || pose.Step != _runtime.Clock.FrameCount || alpha >= 1f) return node.WorldMatrix;
        return Matrix4x4.Lerp(pose.Previous, pose.Current, Math.Clamp(alpha, 0f, 1f));
    }

    /// <summary>
    /// Notes that a UI node was just placed on the canvas over <paramref name="worldPoint"/>, which
    /// <paramref name="over"/> carries (a foe under its bracket; null for a point still in the world):
    /// a frame between two steps draws the
    /// UI node moved by how far that point moves on the screen as the world is drawn. Where the node
    /// is for the UI itself (hit tests, layout) does not change.
    /// </summary>
    public void Pin(SceneNode uiNode, SceneNode? over, Vector3 worldPoint)
    {
        if (!Enabled) return;
        uiNode.Pin = new ScreenPin(over, worldPoint, _runtime.Clock.FrameCount);
        if (over is not null) _pinnedOver.Add(over);
    }

    /// <summary>Moves a UI node between steps as another pinned one moves (a label beside its marker).</summary>
    public void PinAs(SceneNode uiNode, SceneNode pinned)
    {
        if (Enabled) uiNode.Pin = pinned.Pin;
    }

    /// <summary>The canvas as a frame at <paramref name="alpha"/> draws it, to move the UI placed over the world with it.</summary>
    public DrawnCanvas Canvas(float alpha)
    {
        if (!Enabled || alpha >= 1f || Camera.Current(_runtime) is not { } camera) return default;
        var drawn = WorldMatrix(camera.Node, alpha);
        var eye = drawn.Translation;
        var forward = -Vector3.Normalize(new Vector3(drawn.M31, drawn.M32, drawn.M33));
        var up = Vector3.Normalize(new Vector3(drawn.M21, drawn.M22, drawn.M23));
        var projection = camera.Projection;
        var between = new CanvasProjection(Matrix4x4.CreateLookAt(eye, eye + forward, up) * projection, eye, forward);
        return new DrawnCanvas(this, camera.ToCanvas(), between, alpha, _runtime.Clock.FrameCount);
    }

    /// <summary>How far the node is drawn from where the last step left it, at <paramref name="alpha"/>.</summary>
    public Vector3 Shift(SceneNode node, float alpha)
    {
        ref readonly var pose = ref node.Pose;
        if (!Enabled || pose.Step != _runtime.Clock.FrameCount || alpha >= 1f) return Vector3.Zero;
        return (pose.Previous.Translation - pose.Current.Translation) * (1f - Math.Max(alpha, 0f));
    }

    /// <summary>Where the points of a line are drawn at <paramref name="alpha"/>, as its <see cref="LineRenderer.Motion"/> says.</summary>
    public DrawnLine Line(LineRenderer line, float alpha)
    {
        var points = line.Points;
        var between = Enabled && alpha < 1f;
        if (line.Motion == LineMotion.Between && between && line.LaidStep == _runtime.Clock.FrameCount && line.LaidBefore is { } before && before.Count == points.Count)
            return new DrawnLine(points, before, Math.Max(alpha, 0f));
        if (line.Motion == LineMotion.HeadWithNode && between)
            return new DrawnLine(points, Shift(line.Node, alpha), points.Count - 1);
        return new DrawnLine(points, Vector3.Zero, points.Count);
    }

    /// <summary>
    /// Where the particles of a system are drawn at <paramref name="alpha"/>: each part of the way
    /// back along its last step's flight; one born in the last step where it was born, moved with
    /// its emitter as the emitter is drawn (so a moving emitter's smoke starts at it).
    /// </summary>
    public DrawnParticles Particles(ParticleSystem system, float alpha)
    {
        var back = Enabled && system.MovedStep == _runtime.Clock.FrameCount && alpha < 1f
            ? system.MovedSeconds * (1f - Math.Max(alpha, 0f))
            : 0f;
        return new DrawnParticles(back, Shift(system.Node, alpha));
    }
}

/// <summary>A world point a UI node was placed over, the node that carries it, and the step it was placed in.</summary>
internal readonly record struct ScreenPin(SceneNode? Over, Vector3 Point, long Step);

/// <summary>How one frame moves the UI placed over the world (see <see cref="RenderPoses.Canvas"/>).</summary>
public readonly struct DrawnCanvas
{
    /// <summary>Farther than this on the screen in one frame is a cut, not a move: such a marker is drawn where the step put it.</summary>
    private const float MaxShift = 200f;

    private readonly RenderPoses? _poses;
    private readonly CanvasProjection _last, _between;
    private readonly float _alpha;
    private readonly long _step;

    internal DrawnCanvas(RenderPoses poses, CanvasProjection last, CanvasProjection between, float alpha, long step)
    {
        _poses = poses;
        _last = last;
        _between = between;
        _alpha = alpha;
        _step = step;
    }

    /// <summary>How far the UI node is drawn from where the step placed it (zero unless it was pinned over the world in the last step).</summary>
    public Vector2 Shift(SceneNode uiNode)
    {
        ref readonly var pin = ref uiNode.Pin;
        if (_poses is null || pin.Step != _step) return Vector2.Zero;
        var last = _last.Of(pin.Point);
        var point = pin.Point;
        if (pin.Over is { } over && over.Pose.Step == _step && Matrix4x4.Invert(over.Pose.Current, out var toLocal))
            point = Vector3.Transform(Vector3.Transform(point, toLocal), _poses.WorldMatrix(over, _alpha));
        var between = _between.Of(point);
        if (last.Z <= 0f || between.Z <= 0f) return Vector2.Zero;
        var shift = new Vector2(between.X - last.X, between.Y - last.Y);
        return shift.LengthSquared() > MaxShift * MaxShift ? Vector2.Zero : shift;
    }
}

/// <summary>A line's points as one frame draws them (see <see cref="RenderPoses.Line"/>).</summary>
public readonly struct DrawnLine
{
    private readonly LinePoints _points;
    private readonly List<Vector3>? _before;
    private readonly float _alpha;
    private readonly Vector3 _shift;
    private readonly int _shiftedFrom;

    /// <summary>Each point part of the way from where the step before left it.</summary>
    internal DrawnLine(LinePoints points, List<Vector3> before, float alpha)
    {
        _points = points;
        _before = before;
        _alpha = alpha;
        _shiftedFrom = points.Count;
    }

    /// <summary>The points from <paramref name="shiftedFrom"/> on moved by <paramref name="shift"/>, the rest as they are.</summary>
    internal DrawnLine(LinePoints points, Vector3 shift, int shiftedFrom)
    {
        _points = points;
        _shift = shift;
        _shiftedFrom = shiftedFrom;
    }

    public int Count => _points.Count;

    public Vector3 this[int index] =>
        _before is not null ? Vector3.Lerp(_before[index], _points[index], _alpha)
        : index >= _shiftedFrom ? _points[index] + _shift
        : _points[index];
}

/// <summary>Where one frame draws the particles of a system (see <see cref="RenderPoses.Particles"/>).</summary>
public readonly struct DrawnParticles(float backSeconds, Vector3 emitterShift)
{
    public Vector3 At(in Particle particle) =>
        particle.Age > 0f ? particle.Position - particle.Velocity * backSeconds : particle.Position + emitterShift;
}

/// <summary>A node's world matrix at the end of the last two steps it was drawn in.</summary>
internal struct NodePose
{
    public Matrix4x4 Previous;
    public Matrix4x4 Current;
    public long Step;
    public bool Continues;
}
