using System.Numerics;
using Raylib_cs;
using Zarnik.Desktop.Render;
using Zarnik.Platform.Render;

namespace Zarnik.Desktop.Bench;

/// <summary>
/// A level's yardstick: a plain raylib frame with the load the level drew on its heaviest stretch.
/// The same number of triangles in the same number of draw calls, shaded by the world's own
/// shader (vertex colours, the sun, the level's fog), over a sky that fills the screen, with
/// blended quads covering as many pixels as the HUD did. The camera flies low over a height field
/// that reaches the end of the fog, as a jet does, so the ground fills the lower part of the
/// screen and the sky the rest. Drawn the simplest way: the sky under everything, no culling.
/// </summary>
public sealed unsafe class MatchedBaseline : IDisposable
{
    private const int HudQuads = 48;

    private readonly Shader _shader;
    private readonly List<Mesh> _pieces = new();
    private Material _material;
    private readonly SceneEnvironment _env;
    private readonly float _hudSide;
    private Camera3D _camera;
    private float _angle;
    private readonly int _locView;

    public MatchedBaseline(FrameLoad load, SceneEnvironment env)
    {
        _env = env;
        Triangles = Math.Max(2, load.Triangles);
        Draws = Math.Clamp(load.Draws, 1, Triangles / 2);
        UiPixels = load.UiPixels;
        _hudSide = MathF.Sqrt((float)(load.UiPixels / HudQuads));
        _shader = Raylib.LoadShaderFromMemory(WorldRenderer.VertexShader, WorldRenderer.FragmentShader);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _locView = Raylib.GetShaderLocation(_shader, "viewPosition");
        SetUniforms();
        BuildGround();
        _camera = new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 62f, CameraProjection.Perspective);
    }

    public int Triangles { get; }

    public int Draws { get; }

    public double UiPixels { get; }

    private void SetUniforms()
    {
        static Vector3 Vec(Platform.Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
        void Set(string name, object value, ShaderUniformDataType type)
        {
            var at = Raylib.GetShaderLocation(_shader, name);
            switch (value)
            {
                case Vector3 v: Raylib.SetShaderValue(_shader, at, v, type); break;
                case Vector2 v: Raylib.SetShaderValue(_shader, at, v, type); break;
                case float f: Raylib.SetShaderValue(_shader, at, f, type); break;
            }
        }
        Set("sunDirection", Vector3.Normalize(_env.SunDirection), ShaderUniformDataType.Vec3);
        Set("sunColor", Vec(_env.SunColor), ShaderUniformDataType.Vec3);
        Set("ambientColor", Vec(_env.Ambient), ShaderUniformDataType.Vec3);
        Set("fogColor", Vec(_env.FogColor), ShaderUniformDataType.Vec3);
        Set("fogRange", new Vector2(_env.FogStart, MathF.Max(_env.FogEnd, _env.FogStart + 1f)), ShaderUniformDataType.Vec2);
        Set("unlit", 0f, ShaderUniformDataType.Float);
    }

    private static float Height(float x, float z) =>
        90f * MathF.Sin(x / 700f) * MathF.Cos(z / 900f) + 40f * MathF.Sin(x / 230f + z / 310f);

    /// <summary>A square height field out to the end of the fog, its rows cut into as many meshes as the level drew.</summary>
    private void BuildGround()
    {
        var cellsPerSide = Math.Max(1, (int)MathF.Sqrt(Triangles / 2f));
        var cells = Triangles / 2;
        var half = MathF.Max(_env.FogEnd, 1000f);
        var size = 2f * half / cellsPerSide;
        var rowsOfCells = (cells + cellsPerSide - 1) / cellsPerSide;
        var cellsPerPiece = (cells + Draws - 1) / Draws;
        var done = 0;
        while (done < cells)
        {
            var count = Math.Min(cellsPerPiece, cells - done);
            var mesh = new Mesh(count * 6, count * 2);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocColors();
            var vertices = mesh.VerticesAs<Vector3>();
            var normals = mesh.NormalsAs<Vector3>();
            var colors = mesh.ColorsAs<Color>();
            for (var k = 0; k < count; k++)
            {
                var cell = done + k;
                var x0 = -half + (cell % cellsPerSide) * size;
                var z0 = -half + (cell / cellsPerSide) * (2f * half / rowsOfCells);
                var x1 = x0 + size;
                var z1 = z0 + 2f * half / rowsOfCells;
                Vector3 P(float x, float z) => new(x, Height(x, z), z);
                var (a, b, c, d) = (P(x0, z0), P(x1, z0), P(x1, z1), P(x0, z1));
                Triangle(vertices, normals, colors, 6 * k, a, c, b);
                Triangle(vertices, normals, colors, 6 * k + 3, a, d, c);
            }
            Raylib.UploadMesh(ref mesh, false);
            _pieces.Add(mesh);
            done += count;
        }

        static void Triangle(Span<Vector3> vertices, Span<Vector3> normals, Span<Color> colors, int at, Vector3 a, Vector3 b, Vector3 c)
        {
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            vertices[at] = a;
            vertices[at + 1] = b;
            vertices[at + 2] = c;
            for (var m = 0; m < 3; m++)
            {
                normals[at + m] = n;
                var y = vertices[at + m].Y;
                colors[at + m] = new Color((byte)(120 + y * 0.4f), (byte)(140 + y * 0.3f), (byte)90, (byte)255);
            }
        }
    }

    /// <summary>Draws one frame; returns the milliseconds of the 3D part, the HUD and the swap.</summary>
    public FrameTimes Draw()
    {
        _angle += 0.0015f;
        var at = new Vector3(1500f * MathF.Cos(_angle), 0, 1500f * MathF.Sin(_angle));
        at.Y = Height(at.X, at.Z) + 320f;
        var ahead = new Vector3(-MathF.Sin(_angle), -0.2f, MathF.Cos(_angle));
        _camera.Position = at;
        _camera.Target = at + ahead;
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.DrawRectangleGradientV(0, 0, w, h, _env.SkyTop.ToColor(), _env.SkyHorizon.ToColor());
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(0.5f, 14000f);
        Raylib.BeginMode3D(_camera);
        Raylib.SetShaderValue(_shader, _locView, at, ShaderUniformDataType.Vec3);
        _material.Maps[0].Color = Color.White;
        foreach (var piece in _pieces) Raylib.DrawMesh(piece, _material, Matrix4x4.Identity);
        Raylib.EndMode3D();
        var hudStart = System.Diagnostics.Stopwatch.GetTimestamp();
        var side = (int)MathF.Ceiling(_hudSide);
        for (var i = 0; i < HudQuads && side > 0; i++)
        {
            // Spread along the screen's edges and corners, where a HUD sits.
            var column = i % 8;
            var row = i / 8;
            var x = (int)(column * (w - side) / 7f);
            var y = row < 3 ? row * side : h - (6 - row) * side;
            Raylib.DrawRectangle(x, y, side, side, new Color(16, 24, 36, 150));
        }
        return BaselineScene.EndFrame(start, hudStart);
    }

    public void Dispose()
    {
        foreach (var piece in _pieces) Raylib.UnloadMesh(piece);
        Raylib.UnloadShader(_shader);
    }
}
