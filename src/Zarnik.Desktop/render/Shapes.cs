using System.Numerics;
using Raylib_cs;
using Zarnik.Platform;

namespace Zarnik.Desktop.Render;

/// <summary>
/// The 2D shapes the UI is made of, added to the UI's vertex buffer (<see cref="UiBatch"/>): rounded
/// rectangles with a vertical gradient and borders of even width, circles and rings (each a quad
/// worked out per pixel), arcs, polygons and thick lines (triangles). Drawing allocates nothing.
/// </summary>
public static class Shapes
{
    /// <summary>
    /// The width of the soft edge round filled shapes, in the units being drawn: about one pixel of
    /// the target, so edges look smooth without multisampling. Zero draws hard edges.
    /// </summary>
    public static float Feather { get; set; }

    public static Color ToColor(this Rgba c) => new(c.R, c.G, c.B, c.A);

    public static Color Mul(this Color c, float k) =>
        new((byte)Math.Clamp(c.R * k, 0, 255), (byte)Math.Clamp(c.G * k, 0, 255), (byte)Math.Clamp(c.B * k, 0, 255), c.A);

    public static Color Fade(this Color c, float alpha) => c with { A = (byte)Math.Clamp(c.A * alpha, 0, 255) };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t),
            (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    /// <summary>Mixes a colour towards white by t (0..1), keeping its alpha.</summary>
    public static Color Lighten(this Color c, float t) => Lerp(c, new Color(255, 255, 255, (int)c.A), t);

    public static Color Grey(this Color c)
    {
        var l = (byte)Math.Clamp(c.R * 0.3f + c.G * 0.59f + c.B * 0.11f, 0, 255);
        return new Color(l, l, l, c.A);
    }

    /// <summary>The buffer the shapes go into, made with the first shape (a GL context must exist).</summary>
    public static UiBatch Batch => _batch ??= new UiBatch();

    private static UiBatch? _batch;

    /// <summary>Draws the shapes added since the last flush (before a change of blend mode, target or scissor).</summary>
    public static void Flush() => _batch?.Flush();

    /// <summary>Draws what is left of the frame's shapes and starts the buffer over.</summary>
    public static void EndFrame() => _batch?.EndFrame();

    public static void Release()
    {
        _batch?.Dispose();
        _batch = null;
    }

    /// <summary>
    /// A filled rounded rectangle with the corners of one side square: the part of a rounded bar
    /// that a fill shows. It is the bar, reaching on past the square side, cut there with hard
    /// edges; its edges are soft only along the rounded corners, as a bar clipped to the rectangle
    /// would be. Only whole sides can be square (a pair of corners); a lone square corner is drawn round.
    /// </summary>
    public static void RoundedRect(Rectangle r, float radius, Color color, SquareCorners square)
    {
        if (square == SquareCorners.None)
        {
            RoundedRect(r, radius, color, color);
            return;
        }
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        static bool Both(SquareCorners s, SquareCorners pair) => (s & pair) == pair;
        var left = Both(square, SquareCorners.TopLeft | SquareCorners.BottomLeft);
        var right = Both(square, SquareCorners.TopRight | SquareCorners.BottomRight);
        var top = Both(square, SquareCorners.TopLeft | SquareCorners.TopRight);
        var bottom = Both(square, SquareCorners.BottomLeft | SquareCorners.BottomRight);
        radius = Math.Clamp(radius, 0f, MathF.Min(left || right ? r.Width : r.Width / 2f, top || bottom ? r.Height : r.Height / 2f));
        // The whole bar: the rectangle with its rounded ends pushed out past each square side.
        var bar = r;
        if (left) bar = bar with { X = bar.X - radius, Width = bar.Width + radius };
        if (right) bar = bar with { Width = bar.Width + radius };
        if (top) bar = bar with { Y = bar.Y - radius, Height = bar.Height + radius };
        if (bottom) bar = bar with { Height = bar.Height + radius };
        Batch.Rounded(bar, MathF.Min(radius, MathF.Min(bar.Width, bar.Height) / 2f), color, color, 0, 0, default, Feather, false, r);
    }

    /// <summary>A filled rounded rectangle, its colour going from top to bottom.</summary>
    public static void RoundedRect(Rectangle r, float radius, Color top, Color bottom)
    {
        if (r.Width <= 0 || r.Height <= 0 || (top.A == 0 && bottom.A == 0)) return;
        Batch.Rounded(r, CornerRadius(r, radius), top, bottom, 0, 0, default, Feather, false);
    }

    /// <summary>The corner radius a rectangle can take: at most half its width and height.</summary>
    private static float CornerRadius(Rectangle r, float radius) => Math.Clamp(radius, 0f, MathF.Min(r.Width / 2f, r.Height / 2f));

    public static void RoundedRect(Rectangle r, float radius, Color color) => RoundedRect(r, radius, color, color);

    /// <summary>A border of even width just inside a rounded rectangle's edge.</summary>
    public static void RoundedBorder(Rectangle r, float radius, float width, Color color) =>
        FilledWithBorder(r, radius, default, default, width, color);

    /// <summary>
    /// A rounded rectangle filled from top to bottom colour with a border of even width just inside
    /// its edge, drawn as the fill and then the border over it.
    /// </summary>
    public static void FilledWithBorder(Rectangle r, float radius, Color top, Color bottom, float width, Color border)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        if (width <= 0 || border.A == 0)
        {
            RoundedRect(r, radius, top, bottom);
            return;
        }
        if (top.A == 0 && bottom.A == 0) top = bottom = default;
        var outer = CornerRadius(r, radius);
        var innerWidth = MathF.Max(0, r.Width - 2 * width);
        var innerHeight = MathF.Max(0, r.Height - 2 * width);
        var innerRadius = MathF.Max(0, outer - width);
        // The inner edge softens into whatever the border surrounds, where there is room for it.
        var softInside = innerWidth > 2 * Feather && innerHeight > 2 * Feather;
        Batch.Rounded(r, outer, top, bottom, width, innerRadius, border, Feather, softInside);
    }

    /// <summary>A filled circle with a soft edge.</summary>
    public static void Circle(Vector2 centre, float radius, Color color) => Ring(centre, 0, radius, 0, 360, color);

    /// <summary>
    /// A ring (or, with inner radius 0, a pie) between two angles in degrees, clockwise on screen from
    /// the right, with soft round edges.
    /// </summary>
    public static void Ring(Vector2 centre, float inner, float outer, float fromDegrees, float toDegrees, Color color)
    {
        if (outer <= 0 || color.A == 0 || toDegrees <= fromDegrees) return;
        inner = Math.Clamp(inner, 0, outer);
        var sweep = MathF.Min(toDegrees - fromDegrees, 360f);
        if (sweep >= 360f)
        {
            // A whole circle or ring is a rounded square worked out per pixel.
            var square = new Rectangle(centre.X - outer, centre.Y - outer, 2 * outer, 2 * outer);
            if (inner <= 0) Batch.Rounded(square, outer, color, color, 0, 0, default, Feather, false);
            else if (inner < outer) Batch.Rounded(square, outer, default, default, outer - inner, inner, color, Feather, softInside: true);
            return;
        }
        var segments = Math.Clamp((int)(outer * 0.9f * sweep / 360f) + 8, 8, 96);
        var f = Feather;
        var clear = color with { A = 0 };
        for (var s = 0; s < segments; s++)
        {
            var a0 = (fromDegrees + sweep * s / segments) * MathF.PI / 180f;
            var a1 = (fromDegrees + sweep * (s + 1) / segments) * MathF.PI / 180f;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            Band(centre, d0, d1, inner, outer, color, color);
            if (f <= 0) continue;
            Band(centre, d0, d1, outer, outer + f, color, clear);
            if (inner > 0) Band(centre, d0, d1, MathF.Max(0, inner - f), inner, clear, color);
        }
    }

    private static void Band(Vector2 c, Vector2 d0, Vector2 d1, float r0, float r1, Color c0, Color c1)
    {
        Batch.Triangle(c + d0 * r0, c0, c + d1 * r0, c0, c + d1 * r1, c1);
        Batch.Triangle(c + d1 * r1, c1, c + d0 * r1, c1, c + d0 * r0, c0);
    }

    /// <summary>A polygon that is star-shaped about its centre (convex shapes, stars, arrows).</summary>
    public static void Fan(Vector2 centre, ReadOnlySpan<Vector2> points, Color color)
    {
        for (var i = 0; i < points.Length; i++)
            Batch.Triangle(centre, points[i], points[(i + 1) % points.Length], color);
    }

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Batch.Triangle(a, b, c, color);

    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    public static void Line(Vector2 a, Vector2 b, float width, Color color)
    {
        var dir = b - a;
        var len = dir.Length();
        if (len < 1e-4f) return;
        var side = new Vector2(-dir.Y, dir.X) / len * (width / 2f);
        Quad(a + side, b + side, b - side, a - side, color);
    }

    /// <summary>A line with round ends.</summary>
    public static void Stroke(Vector2 a, Vector2 b, float width, Color color)
    {
        Line(a, b, width, color);
        Circle(a, width / 2f, color);
        Circle(b, width / 2f, color);
    }

}

/// <summary>Corners of a rounded rectangle drawn square, in the outline's order.</summary>
[Flags]
public enum SquareCorners
{
    None = 0,
    TopRight = 1,
    BottomRight = 2,
    BottomLeft = 4,
    TopLeft = 8,
}
