using System.Numerics;

namespace Zarnik.Platform;

/// <summary>The game's random numbers; seeded once per run so runs repeat.</summary>
public sealed class GameRandom
{
    private Random _random;
    private int _seed;
    private GameRandom? _looks;

    public GameRandom(int seed)
    {
        _seed = seed;
        _random = new Random(seed);
    }

    public void Reseed(int seed)
    {
        _seed = seed;
        _random = new Random(seed);
        _looks = null;
    }

    /// <summary>
    /// A second stream for what only shows (particles, streaks of air): drawing from it never moves
    /// the numbers the fight is decided by.
    /// </summary>
    public GameRandom Looks => _looks ??= new GameRandom(unchecked(_seed * 31 + 7));

    /// <summary>A uniform integer in [lower, upper). Returns lower when the range is empty.</summary>
    public int Range(int lower, int upper) => upper <= lower ? lower : _random.Next(lower, upper);

    /// <summary>A uniform float in [lower, upper].</summary>
    public float Range(float lower, float upper) => lower + (float)_random.NextDouble() * (upper - lower);

    public float Value => (float)_random.NextDouble();

    /// <summary>A uniformly distributed rotation.</summary>
    public Quaternion Rotation()
    {
        // Shoemake's method.
        double u1 = _random.NextDouble(), u2 = _random.NextDouble(), u3 = _random.NextDouble();
        double a = Math.Sqrt(1 - u1), b = Math.Sqrt(u1);
        return new Quaternion(
            (float)(a * Math.Sin(2 * Math.PI * u2)), (float)(a * Math.Cos(2 * Math.PI * u2)),
            (float)(b * Math.Sin(2 * Math.PI * u3)), (float)(b * Math.Cos(2 * Math.PI * u3)));
    }

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
