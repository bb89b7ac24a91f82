using System.Numerics;
using Raylib_cs;

namespace Zarnik.Desktop.Bench;

/// <summary>
/// The yardstick of the render benchmark: a plain raylib scene of about the game's load, drawn the
/// simplest way raylib offers. A terrain-sized lit height-field mesh (15,488 triangles), 30 lit
/// cubes, 200 lines and a line of text.
/// </summary>
public sealed unsafe class BaselineScene : IDisposable
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Brightness runs from 0.35 for faces turned away from the sun to 1.0 for faces square to it.
    /// </summary>
    private const string FragmentShader = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float sun = max(dot(normalize(fragNormal), normalize(vec3(0.4, 1.0, 0.3))), 0.0);
            finalColor = vec4(colDiffuse.rgb * (0.35 + 0.65 * sun), 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly Mesh _terrain;
    private readonly Mesh _cube;
    private Material _material;
    private Camera3D _camera;
    private float _angle;

    public BaselineScene()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        // 89 by 89 height samples make 88 x 88 cells of two triangles each, which gives the
        // 15,488.
        var heights = Raylib.GenImagePerlinNoise(89, 89, 0, 0, 4f);
        _terrain = Raylib.GenMeshHeightmap(heights, new Vector3(400, 40, 400));
        Raylib.UnloadImage(heights);
        _cube = Raylib.GenMeshCube(4, 4, 4);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _camera = new Camera3D(new Vector3(-60, 90, -60), new Vector3(200, 0, 200), Vector3.UnitY, 60f, CameraProjection.Perspective);
    }

    public int TriangleCount => _terrain.TriangleCount;

    /// <summary>Draws one frame; returns the milliseconds of the 3D part, the text and the swap.</summary>
    public FrameTimes Draw()
    {
        _angle += 0.002f;
        _camera.Position = new Vector3(200 + 300 * MathF.Cos(_angle), 90, 200 + 300 * MathF.Sin(_angle));
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(150, 190, 230, 255));
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.BeginMode3D(_camera);
        _material.Maps[0].Color = new Color(120, 150, 90, 255);
        Raylib.DrawMesh(_terrain, _material, Matrix4x4.Identity);
        _material.Maps[0].Color = new Color(200, 90, 60, 255);
        for (var i = 0; i < 30; i++)
        {
            var at = new Vector3(40 + (i % 6) * 60, 50, 40 + (i / 6) * 70);
            Raylib.DrawMesh(_cube, _material, Matrix4x4.Transpose(Matrix4x4.CreateRotationY(_angle * 10 + i) * Matrix4x4.CreateTranslation(at)));
        }
        for (var i = 0; i < 200; i++)
            Raylib.DrawLine3D(new Vector3(i * 2, 45, 0), new Vector3(i * 2, 60, 400), new Color(255, 255, 255, 255));
        Raylib.EndMode3D();
        var textStart = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.DrawText("Baseline: 15,488 lit triangles, 30 cubes, 200 lines", 20, 20, 20, Color.Black);
        return EndFrame(start, textStart);
    }

    /// <summary>Ends a baseline's frame: the milliseconds of its 3D part (from <paramref name="start"/>), of its 2D part (from <paramref name="flatStart"/>) and of the swap.</summary>
    internal static FrameTimes EndFrame(long start, long flatStart)
    {
        Rlgl.DrawRenderBatchActive();
        var swapStart = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        return new FrameTimes(0,
            System.Diagnostics.Stopwatch.GetElapsedTime(start, flatStart).TotalMilliseconds,
            System.Diagnostics.Stopwatch.GetElapsedTime(flatStart, swapStart).TotalMilliseconds,
            System.Diagnostics.Stopwatch.GetElapsedTime(swapStart).TotalMilliseconds);
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_terrain);
        Raylib.UnloadMesh(_cube);
        Raylib.UnloadShader(_shader);
    }
}
