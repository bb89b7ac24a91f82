namespace Zarnik.Platform.Ui;

/// <summary>
/// How well a text reads on what is behind it: the relative luminance of a colour and the contrast
/// ratio of two, as the web's accessibility guidelines (WCAG 2) define them, and a translucent
/// colour laid over another. Body text wants at least 4.5:1.
/// </summary>
public static class Contrast
{
    /// <summary>The ratio a text must reach against its panel to read easily.</summary>
    public const double Readable = 4.5;

    /// <summary>Relative luminance, 0 (black) to 1 (white), of an opaque colour.</summary>
    public static double Luminance(Rgba c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    /// <summary>The contrast ratio of two opaque colours, 1 to 21.</summary>
    public static double Ratio(Rgba a, Rgba b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>The colour seen where <paramref name="top"/> (with its alpha) lies over an opaque <paramref name="below"/>.</summary>
    public static Rgba Over(Rgba top, Rgba below)
    {
        var a = top.A / 255f;
        return new Rgba(Mix(top.R, below.R, a), Mix(top.G, below.G, a), Mix(top.B, below.B, a));
    }

    private static byte Mix(byte top, byte below, float a) => (byte)MathF.Round(top * a + below * (1f - a));

    private static double Linear(byte channel)
    {
        var c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }
}
