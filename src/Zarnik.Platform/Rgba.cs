/*
 * Keeps a colour as four immutable bytes; scaling and blending work in float, drop the fraction on
 * the way back to bytes, and return a new value.
 */
namespace Zarnik.Platform;

/// <summary>An 8-bit colour with alpha; the palette of the whole game is written in these.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba Hex(string hex)
    {
        // Strips any leading '#', so the mark is optional and only the digit count picks the form.
        var s = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        return s.Length switch
        {
            6 => new Rgba(P(0), P(2), P(4)),
            8 => new Rgba(P(0), P(2), P(4), P(6)),
            _ => throw new FormatException($"colour '{hex}' is not #RRGGBB or #RRGGBBAA"),
        };
    }

    public Rgba WithAlpha(byte a) => this with { A = a };

    /// <summary>
    /// Clamping before the cast caps bright channels: 200 scaled by 1.5 gives 255, not a wrapped
    /// 300.
    /// </summary>
    public Rgba Scale(float k) => new(
        (byte)Math.Clamp(R * k, 0, 255), (byte)Math.Clamp(G * k, 0, 255), (byte)Math.Clamp(B * k, 0, 255), A);

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // The difference is an int, so it may be negative: 200 to 100 at 0.25 gives 175.
        byte L(byte x, byte y) => (byte)(x + (y - x) * t);
        return new Rgba(L(a.R, b.R), L(a.G, b.G), L(a.B, b.B), L(a.A, b.A));
    }
}
