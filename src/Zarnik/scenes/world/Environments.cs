using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Physics;
using Zarnik.Platform.Render;

namespace Zarnik.Scenes.World;

/// <summary>
/// The three places the levels are flown in. Each environment is one node holding its sky and
/// fog, its terrain (collider and mesh from the same height function), the far ground out to the
/// fog and its props. The level setup shows one and hides the other two. The big meshes are made
/// once a process, ahead on workers or when first drawn, never while the scene is built.
/// </summary>
public static class Environments
{
    public const int GridCells = 88;

    /// <summary>The ground height function of environment 1, 2 or 3.</summary>
    public static Func<float, float, float> Ground(int environment) => environment switch
    {
        1 => Terrains.Snow,
        2 => Terrains.Ocean,
        _ => Terrains.Desert,
    };

    /// <summary>Environment3: a desert canyon under a hot, hazy sky.</summary>
    public static SceneNode DesertCanyon(Scene scene)
    {
        var env = Root(scene, "Environment3", new SceneEnvironment
        {
            SkyTop = Rgba.Hex("#4F86C6"),
            SkyHorizon = Rgba.Hex("#EBC9A0"),
            FogColor = Rgba.Hex("#E2BE94"),
            FogStart = 1400f,
            FogEnd = 6800f,
            SunDirection = Vector3.Normalize(new Vector3(-0.55f, -0.7f, -0.35f)),
            SunColor = Rgba.Hex("#FFE7C2"),
            Ambient = Rgba.Hex("#7A6458"),
        });
        Ground(env, Terrains.Desert, DesertGround);
        Props.Desert(env);
        return env;
    }

    /// <summary>Environment2: an ocean archipelago of green islands in blue water.</summary>
    public static SceneNode OceanArchipelago(Scene scene)
    {
        var env = Root(scene, "Environment2", new SceneEnvironment
        {
            SkyTop = Rgba.Hex("#2F78D0"),
            SkyHorizon = Rgba.Hex("#B4DDF2"),
            FogColor = Rgba.Hex("#AFD5EC"),
            FogStart = 1600f,
            FogEnd = 7500f,
            SunDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, -0.45f)),
            SunColor = Rgba.Hex("#FFF6E6"),
            Ambient = Rgba.Hex("#5F7890"),
        });
        Ground(env, Terrains.Ocean, OceanGround);
        var sea = env.AddChild("Sea");
        sea.AddComponent(new MeshRenderer { MadeWhenDrawn = SeaMesh });
        Props.Ocean(env);
        return env;
    }

    /// <summary>Environment1: snowy mountains around a valley with a frozen lake, under a pale winter sky.</summary>
    public static SceneNode SnowyMountains(Scene scene)
    {
        var env = Root(scene, "Environment1", new SceneEnvironment
        {
            SkyTop = Rgba.Hex("#6F93BF"),
            SkyHorizon = Rgba.Hex("#DCE5EE"),
            FogColor = Rgba.Hex("#CBD6E3"),
            FogStart = 1000f,
            FogEnd = 5600f,
            SunDirection = Vector3.Normalize(new Vector3(0.6f, -0.45f, 0.35f)),
            SunColor = Rgba.Hex("#F4EEE4"),
            Ambient = Rgba.Hex("#6A7890"),
        });
        Ground(env, Terrains.Snow, SnowGround);
        Props.Snow(env);
        return env;
    }

    private static SceneNode Root(Scene scene, string name, SceneEnvironment look)
    {
        var env = scene.CreateNode(name);
        env.AddComponent(look);
        return env;
    }

    /// <summary>The meshes of a place's ground: its terrain and the flat ring beyond it out to the fog.</summary>
    private sealed record GroundMeshes(Lazy<MeshData> Terrain, Lazy<MeshData> Far)
    {
        public static GroundMeshes Of(string env, Func<float, float, float> height, TerrainMesh.Palette palette, Rgba edge, float edgeHeight,
            float minHeight = float.NegativeInfinity) => new(
            new(() => TerrainMesh.Grid(env + "Terrain", height, Terrains.HalfSize, GridCells, palette, minHeight)),
            new(() => TerrainMesh.Ring(env + "Far", Terrains.HalfSize - 1f, 16000f, edgeHeight, edge)));
    }

    // The big meshes depend on nothing but this code: each is made when its place is first drawn
    // and kept for every later load of the scene.
    private static readonly GroundMeshes DesertGround = GroundMeshes.Of("Environment3", Terrains.Desert, DesertPalette, Rgba.Hex("#C9955E"), 200f);
    private static readonly GroundMeshes OceanGround = GroundMeshes.Of("Environment2", Terrains.OceanFloor, OceanPalette, Rgba.Hex("#1F6FA8"), 0f, minHeight: 0.5f);
    private static readonly GroundMeshes SnowGround = GroundMeshes.Of("Environment1", Terrains.Snow, SnowPalette, Rgba.Hex("#E9EEF4"), 700f);
    private static readonly Lazy<MeshData> SeaMesh = new(Sea);

    private static int _makingAhead;

    /// <summary>
    /// Starts making the three places' big meshes on workers (once a process), so the first flight
    /// finds its place made; a draw that comes first makes or waits for its own meshes.
    /// </summary>
    public static void MakeMeshesAhead()
    {
        if (Interlocked.Exchange(ref _makingAhead, 1) == 1) return;
        Lazy<MeshData>[][] places =
        [
            [DesertGround.Terrain, DesertGround.Far, Props.DesertMesh],
            [OceanGround.Terrain, OceanGround.Far, SeaMesh, Props.OceanMesh],
            [SnowGround.Terrain, SnowGround.Far, Props.SnowMesh],
        ];
        foreach (var meshes in places)
            Task.Run(() =>
            {
                foreach (var mesh in meshes) _ = mesh.Value;
            });
    }

    /// <summary>The ground the planes collide with (<paramref name="height"/>) and its meshes.</summary>
    private static void Ground(SceneNode env, Func<float, float, float> height, GroundMeshes meshes)
    {
        var terrain = env.AddChild("Terrain");
        terrain.Tag = "Scene";
        terrain.AddComponent(new TerrainCollider { Height = height });
        terrain.AddComponent(new MeshRenderer { MadeWhenDrawn = meshes.Terrain });
        var far = env.AddChild("FarGround");
        far.AddComponent(new MeshRenderer { MadeWhenDrawn = meshes.Far });
    }

    private static MeshData Sea()
    {
        // The open sea: a few big facets with slightly varied blues, out to the fog.
        var b = new MeshBuilder();
        const float half = Terrains.HalfSize;
        const int cells = 16;
        var step = 2 * half / cells;
        for (var i = 0; i < cells; i++)
            for (var j = 0; j < cells; j++)
            {
                var x = -half + i * step;
                var z = -half + j * step;
                var shade = 0.92f + 0.08f * Noise.Value(i * 0.7f, j * 0.7f, 3);
                var c = Rgba.Hex("#2378B5").Scale(shade);
                var c2 = Rgba.Hex("#2A84C0").Scale(shade);
                var a = new Vector3(x, 0, z);
                var bb = new Vector3(x + step, 0, z);
                var cc = new Vector3(x + step, 0, z + step);
                var d = new Vector3(x, 0, z + step);
                b.Triangle(a, d, cc, c);
                b.Triangle(a, cc, bb, c2);
            }
        b.Append(TerrainMesh.Ring("SeaFar", half - 1f, 16000f, 0f, Rgba.Hex("#2274B0")), Matrix4x4.Identity);
        return b.Build("Sea");
    }

    private static Rgba DesertPalette(Vector3 p, float slope)
    {
        Rgba c;
        if (slope > 0.45f) c = Rgba.Lerp(Rgba.Hex("#B5643E"), Rgba.Hex("#8E4A30"), Math.Clamp((slope - 0.45f) * 2f, 0f, 1f));
        else if (p.Y > 120f) c = Rgba.Hex("#C98552");
        else if (p.Y > 40f) c = Rgba.Hex("#CF9460");
        else c = Rgba.Lerp(Rgba.Hex("#E2B47C"), Rgba.Hex("#D6A56C"), Noise.Value(p.X / 300f, p.Z / 300f, 2) * 0.5f + 0.5f);
        // Bands in the cliff faces.
        if (slope > 0.3f && ((int)(p.Y / 18f) & 1) == 1) c = c.Scale(0.9f);
        return TerrainMesh.Vary(c, p);
    }

    private static Rgba OceanPalette(Vector3 p, float slope)
    {
        Rgba c;
        if (p.Y < 5f) c = Rgba.Hex("#E8D7A6");
        else if (slope > 0.55f) c = Rgba.Hex("#7A7366");
        else if (p.Y < 90f) c = Rgba.Lerp(Rgba.Hex("#4E9A3E"), Rgba.Hex("#3B7F35"), Noise.Value(p.X / 120f, p.Z / 120f, 4) * 0.5f + 0.5f);
        else if (p.Y < 140f) c = Rgba.Hex("#5F7F4A");
        else c = Rgba.Hex("#8A877C");
        return TerrainMesh.Vary(c, p);
    }

    private static Rgba SnowPalette(Vector3 p, float slope)
    {
        var lake = new Vector2(p.X - Terrains.Lake.X, p.Z - Terrains.Lake.Z).Length() < Terrains.LakeRadius * 0.8f;
        var forest = p.Y < 380f && Noise.Value(p.X / 350f, p.Z / 350f, 12) > 0.05f;
        Rgba c;
        if (lake) c = Rgba.Hex("#9FC9E6");
        else if (slope > 0.42f) c = Rgba.Lerp(Rgba.Hex("#6B6F7A"), Rgba.Hex("#474B55"), Math.Clamp((slope - 0.42f) * 2f, 0f, 1f));
        else if (slope > 0.28f && p.Y > 220f) c = Rgba.Hex("#B9C4D2");
        else if (forest) c = Rgba.Hex("#C8D4DA");
        else if (p.Y < 130f) c = Rgba.Hex("#E4ECF3");
        else c = Rgba.Hex("#F2F6FA");
        return TerrainMesh.Vary(c, p, 0.05f);
    }
}
