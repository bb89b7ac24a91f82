/*
 * Turns coordinates and a seed into repeatable smooth noise with no stored state. Hash gives each
 * whole-number grid point a fixed value, Value blends the four around a position, and Fractal and
 * Ridged add up Value at rising frequencies.
 */
namespace Zarnik.Scenes.World;

/// <summary>Smooth value noise for the terrains: the same numbers on every run, no tables.</summary>
public static class Noise
{
    private static float Hash(int x, int z, int seed)
    {
        unchecked
        {
            // The products are meant to overflow and wrap, which is why the block is unchecked.
            var h = (uint)(x * 374761393 + z * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            // The low 24 bits are scaled so that 0 gives -1 and 0xFFFFFF gives 1.
            return (h & 0xFFFFFF) / (float)0xFFFFFF * 2f - 1f;
        }
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>Value noise in -1..1 with features about one unit apart.</summary>
    public static float Value(float x, float z, int seed)
    {
        // Floor, unlike a plain cast, keeps cells continuous below zero: -0.25 falls in cell -1
        // with fraction 0.75.
        var x0 = (int)MathF.Floor(x);
        var z0 = (int)MathF.Floor(z);
        var tx = Smooth(x - x0);
        var tz = Smooth(z - z0);
        var a = Hash(x0, z0, seed);
        var b = Hash(x0 + 1, z0, seed);
        var c = Hash(x0, z0 + 1, seed);
        var d = Hash(x0 + 1, z0 + 1, seed);
        return a + (b - a) * tx + (c - a) * tz + (a - b - c + d) * tx * tz;
    }

    /// <summary>Several octaves of value noise, about -1..1.</summary>
    public static float Fractal(float x, float z, int seed, int octaves = 4)
    {
        float sum = 0, amp = 1, total = 0, freq = 1;
        for (var i = 0; i < octaves; i++)
        {
            sum += Value(x * freq, z * freq, seed + i * 17) * amp;
            total += amp;
            amp *= 0.5f;
            freq *= 2.03f;
        }
        // Dividing by the summed weights (1.875 for four octaves) keeps the range; octaves must be
        // at least 1.
        return sum / total;
    }

    /// <summary>Sharp-crested noise for mountain ridges, 0..1.</summary>
    public static float Ridged(float x, float z, int seed, int octaves = 4)
    {
        float sum = 0, amp = 1, total = 0, freq = 1;
        for (var i = 0; i < octaves; i++)
        {
            var n = 1f - MathF.Abs(Value(x * freq, z * freq, seed + i * 31));
            sum += n * n * amp;
            total += amp;
            amp *= 0.5f;
            freq *= 2.1f;
        }
        return sum / total;
    }

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        // The edges must differ; passing the larger first gives a falling ramp.
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
