using System.Numerics;
using Raylib_cs;
using Zarnik.Platform;
using Zarnik.Platform.Render;

namespace Zarnik.Desktop.Render;

/// <summary>
/// Draws the world through the current camera over the whole target: a sky gradient, then every
/// shown mesh (flat-shaded by the sun, with ambient light and linear fog), line strips and
/// particles. The projection is the camera's own (the one WorldToCanvas uses) widened to the
/// target's shape around the safe area, with the GL depth range, so UI placed over an object sits on it.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    internal const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    internal const string FragmentShader = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 color = base.rgb;
            if (unlit < 0.5)
            {
                float sun = max(dot(n, -sunDirection), 0.0);
                color = base.rgb * (ambientColor + sunColor * sun * 0.8);
            }
            float dist = length(fragPosition - viewPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;

    private readonly MeshCache _meshes = new();
    private readonly Texture2D _puff;
    /// <summary>
    /// Filled by DrawMeshes and drawn by DrawTranslucent in the same frame; the list is kept
    /// between frames so its storage is reused.
    /// </summary>
    private readonly List<(MeshRenderer Renderer, Matrix4x4 World, float Depth)> _translucent = new();
    private readonly Shader _shader;
    private Material _material;
    private readonly int _locSun, _locSunColor, _locAmbient, _locFogColor, _locFogRange, _locView, _locUnlit;
    /// <summary>
    /// The unlit value last sent to the shader. -1 equals neither 0 nor 1, so the next mesh is sure
    /// to send its own.
    /// </summary>
    private float _unlitSet = -1;

    private Vector3 _eye;
    private Vector3 _camRight, _camUp;
    private Vector3 _fogColor;
    private float _fogStart, _fogEnd;

    public WorldRenderer(DiagnosticLog log)
    {
        _shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        // raylib hands back its default shader when the program cannot be built. The lookups below
        // then give -1, which SetShaderValue ignores, so drawing goes on without lighting or
        // shader fog.
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            log.Write("The world shader did not compile; meshes are drawn unlit.");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _locSun = Raylib.GetShaderLocation(_shader, "sunDirection");
        _locSunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambientColor");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _locView = Raylib.GetShaderLocation(_shader, "viewPosition");
        _locUnlit = Raylib.GetShaderLocation(_shader, "unlit");

        // A soft round spot: particles are drawn as this texture, so smoke and fire have no corners.
        var spot = Raylib.GenImageGradientRadial(64, 64, 0.1f, Color.White, new Color(255, 255, 255, 0));
        _puff = Raylib.LoadTextureFromImage(spot);
        // The pixels are on the GPU by now, so the CPU copy can go.
        Raylib.UnloadImage(spot);
        Raylib.SetTextureFilter(_puff, TextureFilter.Bilinear);
    }

    /// <summary>Meshes drawn in the last frame (after culling).</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>The mesh draw calls and their triangles in the last frame (after culling): what a frame's world weighs.</summary>
    public int MeshDraws { get; private set; }

    public int MeshTriangles { get; private set; }

    /// <summary>Draws the world if the scene has a camera; false when there is nothing to draw.</summary>
    /// <param name="alpha">How far the frame lies from the previous step to the last one (1: the last step as it stands).</param>
    public bool Draw(GameRuntime runtime, SafeArea box, int targetWidth, int targetHeight, float alpha = 1f)
    {
        MeshDraws = 0;
        MeshTriangles = 0;
        var camera = Camera.Current(runtime);
        if (camera is null) return false;
        var env = SceneEnvironment.Current(runtime) ?? DefaultEnvironment;

        if (runtime.Scene != _meshesReadyFor) ReadyMeshes(runtime.Scene);
        _poses = runtime.Poses;
        _alpha = alpha;
        var eye = _poses.WorldMatrix(camera.Node, alpha);
        _eye = eye.Translation;
        _camRight = Vector3.Normalize(new Vector3(eye.M11, eye.M12, eye.M13));
        _camUp = Vector3.Normalize(new Vector3(eye.M21, eye.M22, eye.M23));
        var forward = -Vector3.Normalize(new Vector3(eye.M31, eye.M32, eye.M33));
        var view = Matrix4x4.CreateLookAt(_eye, _eye + forward, _camUp);
        var stretch = box.WorldStretch;
        var projection = GlProjection(camera);
        projection.M11 /= stretch.X;
        projection.M22 /= stretch.Y;

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.DisableBackfaceCulling();

        _fogColor = Vec(env.FogColor);
        _fogStart = env.FogStart;
        _fogEnd = MathF.Max(env.FogEnd, env.FogStart + 1f);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        SetFrameUniforms(env);
        DrawMeshes(runtime, view, camera, stretch);
        // The sky goes on the far plane after the solid world, so only the pixels the world left
        // open are painted with it; then what is see-through blends over both.
        DrawSky(env, camera.Far, projection);
        DrawTranslucent();
        DrawLines(runtime);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawParticles(runtime);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        _meshes.EndFrame();
        return true;
    }

    private Scene? _meshesReadyFor;

    /// <summary>
    /// Uploads every mesh a new scene may draw, hidden objects and the effects kept for it
    /// included, while it loads: a mesh first uploaded when it comes into view would make garbage
    /// (and a stall) in the middle of play.
    /// </summary>
    private void ReadyMeshes(Scene scene)
    {
        _meshesReadyFor = scene;
        // The scene's nodes are handed over one by one, so only their own components are looked
        // at; each kept node is walked down through its children as well.
        foreach (var node in scene.AllNodes()) Ready(node, deep: false);
        foreach (var node in NodePool.KeptIn(scene)) Ready(node, deep: true);

        void Ready(SceneNode node, bool deep)
        {
            foreach (var c in node.Components)
                if (c is MeshRenderer { Mesh: { } mesh }) _meshes.Prepare(mesh);
            if (deep)
                foreach (var child in node.Children) Ready(child, deep: true);
        }
    }

    private static readonly SceneEnvironment DefaultEnvironment = new();

    /// <summary>The camera's projection with OpenGL's depth range; x and y match <see cref="Camera.Projection"/>.</summary>
    private static Matrix4x4 GlProjection(Camera camera)
    {
        var p = camera.Projection;
        var n = camera.Near;
        var f = camera.Far;
        // Maps the near plane to -1 and the far plane to 1. With near 1 and far 3, M33 is -2 and
        // M43 is -3: at z = -1 the result is -1 / 1 = -1, and at z = -3 it is 3 / 3 = 1. Near and
        // far must differ. The matrix is a copy, so the camera's own stays as it is.
        p.M33 = (f + n) / (n - f);
        p.M43 = 2f * f * n / (n - f);
        p.M34 = -1f;
        return p;
    }

    private void SetFrameUniforms(SceneEnvironment env)
    {
        // A zero vector would normalize to NaN, so it counts as light falling straight down. The
        // direction is the way the light travels, which is why the shader negates it.
        var sun = Vector3.Normalize(env.SunDirection == Vector3.Zero ? -Vector3.UnitY : env.SunDirection);
        Raylib.SetShaderValue(_shader, _locSun, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locSunColor, Vec(env.SunColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbient, Vec(env.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogColor, _fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogRange, new Vector2(_fogStart, _fogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _locView, _eye, ShaderUniformDataType.Vec3);
        _unlitSet = -1;
    }

    private void DrawMeshes(GameRuntime runtime, Matrix4x4 view, Camera camera, Vector2 stretch)
    {
        _view = view;
        _near = camera.Near;
        _far = camera.Far;
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        _tanY = tan * stretch.Y;
        _tanX = tan * GameRuntime.CanvasSize.X / GameRuntime.CanvasSize.Y * stretch.X;
        var drawn = 0;
        _translucent.Clear();
        _solid.Clear();
        foreach (var renderer in runtime.Live<MeshRenderer>())
        {
            var data = renderer.Mesh;
            if (data is null || data.Vertices.Length == 0 || renderer.Tint.A == 0) continue;
            var world = _poses!.WorldMatrix(renderer.Node, _alpha);
            var scale = renderer.Node.LossyScale;
            var largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            if (!InView(new Vector3(world.M41, world.M42, world.M43), data.Radius * largest, out var depth)) continue;

            // See-through meshes (flashes, glass) go after the solid ones, so they never hide what lies behind them.
            if (renderer.Tint.A < 255 || _meshes.IsTranslucent(data))
            {
                _translucent.Add((renderer, world, depth));
                continue;
            }
            QueueSolid(renderer, data, world, largest, depth);
        }
        // Nearest first: a pixel covered by a nearer hill or jet fails the depth test before it is
        // shaded, instead of being shaded again for each farther piece under it.
        _solid.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        foreach (var (renderer, mesh, transform, _) in _solid)
        {
            Use(renderer);
            Raylib.DrawMesh(mesh, _material, transform);
            MeshTriangles += mesh.TriangleCount;
        }
        MeshDraws += _solid.Count;
        DrawnMeshes = drawn + _solid.Count;
    }

    private readonly List<(MeshRenderer Renderer, Mesh Mesh, Matrix4x4 Transform, float Depth)> _solid = new();

    /// <summary>Adds the pieces of a solid mesh that can show to this frame's list, each with its depth.</summary>
    private void QueueSolid(MeshRenderer renderer, MeshData data, Matrix4x4 world, float scale, float depth)
    {
        var pieces = _meshes.Pieces(data);
        var transform = Matrix4x4.Transpose(world);
        if (pieces.Count == 1)
        {
            _solid.Add((renderer, pieces[0].Mesh, transform, depth));
            return;
        }
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (InView(Vector3.Transform(piece.Centre, world), piece.Radius * scale, out var pieceDepth)) _solid.Add((renderer, piece.Mesh, transform, pieceDepth));
        }
    }

    /// <summary>The shader's switches for this renderer: lit or not, and its tint.</summary>
    private void Use(MeshRenderer renderer)
    {
        var unlit = renderer.Unlit ? 1f : 0f;
        if (unlit != _unlitSet)
        {
            Raylib.SetShaderValue(_shader, _locUnlit, unlit, ShaderUniformDataType.Float);
            _unlitSet = unlit;
        }
        _material.Maps[0].Color = renderer.Tint.ToColor();
    }

    private void DrawTranslucent()
    {
        if (_translucent.Count == 0) return;
        _translucent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        Rlgl.DisableDepthMask();
        foreach (var (renderer, world, _) in _translucent) DrawTranslucentMesh(renderer, renderer.Mesh!, world);
        Rlgl.EnableDepthMask();
        DrawnMeshes += _translucent.Count;
    }

    private Matrix4x4 _view;
    private RenderPoses? _poses;
    private float _alpha = 1f;
    private float _near, _far, _tanX, _tanY;

    /// <summary>
    /// Whether a sphere (world centre and radius) can show: in front of the camera, before the far
    /// plane and the end of the fog, and inside the view's sides; with its depth along the view.
    /// </summary>
    private bool InView(Vector3 worldCentre, float radius, out float depth)
    {
        var centre = Vector3.Transform(worldCentre, _view);
        // The view looks down -Z, so depth is positive in front of the camera.
        depth = -centre.Z;
        if (depth + radius < _near || depth - radius > _far) return false;
        // Past the end of the fog a mesh would show only the fog colour. With the end at 100 and
        // radius 2, it is dropped beyond depth 107.
        if (depth - radius > _fogEnd * 1.05f) return false;
        // A sphere touching a slanted side plane reaches farther sideways than its radius, by a
        // factor of sqrt(1 + tan²). For tan 1.026 that is about 1.43, which 1.5 covers.
        var slack = radius * 1.5f;
        return MathF.Abs(centre.X) <= depth * _tanX + slack && MathF.Abs(centre.Y) <= depth * _tanY + slack;
    }

    /// <summary>Draws every piece of a see-through mesh, in the order they were made.</summary>
    private void DrawTranslucentMesh(MeshRenderer renderer, MeshData data, Matrix4x4 world)
    {
        Use(renderer);
        var pieces = _meshes.Pieces(data);
        var transform = Matrix4x4.Transpose(world);
        for (var i = 0; i < pieces.Count; i++)
        {
            Raylib.DrawMesh(pieces[i].Mesh, _material, transform);
            MeshTriangles += pieces[i].Mesh.TriangleCount;
        }
        MeshDraws += pieces.Count;
    }

    private void DrawSky(SceneEnvironment env, float far, Matrix4x4 projection)
    {
        const int around = 24;
        const int rings = 8;
        // The dome is centred on the eye and its depth is overridden below, so the radius does not
        // change what is seen.
        var radius = far * 0.5f;
        var top = env.SkyTop.ToColor();
        var horizon = env.SkyHorizon.ToColor();
        // The same projection with the depth of every point on the far plane (z = w): the sky
        // passes the depth test only where nothing was drawn.
        var onFarPlane = projection;
        // Clip z is read from the third column and w from the fourth. Making them equal gives
        // depth 1 after the divide, which the less-or-equal test accepts against a cleared pixel.
        onFarPlane.M13 = onFarPlane.M14;
        onFarPlane.M23 = onFarPlane.M24;
        onFarPlane.M33 = onFarPlane.M34;
        onFarPlane.M43 = onFarPlane.M44;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&onFarPlane);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        // Makes room for all 24 × 9 × 6 = 1296 vertices first, so the batch is not flushed part
        // way through the dome.
        Rlgl.CheckRenderBatchLimit(around * (rings + 1) * 6);
        Rlgl.Begin(DrawMode.Triangles);
        for (var r = -1; r < rings; r++)
        {
            // Ring -1 is the band below the horizon, in the horizon colour.
            var e0 = r < 0 ? -MathF.PI / 2f : MathF.PI / 2f * r / rings;
            var e1 = MathF.PI / 2f * (r + 1) / rings;
            var c0 = r < 0 ? horizon : SkyAt(top, horizon, r / (float)rings);
            var c1 = SkyAt(top, horizon, (r + 1) / (float)rings);
            for (var s = 0; s < around; s++)
            {
                var a0 = MathF.Tau * s / around;
                var a1 = MathF.Tau * (s + 1) / around;
                var p00 = _eye + Dir(e0, a0) * radius;
                var p01 = _eye + Dir(e0, a1) * radius;
                var p10 = _eye + Dir(e1, a0) * radius;
                var p11 = _eye + Dir(e1, a1) * radius;
                V(p00, c0); V(p01, c0); V(p11, c1);
                V(p00, c0); V(p11, c1); V(p10, c1);
            }
        }
        Rlgl.End();
        // Drawn under the same far-plane matrix, so solid objects hide the sun too; coming after
        // the dome, it blends over it.
        DrawSun(env, radius * 0.9f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.EnableDepthMask();

        static Vector3 Dir(float elevation, float azimuth) =>
            new(MathF.Cos(elevation) * MathF.Cos(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Sin(azimuth));

        // The power below 1 brings in the top colour early: half way up, t = 0.5 already gives
        // about 0.66 of it.
        static Color SkyAt(Color top, Color horizon, float t) => Shapes.Lerp(horizon, top, MathF.Pow(t, 0.6f));
    }

    /// <summary>A soft glow and a bright disc where the sunlight comes from, if it is above the horizon.</summary>
    private void DrawSun(SceneEnvironment env, float distance)
    {
        var toSun = -Vector3.Normalize(env.SunDirection == Vector3.Zero ? -Vector3.UnitY : env.SunDirection);
        // Lets the sun sink about 3 degrees below the horizon before it vanishes.
        if (toSun.Y < -0.05f) return;
        var centre = _eye + toSun * distance;
        // The cross product with the Y axis collapses when the sun is almost straight overhead or
        // below, so X is used there.
        var right = Vector3.Normalize(Vector3.Cross(toSun, MathF.Abs(toSun.Y) > 0.999f ? Vector3.UnitX : Vector3.UnitY));
        var up = Vector3.Cross(right, toSun);
        var sun = env.SunColor.ToColor();
        Rlgl.SetTexture(_puff.Id);
        Rlgl.Begin(DrawMode.Quads);
        Billboard(centre, right, up, distance * 0.16f, sun with { A = 90 });
        Billboard(centre, right, up, distance * 0.045f, sun.Lighten(0.6f) with { A = 255 });
        Billboard(centre, right, up, distance * 0.03f, new Color(255, 255, 255, 255));
        Rlgl.End();
        // Back to the default texture, or the untextured triangles that follow would sample the
        // spot.
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Emits one quad of side 2 × half, spanned by right and up. The caller must have begun Quads
    /// and set the texture.
    /// </summary>
    private static void Billboard(Vector3 c, Vector3 right, Vector3 up, float half, Color color)
    {
        var r = right * half;
        var u = up * half;
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(c.X - r.X - u.X, c.Y - r.Y - u.Y, c.Z - r.Z - u.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X + r.X - u.X, c.Y + r.Y - u.Y, c.Z + r.Z - u.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X + r.X + u.X, c.Y + r.Y + u.Y, c.Z + r.Z + u.Z);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(c.X - r.X + u.X, c.Y - r.Y + u.Y, c.Z - r.Z + u.Z);
    }

    private void DrawLines(GameRuntime runtime)
    {
        foreach (var line in runtime.Live<LineRenderer>())
        {
            if (line.Points.Count < 2 || line.Width <= 0) continue;
            var points = _poses!.Line(line, _alpha);
            var half = line.Width / 2f;
            Rlgl.CheckRenderBatchLimit((points.Count - 1) * 6);
            Rlgl.Begin(DrawMode.Triangles);
            Vector3 prevLeft = default, prevRight = default;
            Color prevColor = default;
            for (var i = 0; i < points.Count; i++)
            {
                var p = points[i];
                // Runs from the previous point to the next, and from the point itself at either
                // end, so the ribbon turns smoothly at corners.
                var tangent = points[Math.Min(i + 1, points.Count - 1)] - points[Math.Max(i - 1, 0)];
                var side = Vector3.Cross(tangent, _eye - p);
                // The cross product turns the ribbon's flat side to the eye. It nears zero where
                // the line points at the eye or neighbouring points coincide; the camera's right
                // axis then stands in.
                side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) * half : _camRight * half;
                var color = Fogged(Shapes.Lerp(line.StartColor.ToColor(), line.EndColor.ToColor(), i / (float)(points.Count - 1)), p);
                var left = p - side;
                var right = p + side;
                // Each segment starts from the edge the last one ended on, so there are no gaps at
                // the joints.
                if (i > 0)
                {
                    V(prevLeft, prevColor); V(prevRight, prevColor); V(right, color);
                    V(prevLeft, prevColor); V(right, color); V(left, color);
                }
                prevLeft = left;
                prevRight = right;
                prevColor = color;
            }
            Rlgl.End();
        }
    }

    private void DrawParticles(GameRuntime runtime)
    {
        Rlgl.SetTexture(_puff.Id);
        foreach (var system in runtime.Live<ParticleSystem>())
        {
            var particles = system.Particles;
            if (particles.Length == 0) continue;
            var drawn = _poses!.Particles(system, _alpha);
            var start = system.StartColor.ToColor();
            var end = system.EndColor.ToColor();
            Rlgl.CheckRenderBatchLimit(particles.Length * 4);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = 0; i < particles.Length; i++)
            {
                var p = particles[i];
                // A particle without a life span takes its end size and colour, which also avoids
                // dividing by zero.
                var t = p.Life > 0 ? p.Age / p.Life : 1f;
                // Halved because Billboard takes half a side. From size 1 to 3 at a quarter of its
                // life, a particle is 1.5 wide, so 0.75 is passed.
                var size = (system.StartSize + (system.EndSize - system.StartSize) * t) * 0.5f;
                var at = drawn.At(p);
                var color = Fogged(Shapes.Lerp(start, end, t), at);
                if (color.A == 0) continue;
                Billboard(at, _camRight, _camUp, size, color);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Follows the shader's linear fog, but also thins the colour by up to half. With fog from 10
    /// to 50, a point 30 away gives f = 0.5: half way to the fog colour, and alpha 200 becomes 150.
    /// </summary>
    private Color Fogged(Color c, Vector3 at)
    {
        var f = Math.Clamp((Vector3.Distance(at, _eye) - _fogStart) / (_fogEnd - _fogStart), 0f, 1f);
        if (f <= 0) return c;
        var fog = new Color((byte)(_fogColor.X * 255), (byte)(_fogColor.Y * 255), (byte)(_fogColor.Z * 255), c.A);
        return Shapes.Lerp(c, fog, f) with { A = (byte)(c.A * (1 - f * 0.5f)) };
    }

    private static void V(Vector3 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Vector3 Vec(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    /// <summary>
    /// Call it while the raylib window is still open, since the texture and shader are freed
    /// through its GL context.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
        Raylib.UnloadTexture(_puff);
        Raylib.UnloadShader(_shader);
    }
}
