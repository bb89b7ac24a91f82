using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Kit.Hud;

/// <summary>
/// Where world markers (brackets, their labels, edge arrows, the waypoint) may go on the canvas:
/// inside the screen, outside the HUD's own areas (pause button, health bar, radar, top bar, the
/// flight controls), and labels apart from each other. The areas are the HUD nodes named in
/// <see cref="AreaNames"/>, read where they stand each frame, so controls the player moved count
/// where they were put; hidden ones do not count.
/// </summary>
public sealed class HudMarkerLayout
{
    /// <summary>Room kept between a marker and the screen edge or a HUD area.</summary>
    public const float Margin = 6f;

    private readonly SceneNode _root;
    private readonly List<UiRect> _areas = new();
    private readonly List<(Vector2 Centre, Vector2 Half)> _labels = new();
    private bool _resolved;

    public HudMarkerLayout(SceneNode root, IEnumerable<string> areaNames)
    {
        _root = root;
        AreaNames = areaNames.ToList();
    }

    public List<string> AreaNames { get; }

    /// <summary>The HUD areas shown now, as centre and half size; read once a frame, as markers are placed many times.</summary>
    public List<(Vector2 Centre, Vector2 Half)> Areas()
    {
        if (!_resolved)
        {
            _resolved = true;
            foreach (var name in AreaNames)
                if (_root.Find(name)?.GetComponent<UiRect>() is { } rect) _areas.Add(rect);
        }
        var frame = _root.Scene?.Runtime.Clock.FrameCount ?? -1;
        if (frame != _shownFrame || frame < 0)
        {
            _shownFrame = frame;
            _shown.Clear();
            foreach (var rect in _areas)
                if (rect.Node.ActiveInHierarchy && !rect.Node.IsDestroyed) _shown.Add((rect.Center, rect.ScaledSize / 2f));
        }
        return _shown;
    }

    private readonly List<(Vector2 Centre, Vector2 Half)> _shown = new();
    private long _shownFrame = -1;
    private readonly List<Vector2> _firstExits = new();
    private readonly List<Vector2> _secondExits = new();

    /// <summary>
    /// HUD items that move about over the world (the pitch ladder's labels): labels and edge markers
    /// keep apart from them as from each other, but may sit beside them.
    /// </summary>
    public List<UiRect> ApartFrom { get; } = new();

    /// <summary>Forgets the labels placed so far: call once a frame before placing them.</summary>
    public void BeginFrame()
    {
        _labels.Clear();
        foreach (var rect in ApartFrom)
            if (rect.Node.ActiveInHierarchy && !rect.Node.IsDestroyed) _labels.Add((rect.Center, rect.ScaledSize / 2f));
    }

    /// <summary>Keeps labels placed later this frame off a marker.</summary>
    public void Reserve(Vector2 centre, Vector2 half) => _labels.Add((centre, half));

    /// <summary>
    /// The nearest point to <paramref name="p"/> where a marker of half size <paramref name="half"/>
    /// lies wholly on the screen and over no HUD area.
    /// </summary>
    public Vector2 Place(Vector2 p, Vector2 half)
    {
        p = OnScreen(p, half);
        if (Free(p, half)) return p;
        // Out of the area by the shortest way; where areas touch (the controls in a corner), out of
        // the neighbour as well.
        var best = p;
        var bestDistance = float.MaxValue;
        foreach (var first in Exits(p, half, _firstExits))
        {
            if (Free(first, half))
            {
                Keep(first);
                continue;
            }
            foreach (var second in Exits(first, half, _secondExits))
                if (Free(second, half)) Keep(second);
        }
        return best;

        void Keep(Vector2 c)
        {
            var d = Vector2.DistanceSquared(c, p);
            if (d >= bestDistance) return;
            bestDistance = d;
            best = c;
        }
    }

    /// <summary>The points just outside each area that holds <paramref name="p"/>, kept on the screen.</summary>
    private List<Vector2> Exits(Vector2 p, Vector2 half, List<Vector2> exits)
    {
        exits.Clear();
        foreach (var (centre, areaHalf) in Areas())
        {
            var reach = areaHalf + half + new Vector2(Margin);
            var d = p - centre;
            if (MathF.Abs(d.X) >= reach.X || MathF.Abs(d.Y) >= reach.Y) continue;
            exits.Add(OnScreen(new Vector2(centre.X - reach.X - 0.5f, p.Y), half));
            exits.Add(OnScreen(new Vector2(centre.X + reach.X + 0.5f, p.Y), half));
            exits.Add(OnScreen(new Vector2(p.X, centre.Y - reach.Y - 0.5f), half));
            exits.Add(OnScreen(new Vector2(p.X, centre.Y + reach.Y + 0.5f), half));
        }
        return exits;
    }

    /// <summary>True when a marker of half size <paramref name="half"/> at <paramref name="p"/> covers no HUD area.</summary>
    public bool Free(Vector2 p, Vector2 half)
    {
        foreach (var (centre, areaHalf) in Areas())
        {
            var reach = areaHalf + half + new Vector2(Margin);
            if (MathF.Abs(p.X - centre.X) < reach.X && MathF.Abs(p.Y - centre.Y) < reach.Y) return false;
        }
        return true;
    }

    /// <summary>
    /// Places a label or an edge marker at or near <paramref name="p"/>: on the screen, over no HUD
    /// area and over nothing placed or reserved earlier this frame. Tries below and above in steps
    /// of its own height.
    /// </summary>
    public Vector2 PlaceLabel(Vector2 p, Vector2 half)
    {
        var step = half.Y * 2f + 2f;
        var best = Place(p, half);
        var start = best;
        for (var k = 0; k < 17; k++)
        {
            var offset = (k + 1) / 2 * step * (k % 2 == 1 ? 1f : -1f);
            var candidate = Place(start + new Vector2(0, offset), half);
            if (Overlaps(candidate, half)) continue;
            best = candidate;
            break;
        }
        _labels.Add((best, half));
        return best;
    }

    private bool Overlaps(Vector2 p, Vector2 half)
    {
        foreach (var (c, h) in _labels)
            if (MathF.Abs(p.X - c.X) < half.X + h.X && MathF.Abs(p.Y - c.Y) < half.Y + h.Y) return true;
        return false;
    }

    private static Vector2 OnScreen(Vector2 p, Vector2 half)
    {
        var size = GameRuntime.CanvasSize;
        return new Vector2(
            Math.Clamp(p.X, half.X + Margin, MathF.Max(half.X + Margin, size.X - half.X - Margin)),
            Math.Clamp(p.Y, half.Y + Margin, MathF.Max(half.Y + Margin, size.Y - half.Y - Margin)));
    }
}
