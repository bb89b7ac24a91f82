using System.Numerics;
using Raylib_cs;
using Zarnik.Platform;

namespace Zarnik.Desktop.Render;

/// <summary>
/// The 2D shapes the UI is made of, drawn straight into raylib's batch: rounded rectangles with a
/// vertical gradient, borders of even width, polygons and thick lines. Corner paths go into a
/// reusable buffer, so drawing allocates nothing.
/// </summary>
public static class Shapes
{
    private static readonly Vector2[] Outer = new Vector2[4 * 17];
    private static readonly Vector2[] Inner = new Vector2[4 * 17];
    private static readonly Vector2[] Fringe = new Vector2[4 * 17];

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

    private static int Segments(float radius) => Math.Clamp((int)(radius / 2.5f) + 3, 3, 16);

    /// <summary>The outline of a rounded rectangle, clockwise on screen, into the buffer; returns the point count.</summary>
    private static int Path(Vector2[] buffer, Rectangle r, float radius, int segments, SquareCorners square = SquareCorners.None)
    {
        // With both corners of a side square, the round ones may take the whole width (or height).
        static bool Both(SquareCorners s, SquareCorners pair) => (s & pair) == pair;
        var acrossWidth = Both(square, SquareCorners.TopLeft | SquareCorners.BottomLeft) || Both(square, SquareCorners.TopRight | SquareCorners.BottomRight);
        var acrossHeight = Both(square, SquareCorners.TopLeft | SquareCorners.TopRight) || Both(square, SquareCorners.BottomLeft | SquareCorners.BottomRight);
        radius = Math.Clamp(radius, 0f, MathF.Min(acrossWidth ? r.Width : r.Width / 2f, acrossHeight ? r.Height : r.Height / 2f));
        var n = 0;
        var directions = CornerDirections[segments];
        for (var corner = 0; corner < 4; corner++)
        {
            // Corners in path order: top right, bottom right, bottom left, top left.
            var k = ((int)square >> corner & 1) == 1 ? 0f : radius;
            var centre = corner switch
            {
                0 => new Vector2(r.X + r.Width - k, r.Y + k),
                1 => new Vector2(r.X + r.Width - k, r.Y + r.Height - k),
                2 => new Vector2(r.X + k, r.Y + r.Height - k),
                _ => new Vector2(r.X + k, r.Y + k),
            };
            for (var s = 0; s <= segments; s++)
                buffer[n++] = centre + directions[corner * (segments + 1) + s] * k;
        }
        return n;
    }

    /// <summary>The unit directions round the four corners for each segment count, worked out once.</summary>
    private static readonly Vector2[][] CornerDirections = Enumerable.Range(0, 17).Select(segments =>
    {
        if (segments < 3) return Array.Empty<Vector2>();
        var d = new Vector2[4 * (segments + 1)];
        for (var corner = 0; corner < 4; corner++)
        {
            var start = -90f + corner * 90f;
            for (var s = 0; s <= segments; s++)
            {
                var a = (start + 90f * s / segments) * MathF.PI / 180f;
                d[corner * (segments + 1) + s] = new Vector2(MathF.Cos(a), MathF.Sin(a));
            }
        }
        return d;
    }).ToArray();

    /// <summary>A filled rounded rectangle, its colour going from top to bottom.</summary>
    public static void RoundedRect(Rectangle r, float radius, Color top, Color bottom) => RoundedRect(r, radius, top, bottom, SquareCorners.None);

    /// <summary>
    /// A filled rounded rectangle with some corners square: the part of a rounded bar that a fill
    /// shows. Its edges are soft only along the rounded corners, as a bar clipped to the rectangle would be.
    /// </summary>
    public static void RoundedRect(Rectangle r, float radius, Color color, SquareCorners square) => RoundedRect(r, radius, color, color, square);

    private static void RoundedRect(Rectangle r, float radius, Color top, Color bottom, SquareCorners square)
    {
        if (r.Width <= 0 || r.Height <= 0 || (top.A == 0 && bottom.A == 0)) return;
        var segments = Segments(radius);
        var n = Path(Outer, r, radius, segments, square);
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        var mid = Lerp(top, bottom, 0.5f);
        Rlgl.CheckRenderBatchLimit(n * 3);
        Begin();
        for (var i = 0; i < n; i++)
        {
            var a = Outer[i];
            var b = Outer[(i + 1) % n];
            Vertex(centre, mid);
            Vertex(a, Lerp(top, bottom, (a.Y - r.Y) / r.Height));
            Vertex(b, Lerp(top, bottom, (b.Y - r.Y) / r.Height));
        }
        Rlgl.End();
        if (Feather <= 0) return;
        var f = Feather;
        Path(Fringe, new Rectangle(r.X - f, r.Y - f, r.Width + 2 * f, r.Height + 2 * f), radius + f, segments, square);
        if (square != SquareCorners.None)
        {
            // Points on the rectangle's sides get no soft edge: only the rounded corners fade out.
            for (var i = 0; i < n; i++)
            {
                var p = Outer[i];
                if (MathF.Abs(p.X - r.X) < 1e-3f || MathF.Abs(p.X - (r.X + r.Width)) < 1e-3f || MathF.Abs(p.Y - r.Y) < 1e-3f || MathF.Abs(p.Y - (r.Y + r.Height)) < 1e-3f)
                    Fringe[i] = p;
            }
        }
        Rlgl.CheckRenderBatchLimit(n * 6);
        Begin();
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var ci = Lerp(top, bottom, (Outer[i].Y - r.Y) / r.Height);
            var cj = Lerp(top, bottom, (Outer[j].Y - r.Y) / r.Height);
            // The same two triangles, their corners ordered so the colour changes least often.
            Vertex(Outer[i], ci);
            Vertex(Outer[j], cj);
            Vertex(Fringe[i], ci with { A = 0 });
            Vertex(Fringe[j], cj with { A = 0 });
            Vertex(Fringe[i], ci with { A = 0 });
            Vertex(Outer[j], cj);
        }
        Rlgl.End();
    }

    public static void RoundedRect(Rectangle r, float radius, Color color) => RoundedRect(r, radius, color, color);

    /// <summary>A border of even width just inside a rounded rectangle's edge.</summary>
    public static void RoundedBorder(Rectangle r, float radius, float width, Color color)
    {
        if (width <= 0 || color.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        var segments = Segments(radius);
        var n = Path(Outer, r, radius, segments);
        var inner = new Rectangle(r.X + width, r.Y + width, MathF.Max(0, r.Width - 2 * width), MathF.Max(0, r.Height - 2 * width));
        var innerRadius = MathF.Max(0, MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f) - width);
        Path(Inner, inner, innerRadius, segments);
        Rlgl.CheckRenderBatchLimit(n * 6);
        Begin();
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Vertex(Outer[i], color);
            Vertex(Outer[j], color);
            Vertex(Inner[i], color);
            Vertex(Inner[j], color);
            Vertex(Inner[i], color);
            Vertex(Outer[j], color);
        }
        Rlgl.End();
        if (Feather <= 0) return;
        var f = Feather;
        Path(Fringe, new Rectangle(r.X - f, r.Y - f, r.Width + 2 * f, r.Height + 2 * f), MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f) + f, segments);
        var clear = color with { A = 0 };
        Strip(Outer, Fringe, n, color, clear);
        // The inner edge softens into whatever the border surrounds.
        if (inner.Width > 2 * f && inner.Height > 2 * f)
        {
            Path(Fringe, new Rectangle(inner.X + f, inner.Y + f, inner.Width - 2 * f, inner.Height - 2 * f), MathF.Max(0, innerRadius - f), segments);
            Strip(Inner, Fringe, n, color, clear);
        }
    }

    /// <summary>Triangles between two outlines of the same point count, each with its own colour.</summary>
    private static void Strip(Vector2[] a, Vector2[] b, int n, Color ca, Color cb)
    {
        Rlgl.CheckRenderBatchLimit(n * 6);
        Begin();
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Vertex(a[i], ca);
            Vertex(a[j], ca);
            Vertex(b[i], cb);
            Vertex(b[j], cb);
            Vertex(b[i], cb);
            Vertex(a[j], ca);
        }
        Rlgl.End();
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
        var segments = Math.Clamp((int)(outer * 0.9f * sweep / 360f) + 8, 8, 96);
        var f = Feather;
        var clear = color with { A = 0 };
        Rlgl.CheckRenderBatchLimit(segments * 18);
        Begin();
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
        Rlgl.End();
    }

    private static void Band(Vector2 c, Vector2 d0, Vector2 d1, float r0, float r1, Color c0, Color c1)
    {
        Vertex(c + d0 * r0, c0);
        Vertex(c + d1 * r0, c0);
        Vertex(c + d1 * r1, c1);
        Vertex(c + d1 * r1, c1);
        Vertex(c + d0 * r1, c1);
        Vertex(c + d0 * r0, c0);
    }

    /// <summary>A polygon that is star-shaped about its centre (convex shapes, stars, arrows).</summary>
    public static void Fan(Vector2 centre, ReadOnlySpan<Vector2> points, Color color)
    {
        Rlgl.CheckRenderBatchLimit(points.Length * 3);
        Begin();
        for (var i = 0; i < points.Length; i++)
        {
            Vertex(centre, color);
            Vertex(points[i], color);
            Vertex(points[(i + 1) % points.Length], color);
        }
        Rlgl.End();
    }

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Rlgl.CheckRenderBatchLimit(3);
        Begin();
        Vertex(a, color);
        Vertex(b, color);
        Vertex(c, color);
        Rlgl.End();
    }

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

    /// <summary>
    /// One vertex into raylib's batch. The colour is sent only when it differs from the previous
    /// vertex's: each call is a native call, and most shapes are one colour. <see cref="Begin"/>
    /// forgets the colour, as other drawing may have set another in between.
    /// </summary>
    private static void Vertex(Vector2 p, Color c)
    {
        if (!_colorKnown || c.R != _color.R || c.G != _color.G || c.B != _color.B || c.A != _color.A)
        {
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            _color = c;
            _colorKnown = true;
        }
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static Color _color;
    private static bool _colorKnown;

    private static void Begin()
    {
        Rlgl.Begin(DrawMode.Triangles);
        _colorKnown = false;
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
