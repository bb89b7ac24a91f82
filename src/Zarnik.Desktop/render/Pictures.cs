/*
 * Turns an icon name and a box into filled shapes sent through Shapes to the UI's vertex buffer.
 * Draw works out the box's centre and half its shorter side, puts them with the colour in an Icon
 * value, and a switch on the name calls the method that paints that picture. Those methods give
 * coordinates in icon units, which small helpers turn into drawing positions, lengths and
 * rectangles. Nothing is kept between calls. Within a picture the order of calls matters: later
 * shapes cover earlier ones, so outlines and bases come first and details last.
 */
using System.Numerics;
using Raylib_cs;

namespace Zarnik.Desktop.Render;

/// <summary>
/// The game's icons, drawn from shapes by name into a box (the game ships no image files). Each icon
/// is laid out on a square of side 2 centred on the box (x right, y down), scaled to fit. An unknown
/// name draws a rounded rectangle in the image colour, so a missing icon is visible but harmless.
/// </summary>
public static class Pictures
{
    /// <summary>
    /// Each of these names has its own case in Draw. The two lists are kept in step by hand: a name
    /// added here alone would be drawn as the default rounded rectangle.
    /// </summary>
    public static readonly string[] Names =
    {
        "lock", "coin", "diamond", "bullet", "missile", "star", "plane", "pause", "gear", "sound", "music", "back",
        "arrow_left", "arrow_right", "play", "close", "check", "bar", "crosshair", "warning", "heart", "skip",
        "camera", "stick", "fire", "waypoint", "shield",
    };

    public static void Draw(string? name, Rectangle box, Color color)
    {
        // Past this check the unit is above zero, so the icon methods need no size checks of their
        // own.
        if (color.A == 0 || box.Width <= 0 || box.Height <= 0) return;
        var c = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
        // Half the shorter side keeps the icon square and inside the box. A box 100 by 40 at the
        // origin gives centre (50, 20) and unit 20, so the icon spans x 30 to 70.
        var u = MathF.Min(box.Width, box.Height) / 2f;
        var icon = new Icon(c, u, color);
        switch (name)
        {
            // The bar fills the whole box instead of the centred square. A radius of half the
            // shorter side makes its ends half circles: 20 for a box 100 by 40.
            case "bar":
                Shapes.RoundedRect(box, MathF.Min(box.Width, box.Height) / 2f, color);
                break;
            case "lock": icon.Lock(); break;
            case "coin": icon.Coin(); break;
            case "diamond": icon.Diamond(); break;
            case "bullet": icon.Bullet(); break;
            case "missile": icon.Missile(); break;
            case "star": icon.Star(); break;
            case "plane": icon.Plane(); break;
            case "pause": icon.Pause(); break;
            case "gear": icon.Gear(); break;
            case "sound": icon.Sound(); break;
            case "music": icon.Music(); break;
            case "back": icon.Back(); break;
            case "arrow_left": icon.Chevron(-1); break;
            case "arrow_right": icon.Chevron(1); break;
            case "play": icon.Play(); break;
            case "close": icon.Close(); break;
            case "check": icon.Check(); break;
            case "crosshair": icon.Crosshair(); break;
            case "warning": icon.Warning(); break;
            case "heart": icon.Heart(); break;
            case "shield": icon.Shield(); break;
            case "skip": icon.Skip(); break;
            case "camera": icon.Camera(); break;
            case "stick": icon.Stick(); break;
            case "fire": icon.Fire(); break;
            case "waypoint": icon.Waypoint(); break;
            // A null name ends up here too. The corner radius is a fifth of the shorter side, 8
            // for a box 100 by 40.
            default:
                Shapes.RoundedRect(box, MathF.Min(box.Width, box.Height) * 0.2f, color);
                break;
        }
    }

    /// <summary>
    /// Holds the mapping from icon units to drawing units, so that the pictures below are plain
    /// numbers from about -1 to 1 and come out alike at any size.
    /// </summary>
    private readonly struct Icon(Vector2 centre, float unit, Color color)
    {
        private Vector2 P(float x, float y) => centre + new Vector2(x, y) * unit;

        /// <summary>
        /// For radii, widths and corner sizes, which are scaled but, unlike the points from P, not
        /// moved to the centre.
        /// </summary>
        private float L(float v) => v * unit;

        /// <summary>
        /// Takes the top left corner, not the middle, then the size: R(-0.5, -0.5, 1, 1) is a
        /// square centred on the icon.
        /// </summary>
        private Rectangle R(float x, float y, float w, float h) => new(centre.X + x * unit, centre.Y + y * unit, w * unit, h * unit);

        /// <summary>
        /// For details cut into a shape: about 35% of each colour channel, with the icon's alpha so
        /// that they fade together with it.
        /// </summary>
        private Color Dark => color.Mul(0.35f) with { A = color.A };

        /// <summary>
        /// For highlights: 45% of the way to white, so a channel of 100 becomes 169.
        /// </summary>
        private Color Light => color.Lighten(0.45f);

        private void Circle(float x, float y, float r, Color c) => Shapes.Circle(P(x, y), L(r), c);

        private void Ring(float x, float y, float inner, float outer, float from, float to, Color c) =>
            Shapes.Ring(P(x, y), L(inner), L(outer), from, to, c);

        /// <summary>
        /// Fills a polygon given by its corners in order round the outline; the last joins the
        /// first. The fan starts from the average of the corners, so that point must see the whole
        /// outline. Convex shapes meet this; for a deeply notched one call Shapes.Fan with a chosen
        /// centre, as Star and Flame do.
        /// </summary>
        private void Poly(Color c, params ReadOnlySpan<Vector2> local)
        {
            Span<Vector2> pts = stackalloc Vector2[local.Length];
            var mid = Vector2.Zero;
            for (var i = 0; i < local.Length; i++)
            {
                pts[i] = P(local[i].X, local[i].Y);
                mid += pts[i];
            }
            Shapes.Fan(mid / local.Length, pts, c);
        }

        public void Lock()
        {
            // Angles run clockwise on screen from the right, so 180 to 360 is the upper half: the
            // shackle's arch. The two legs are 0.18 wide like the ring (0.5 - 0.32), and start
            // 0.05 above its ends so that no gap shows.
            Ring(0, -0.25f, 0.32f, 0.5f, 180, 360, color);
            Shapes.RoundedRect(R(-0.5f, -0.3f, 0.18f, 0.3f), 0, color);
            Shapes.RoundedRect(R(0.32f, -0.3f, 0.18f, 0.3f), 0, color);
            // The body starts at y -0.05 and the legs end at 0, so it covers their lower ends.
            Shapes.RoundedRect(R(-0.72f, -0.05f, 1.44f, 1.0f), L(0.18f), color);
            Circle(0, 0.35f, 0.14f, Dark);
            Shapes.RoundedRect(R(-0.06f, 0.38f, 0.12f, 0.3f), L(0.05f), Dark);
        }

        public void Coin()
        {
            // Painted from the largest disc inwards: the darker one stays visible only as a rim
            // between radius 0.8 and 0.95.
            Circle(0, 0, 0.95f, color.Mul(0.8f));
            Circle(0, 0, 0.8f, color);
            Ring(0, 0, 0.62f, 0.7f, 0, 360, color.Mul(0.75f));
            Shapes.RoundedRect(R(-0.12f, -0.42f, 0.24f, 0.84f), L(0.08f), color.Mul(0.7f));
        }

        public void Diamond()
        {
            Poly(color, new(-0.95f, -0.3f), new(-0.5f, -0.8f), new(0.5f, -0.8f), new(0.95f, -0.3f), new(0, 0.9f));
            // The light facet lies over the stone's top, between its upper edge at y -0.8 and the
            // widest line at -0.3; the lines then mark the remaining facets.
            Poly(Light, new(-0.5f, -0.8f), new(0.5f, -0.8f), new(0.3f, -0.3f), new(-0.3f, -0.3f));
            Shapes.Line(P(-0.95f, -0.3f), P(0.95f, -0.3f), L(0.06f), color.Mul(0.7f));
            Shapes.Line(P(-0.3f, -0.3f), P(0, 0.9f), L(0.05f), color.Mul(0.8f));
            Shapes.Line(P(0.3f, -0.3f), P(0, 0.9f), L(0.05f), color.Mul(0.8f));
        }

        public void Bullet()
        {
            Shapes.RoundedRect(R(-0.3f, -0.2f, 0.6f, 1.05f), L(0.06f), color);
            // The tip's base has the same corners as the top of the case, x -0.3 to 0.3 at y -0.2,
            // so the two meet without a step.
            Poly(color.Lighten(0.25f), new(-0.3f, -0.2f), new(-0.22f, -0.6f), new(0, -0.95f), new(0.22f, -0.6f), new(0.3f, -0.2f));
            Shapes.RoundedRect(R(-0.36f, 0.62f, 0.72f, 0.2f), L(0.04f), color.Mul(0.7f));
        }

        public void Missile()
        {
            // Side view, nose to the right.
            Poly(color.Mul(0.75f), new(-0.55f, -0.12f), new(-0.9f, -0.5f), new(-0.95f, -0.12f));
            Poly(color.Mul(0.75f), new(-0.55f, 0.12f), new(-0.95f, 0.12f), new(-0.9f, 0.5f));
            // Drawn after the tail fins, whose roots at 0.12 from the axis lie under the body's
            // half height of 0.15. It ends at x 0.45 (-0.9 + 1.35), where the nose begins.
            Shapes.RoundedRect(R(-0.9f, -0.15f, 1.35f, 0.3f), L(0.05f), color);
            Poly(color.Lighten(0.3f), new(0.45f, -0.15f), new(0.95f, 0), new(0.45f, 0.15f));
            // The middle fins come after the body, so their darker roots show on top of it.
            Poly(color.Mul(0.75f), new(0.05f, -0.12f), new(-0.12f, -0.32f), new(-0.2f, -0.12f));
            Poly(color.Mul(0.75f), new(0.05f, 0.12f), new(-0.2f, 0.12f), new(-0.12f, 0.32f));
        }

        public void Star()
        {
            Span<Vector2> pts = stackalloc Vector2[10];
            for (var i = 0; i < 10; i++)
            {
                // Ten corners 36 degrees apart, starting straight up. Even ones are the points at
                // radius 0.98, odd ones the notches at 0.42.
                var a = (-90f + i * 36f) * MathF.PI / 180f;
                var r = i % 2 == 0 ? 0.98f : 0.42f;
                // The shift of 0.08 down balances the star in its box: the top point lies at y
                // -0.9 and the lower two at about 0.87. The fan's centre below needs the same
                // shift.
                pts[i] = P(MathF.Cos(a) * r, MathF.Sin(a) * r + 0.08f);
            }
            Shapes.Fan(P(0, 0.08f), pts, color);
        }

        public void Plane()
        {
            // Seen from above, nose up.
            Poly(color, new(0, -0.98f), new(0.14f, -0.6f), new(0.14f, 0.7f), new(-0.14f, 0.7f), new(-0.14f, -0.6f));
            // Wings and tail start at x 0.1, inside the fuselage's half width of 0.14, to leave no
            // seam. The left halves list their mirrored corners in the opposite order, which keeps
            // the same turning direction.
            Poly(color, new(0.1f, -0.2f), new(0.95f, 0.25f), new(0.95f, 0.4f), new(0.1f, 0.25f));
            Poly(color, new(-0.1f, -0.2f), new(-0.1f, 0.25f), new(-0.95f, 0.4f), new(-0.95f, 0.25f));
            Poly(color, new(0.1f, 0.55f), new(0.45f, 0.85f), new(0.45f, 0.95f), new(0.1f, 0.85f));
            Poly(color, new(-0.1f, 0.55f), new(-0.1f, 0.85f), new(-0.45f, 0.95f), new(-0.45f, 0.85f));
        }

        public void Pause()
        {
            Shapes.RoundedRect(R(-0.6f, -0.75f, 0.42f, 1.5f), L(0.1f), color);
            Shapes.RoundedRect(R(0.18f, -0.75f, 0.42f, 1.5f), L(0.1f), color);
        }

        public void Gear()
        {
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4f;
                // The tooth's outward direction; side is at right angles to it. For i = 0 the
                // tooth points right, narrowing from 0.16 either side of its axis at x 0.5 to 0.13
                // at x 0.95.
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var side = new Vector2(-dir.Y, dir.X);
                Shapes.Quad(P(0, 0) + (dir * 0.5f + side * 0.16f) * unit, P(0, 0) + (dir * 0.95f + side * 0.13f) * unit,
                    P(0, 0) + (dir * 0.95f - side * 0.13f) * unit, P(0, 0) + (dir * 0.5f - side * 0.16f) * unit, color);
            }
            // The ring reaches out to 0.72, past the teeth's roots at 0.5, and joins them into one
            // wheel with a hole of radius 0.3.
            Ring(0, 0, 0.3f, 0.72f, 0, 360, color);
        }

        public void Sound()
        {
            Shapes.RoundedRect(R(-0.9f, -0.28f, 0.4f, 0.56f), L(0.06f), color);
            Poly(color, new(-0.55f, -0.28f), new(-0.1f, -0.75f), new(-0.1f, 0.75f), new(-0.55f, 0.28f));
            // The waves are arcs centred on the cone's mouth, 50 degrees either side of the right.
            // The start angle must be the smaller one: Shapes.Ring draws nothing for 310 to 50.
            Ring(-0.1f, 0, 0.32f, 0.46f, -50, 50, color);
            Ring(-0.1f, 0, 0.62f, 0.76f, -50, 50, color);
        }

        public void Music()
        {
            Circle(-0.45f, 0.55f, 0.28f, color);
            Circle(0.55f, 0.4f, 0.28f, color);
            Shapes.Line(P(-0.2f, 0.55f), P(-0.2f, -0.65f), L(0.14f), color);
            Shapes.Line(P(0.8f, 0.4f), P(0.8f, -0.85f), L(0.14f), color);
            // The beam runs from x -0.27 to 0.87, the outer edges of the two stems (-0.2 and 0.8,
            // each 0.07 to a side).
            Poly(color, new(-0.27f, -0.62f), new(0.87f, -0.92f), new(0.87f, -0.6f), new(-0.27f, -0.3f));
        }

        public void Back()
        {
            Poly(color, new(-0.95f, 0), new(-0.2f, -0.7f), new(-0.2f, 0.7f));
            Shapes.RoundedRect(R(-0.3f, -0.18f, 1.15f, 0.36f), L(0.1f), color);
        }

        public void Chevron(int direction)
        {
            // 1 puts the tip at x 0.35, pointing right; -1 mirrors it to the left. The strokes'
            // round ends fill the corner where they meet.
            var d = direction;
            Shapes.Stroke(P(-0.3f * d, -0.7f), P(0.35f * d, 0), L(0.28f), color);
            Shapes.Stroke(P(0.35f * d, 0), P(-0.3f * d, 0.7f), L(0.28f), color);
        }

        public void Play() => Poly(color, new(-0.55f, -0.85f), new(0.85f, 0), new(-0.55f, 0.85f));

        public void Close()
        {
            Shapes.Stroke(P(-0.6f, -0.6f), P(0.6f, 0.6f), L(0.26f), color);
            Shapes.Stroke(P(0.6f, -0.6f), P(-0.6f, 0.6f), L(0.26f), color);
        }

        public void Check()
        {
            Shapes.Stroke(P(-0.7f, 0.05f), P(-0.2f, 0.55f), L(0.26f), color);
            Shapes.Stroke(P(-0.2f, 0.55f), P(0.75f, -0.5f), L(0.26f), color);
        }

        /// <summary>A map pin: a ring over a point, outlined dark so that it reads on any ground.</summary>
        public void Waypoint()
        {
            // Takes its alpha from the icon, so the outline fades with it.
            var outline = new Color(8, 14, 24, (int)color.A);
            Poly(outline, new(-0.62f, -0.05f), new(0.62f, -0.05f), new(0, 1.0f));
            Poly(color, new(-0.46f, 0.02f), new(0.46f, 0.02f), new(0, 0.84f));
            // Covers the upper part of both triangles. The ring on top of it leaves a dark edge
            // from 0.54 to 0.66 and a dark gap from 0.14 to 0.26 round the dot.
            Circle(0, -0.35f, 0.66f, outline);
            Ring(0, -0.35f, 0.26f, 0.54f, 0, 360, color);
            Circle(0, -0.35f, 0.14f, color);
        }

        public void Crosshair()
        {
            Ring(0, 0, 0.55f, 0.66f, 0, 360, color);
            // The four arms cross the ring but stop 0.3 from the centre, which leaves the aiming
            // dot standing free.
            Shapes.Line(P(0, -1f), P(0, -0.3f), L(0.1f), color);
            Shapes.Line(P(0, 0.3f), P(0, 1f), L(0.1f), color);
            Shapes.Line(P(-1f, 0), P(-0.3f, 0), L(0.1f), color);
            Shapes.Line(P(0.3f, 0), P(1f, 0), L(0.1f), color);
            Circle(0, 0, 0.08f, color);
        }

        public void Warning()
        {
            Poly(color, new(0, -0.92f), new(0.98f, 0.82f), new(-0.98f, 0.82f));
            Shapes.RoundedRect(R(-0.08f, -0.4f, 0.16f, 0.75f), L(0.07f), Dark);
            Circle(0, 0.58f, 0.1f, Dark);
        }

        public void Heart()
        {
            Circle(-0.45f, -0.3f, 0.5f, color);
            Circle(0.45f, -0.3f, 0.5f, color);
            // The top corner at y -0.3 lies inside the overlap of the two discs, which cross at
            // about -0.52, so the notch between the lobes stays open.
            Poly(color, new(-0.92f, -0.15f), new(0, -0.3f), new(0.92f, -0.15f), new(0, 0.9f));
        }

        /// <summary>A shield with a darker inner face: the mark of what the player defends.</summary>
        public void Shield()
        {
            Poly(color, new(-0.85f, -0.8f), new(0, -0.98f), new(0.85f, -0.8f), new(0.8f, 0.05f), new(0, 0.98f), new(-0.8f, 0.05f));
            // The inset face leaves the first polygon visible as a rim; the stripe after it
            // returns to the icon's colour.
            Poly(Dark, new(-0.55f, -0.58f), new(0, -0.7f), new(0.55f, -0.58f), new(0.52f, 0.02f), new(0, 0.66f), new(-0.52f, 0.02f));
            Poly(color, new(-0.12f, -0.45f), new(0.12f, -0.45f), new(0.12f, 0.4f), new(-0.12f, 0.4f));
        }

        public void Skip()
        {
            Poly(color, new(-0.9f, -0.7f), new(-0.15f, 0), new(-0.9f, 0.7f));
            // Starts at x -0.2, just before the first triangle's tip at -0.15, so the two touch.
            Poly(color, new(-0.2f, -0.7f), new(0.55f, 0), new(-0.2f, 0.7f));
            Shapes.RoundedRect(R(0.6f, -0.7f, 0.22f, 1.4f), L(0.06f), color);
        }

        public void Camera()
        {
            Shapes.RoundedRect(R(-0.35f, -0.72f, 0.7f, 0.3f), L(0.08f), color);
            Shapes.RoundedRect(R(-0.95f, -0.5f, 1.9f, 1.25f), L(0.2f), color);
            Circle(0, 0.12f, 0.42f, Dark);
            Circle(0, 0.12f, 0.28f, color.Lighten(0.2f));
        }

        public void Stick()
        {
            Ring(0, 0, 0.82f, 0.95f, 0, 360, color);
            // A quarter of the icon's alpha, reaching just to the ring's inner edge, shows the
            // stick's range behind the solid knob.
            Circle(0, 0, 0.82f, color.Fade(0.25f));
            Circle(0, 0, 0.42f, color);
        }

        public void Fire()
        {
            Flame(1f, color);
            // The smaller, lighter flame must come second, or the full one would hide it.
            Flame(0.55f, Light);
        }

        /// <summary>
        /// Scales the flame by k about its foot at (0, 0.95), so flames of different size stand on
        /// the same spot.
        /// </summary>
        private void Flame(float k, Color c)
        {
            ReadOnlySpan<Vector2> shape = stackalloc Vector2[]
            {
                new(0, -0.95f), new(0.22f, -0.5f), new(0.42f, -0.62f), new(0.58f, -0.15f), new(0.64f, 0.3f),
                new(0.48f, 0.72f), new(0, 0.95f), new(-0.48f, 0.72f), new(-0.64f, 0.3f), new(-0.55f, -0.2f), new(-0.3f, -0.4f),
            };
            Span<Vector2> pts = stackalloc Vector2[shape.Length];
            // Heights are measured up from the foot. The tip at y -0.95 stays there for k = 1 and
            // moves to 0.95 - 1.9 * 0.55 = -0.095 for k = 0.55, while the foot stays at 0.95.
            for (var i = 0; i < shape.Length; i++) pts[i] = P(shape[i].X * k, 0.95f - (0.95f - shape[i].Y) * k);
            // The centre is the shape's point (0, 0.3) scaled in the same way. From there the
            // whole notched outline is in view, which the fan needs.
            Shapes.Fan(P(0, 0.95f - 0.65f * k), pts, c);
        }
    }
}
