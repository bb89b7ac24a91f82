using System.Numerics;

namespace Zarnik.Platform.Render;

/// <summary>
/// A flat-shaded triangle mesh with a colour per vertex, made in code. Three vertices a triangle,
/// counter-clockwise seen from outside. The window uploads it once and draws it lit and fogged.
/// </summary>
public sealed class MeshData
{
    private static int _nextId;

    public MeshData(string name, Vector3[] vertices, Rgba[] colors)
    {
        if (vertices.Length % 3 != 0) throw new ArgumentException($"mesh '{name}': vertex count {vertices.Length} is not a multiple of 3");
        if (colors.Length != vertices.Length) throw new ArgumentException($"mesh '{name}': {colors.Length} colours for {vertices.Length} vertices");
        Name = name;
        Vertices = vertices;
        Colors = colors;
        Id = Interlocked.Increment(ref _nextId);
        foreach (var v in vertices) Radius = MathF.Max(Radius, v.Length());
    }

    public int Id { get; }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Rgba[] Colors { get; }

    /// <summary>Distance of the farthest vertex from the origin.</summary>
    public float Radius { get; }

    public int TriangleCount => Vertices.Length / 3;
}

/// <summary>Draws a mesh at its node's transform.</summary>
public sealed class MeshRenderer : Component
{
    private MeshData? _mesh;

    /// <summary>The mesh drawn; a <see cref="MadeWhenDrawn"/> mesh is made the first time this is read.</summary>
    public MeshData? Mesh
    {
        get => _mesh ?? MadeWhenDrawn?.Value;
        set => _mesh = value;
    }

    /// <summary>
    /// A big mesh that only some runs show (a place not flown in this run, any mesh in a headless
    /// run): made when first drawn instead of when the scene is built. One may serve many renderers
    /// and scene loads; it must not depend on the game's state.
    /// </summary>
    public Lazy<MeshData>? MadeWhenDrawn { get; set; }

    public Rgba Tint { get; set; } = Rgba.White;

    /// <summary>Drawn without light (glows): muzzle flashes, sky props, tracers.</summary>
    public bool Unlit { get; set; }
}

/// <summary>A camera. The window draws the world through the shown, enabled camera of highest depth.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.5f;

    public float Far { get; set; } = 12000f;

    public int Depth { get; set; }

    /// <summary>The camera the window draws through, if any.</summary>
    public static Camera? Current(GameRuntime runtime)
    {
        // The first of the highest depth, in the order the cameras came on.
        Camera? best = null;
        foreach (var c in runtime.Live<Camera>())
            if (best is null || c.Depth > best.Depth) best = c;
        return best;
    }

    public Matrix4x4 View
    {
        get
        {
            var pos = Node.Position;
            return Matrix4x4.CreateLookAt(pos, pos + Node.Forward, Node.Up);
        }
    }

    public Matrix4x4 Projection =>
        Matrix4x4.CreatePerspectiveFieldOfView(MathUtil.Rad(FieldOfView), GameRuntime.CanvasSize.X / GameRuntime.CanvasSize.Y, Near, Far);

    /// <summary>
    /// The canvas point (pixels, y down) of a world position, and its depth along the view
    /// (negative when the point is behind the camera). The window draws the world with the same
    /// projection, so UI placed here sits over the object.
    /// </summary>
    public Vector3 WorldToCanvas(Vector3 world) => ToCanvas().Of(world);

    /// <summary>The camera's projection as it stands now, for placing many points in one frame.</summary>
    public CanvasProjection ToCanvas() => new(View * Projection, Node.Position, Node.Forward);
}

/// <summary>
/// A camera's view and projection taken once: <see cref="Of"/> places a world point on the canvas
/// as <see cref="Camera.WorldToCanvas"/> does, without working the camera's matrices out again.
/// </summary>
public readonly struct CanvasProjection(Matrix4x4 viewProjection, Vector3 position, Vector3 forward)
{
    public Vector3 Of(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
        var depth = Vector3.Dot(world - position, forward);
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        var ndc = new Vector2(clip.X / w, clip.Y / w);
        if (clip.W < 0) ndc = -ndc;
        var size = GameRuntime.CanvasSize;
        return new Vector3((ndc.X * 0.5f + 0.5f) * size.X, (1f - (ndc.Y * 0.5f + 0.5f)) * size.Y, depth);
    }
}

/// <summary>The look of the world: sky, sun, ambient light and fog. The window uses the shown one.</summary>
public sealed class SceneEnvironment : Component
{
    public Rgba SkyTop { get; set; } = new(70, 130, 200);

    public Rgba SkyHorizon { get; set; } = new(190, 215, 235);

    public Rgba FogColor { get; set; } = new(190, 215, 235);

    public float FogStart { get; set; } = 800f;

    public float FogEnd { get; set; } = 6000f;

    /// <summary>Direction the sunlight travels (towards the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));

    public Rgba SunColor { get; set; } = new(255, 244, 225);

    public Rgba Ambient { get; set; } = new(95, 105, 125);

    public static SceneEnvironment? Current(GameRuntime runtime) => runtime.Live<SceneEnvironment>().LastOrDefault();
}

/// <summary>A polyline in world space (tracers, smoke trails), drawn as camera-facing strips.</summary>
public sealed class LineRenderer : Component
{
    public LinePoints Points { get; } = new();

    public float Width { get; set; } = 0.3f;

    public Rgba StartColor { get; set; } = Rgba.White;

    public Rgba EndColor { get; set; } = Rgba.White;

    public bool Unlit { get; set; } = true;

    /// <summary>How the line moves with its node in a frame drawn between two steps.</summary>
    public LineMotion Motion { get; set; } = LineMotion.Still;

    // The points as the last two steps left them, for a line drawn between them.
    private List<Vector3>? _laid, _laidBefore;

    /// <summary>The step that last took the points, and the points the step before it left (null until taken).</summary>
    internal long LaidStep { get; private set; } = -1;

    internal List<Vector3>? LaidBefore => _laidBefore;

    /// <summary>Takes the points at the end of a step; a line that does not go on from the step before (its node jumped, or was just taken from a pool) starts again from these.</summary>
    internal void Lay(long step, bool continues)
    {
        _laid ??= new List<Vector3>(Points.Count);
        _laidBefore ??= new List<Vector3>(Points.Count);
        (_laid, _laidBefore) = (_laidBefore, _laid);
        Points.CopyTo(_laid);
        if (!continues || LaidStep != step - 1) Points.CopyTo(_laidBefore);
        LaidStep = step;
    }
}

/// <summary>How a line is drawn in a frame between two steps.</summary>
public enum LineMotion
{
    /// <summary>Where the last step put it (lines that hang still in the world).</summary>
    Still,

    /// <summary>Each point between where the last two steps put it (a tracer's streak, laid again each step from its round).</summary>
    Between,

    /// <summary>Only its last point follows the node as drawn; the rest stays where it was laid (a missile's trail).</summary>
    HeadWithNode,
}

public struct Particle
{
    public Vector3 Position { get; set; }

    public Vector3 Velocity { get; set; }

    public float Age { get; set; }

    public float Life { get; set; }

    public float Size { get; set; }
}

/// <summary>
/// A simple particle system (smoke, fire, sparks), simulated on scaled time. Particles are drawn as
/// camera-facing quads that grow and fade from the start to the end colour. The particles live in
/// an array borrowed from a shared pool and given back when the node goes, so the effects of a
/// fight (sparks, smoke, fireballs) come and go without leaving their storage behind as garbage.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _emitDebt;

    public bool Playing { get; private set; }

    public bool PlayOnEnable { get; set; }

    public float EmissionRate { get; set; } = 20f;

    public float Lifetime { get; set; } = 1.5f;

    public float StartSize { get; set; } = 1f;

    public float EndSize { get; set; } = 3f;

    public float Speed { get; set; } = 2f;

    public float Spread { get; set; } = 0.5f;

    public Vector3 Gravity { get; set; } = new(0, 1.5f, 0);

    public Rgba StartColor { get; set; } = new(255, 170, 60, 230);

    public Rgba EndColor { get; set; } = new(60, 60, 60, 0);

    /// <summary>Particles live in world space (they stay behind a moving emitter).</summary>
    public bool WorldSpace { get; set; } = true;

    public int MaxParticles { get; set; } = 400;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>The step that last moved the particles, and its seconds: the drawing works back from them to the step before.</summary>
    internal long MovedStep { get; private set; } = -1;

    internal float MovedSeconds { get; private set; }

    public void Play() => Playing = true;

    public void Stop() => Playing = false;

    /// <summary>No particles, stopped, nothing owed: as a new system starts (an effect used again).</summary>
    public void Clear()
    {
        _count = 0;
        _emitDebt = 0f;
        Playing = false;
        MovedStep = -1;
        MovedSeconds = 0f;
    }

    protected internal override void OnDestroy()
    {
        if (_particles.Length > 0) System.Buffers.ArrayPool<Particle>.Shared.Return(_particles);
        _particles = Array.Empty<Particle>();
        _count = 0;
    }

    /// <summary>Emits a number of particles at once.</summary>
    public void Burst(int count)
    {
        for (var i = 0; i < count; i++) Emit();
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Playing = true;
    }

    protected internal override void LateUpdate()
    {
        var dt = Clock.DeltaTime;
        if (dt <= 0) return;
        MovedStep = Clock.FrameCount;
        MovedSeconds = dt;
        // One pass that keeps the living particles in their order: removing each dead one from
        // the middle of the list would move the rest every time.
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[kept++] = p;
        }
        _count = kept;
        if (!Playing) return;
        // No more than a full system is ever owed: a huge step (or a huge time scale) would
        // otherwise leave a debt that subtracting one never brings down.
        _emitDebt = Math.Clamp(_emitDebt + EmissionRate * dt, 0f, MaxParticles);
        if (float.IsNaN(_emitDebt)) _emitDebt = 0f;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            Emit();
        }
    }

    private void Emit()
    {
        if (_count >= MaxParticles) return;
        if (_count == _particles.Length) Grow();
        var rnd = Game.Random.Looks;
        var dir = Node.Forward * -1f + rnd.InsideUnitSphere() * Spread;
        _particles[_count++] = new Particle
        {
            Position = Node.Position,
            Velocity = dir * Speed,
            Life = Lifetime * rnd.Range(0.7f, 1.2f),
            Size = StartSize,
        };
    }

    private static int _storageWarmed;

    /// <summary>
    /// Puts storage for a fight's particles in the shared pool, once a run: a few blocks of each
    /// size a system grows through, so the first fight's smoke and sparks find them there.
    /// </summary>
    public static void WarmStorage()
    {
        if (Interlocked.Exchange(ref _storageWarmed, 1) == 1) return;
        var pool = System.Buffers.ArrayPool<Particle>.Shared;
        var blocks = new List<Particle[]>();
        for (var size = 16; size <= 512; size *= 2)
            for (var i = 0; i < 6; i++) blocks.Add(pool.Rent(size));
        foreach (var block in blocks) pool.Return(block);
    }

    private void Grow()
    {
        var pool = System.Buffers.ArrayPool<Particle>.Shared;
        // Doubling from a small block: a spray of sparks needs a dozen, a smoke trail hundreds.
        var bigger = pool.Rent(Math.Min(MaxParticles, Math.Max(16, _particles.Length * 2)));
        if (_particles.Length > 0)
        {
            _particles.AsSpan(0, _count).CopyTo(bigger);
            pool.Return(_particles);
        }
        _particles = bigger;
    }
}
