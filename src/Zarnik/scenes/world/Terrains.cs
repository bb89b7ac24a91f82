using System.Numerics;

namespace Zarnik.Scenes.World;

/// <summary>
/// The ground of the three environments as height functions (metres, world x and z). The same
/// function feeds the terrain collider and the terrain mesh, so what you see is what you hit.
/// Each stays within <see cref="HalfSize"/> of the centre and settles to a flat edge height beyond.
/// </summary>
public static class Terrains
{
    /// <summary>Half the side of the detailed terrain square.</summary>
    public const float HalfSize = 3200f;

    /// <summary>The desert floor's buttes: centre x, z, radius, height.</summary>
    public static readonly Vector4[] Buttes =
    {
        new(-520, -380, 150, 150), new(640, 420, 120, 190), new(180, -900, 170, 130), new(-980, 620, 140, 170),
        new(1100, -600, 110, 160), new(-300, 1050, 130, 120),
    };

    /// <summary>The ocean's islands: centre x, z, radius, peak height.</summary>
    public static readonly Vector4[] Islands =
    {
        new(0, 0, 620, 150), new(-1500, -900, 420, 120), new(1350, -1150, 380, 190), new(1650, 900, 500, 140),
        new(-1200, 1250, 450, 110), new(300, 1900, 300, 80), new(-2300, 200, 350, 170), new(2500, -200, 280, 90),
    };

    /// <summary>Desert canyon: a sand basin with buttes, walled by mesas cut by canyons.</summary>
    public static float Desert(float x, float z)
    {
        var r = MathF.Sqrt(x * x + z * z);
        var n = Noise.Fractal(x / 900f, z / 900f, 11);
        var floor = 8f * Noise.Fractal(x / 300f, z / 300f, 5, 3);
        // Mesas rise beyond the basin; terraced so their sides read as cliffs.
        var mesa = 170f + 70f * n;
        mesa = MathF.Floor(mesa / 55f) * 55f + 10f * Noise.Value(x / 160f, z / 160f, 3);
        var rim = Noise.SmoothStep(1500f, 2100f, r + 260f * Noise.Value(x / 700f, z / 700f, 9));
        var h = floor + rim * mesa;
        // Winding canyons cut through the mesas towards the basin.
        var canyon = MathF.Abs(Noise.Fractal(x / 1300f, z / 1300f, 21, 3));
        if (rim > 0f) h -= rim * (1f - Noise.SmoothStep(0.04f, 0.13f, canyon)) * (mesa - 5f);
        foreach (var b in Buttes)
        {
            var d = MathF.Sqrt((x - b.X) * (x - b.X) + (z - b.Y) * (z - b.Y));
            var lift = b.W * (1f - Noise.SmoothStep(b.Z * 0.75f, b.Z, d));
            h = MathF.Max(h, lift);
        }
        return Edge(h, x, z, 200f);
    }

    /// <summary>Ocean archipelago: green islands in open water. The sea surface (0) is the ground out at sea.</summary>
    public static float OceanFloor(float x, float z)
    {
        var h = -40f;
        foreach (var i in Islands)
        {
            var d = MathF.Sqrt((x - i.X) * (x - i.X) + (z - i.Y) * (z - i.Y));
            var wobble = 1f + 0.25f * Noise.Value((x + i.X) / 260f, (z + i.Y) / 260f, 7);
            var t = 1f - d / (i.Z * wobble);
            if (t <= 0f) continue;
            var shape = i.W * MathF.Pow(t, 1.6f) + 30f * t * Noise.Fractal(x / 250f, z / 250f, 13, 3);
            h = MathF.Max(h, shape - 6f);
        }
        return Edge(h, x, z, -40f);
    }

    public static float Ocean(float x, float z) => MathF.Max(OceanFloor(x, z), 0f);

    /// <summary>Snowy mountains: a valley with a frozen lake, ringed by ridged peaks.</summary>
    public static float Snow(float x, float z)
    {
        var r = MathF.Sqrt(x * x + z * z);
        var valley = 60f + 25f * Noise.Fractal(x / 500f, z / 500f, 31, 3);
        var ridges = Noise.Ridged(x / 1400f, z / 1400f, 41);
        var rise = Noise.SmoothStep(1100f, 2300f, r + 300f * Noise.Value(x / 800f, z / 800f, 43));
        var peaks = rise * (250f + 900f * ridges * ridges);
        var lake = LakeDepth(x, z);
        return Edge(valley + peaks - lake, x, z, 700f);
    }

    /// <summary>The frozen lake's centre and radius.</summary>
    public static readonly Vector3 Lake = new(420, 0, -260);

    public const float LakeRadius = 380f;

    private static float LakeDepth(float x, float z)
    {
        var d = MathF.Sqrt((x - Lake.X) * (x - Lake.X) + (z - Lake.Z) * (z - Lake.Z));
        return 35f * (1f - Noise.SmoothStep(LakeRadius * 0.6f, LakeRadius, d));
    }

    /// <summary>Settles the ground to the edge height outside the detailed square.</summary>
    private static float Edge(float h, float x, float z, float edge)
    {
        var m = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        var t = Noise.SmoothStep(HalfSize - 400f, HalfSize, m);
        return h + (edge - h) * t;
    }
}
