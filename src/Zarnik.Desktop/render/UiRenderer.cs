using System.Numerics;
using Raylib_cs;
using Zarnik.Platform;
using Zarnik.Platform.Render;
using Zarnik.Platform.Ui;

namespace Zarnik.Desktop.Render;

/// <summary>
/// Draws the UI of the scene on the 1280x720 canvas, scaled to the target: canvases by sort order,
/// elements in tree order, then the busy spinner on top. Buttons show hover, press and click
/// feedback; a pressed button and everything on it shrink a little, a disabled one is greyed.
/// </summary>
public sealed class UiRenderer(TextRenderer text)
{
    private const float PressScale = 0.95f;
    private const float FlashSeconds = 0.22f;

    /// <summary>True when the last frame's pointer was over a button that can be clicked.</summary>
    public bool PointerOnButton { get; private set; }

    private DrawnCanvas _canvas;
    private HashSet<SceneNode> _notDrawn = new();

    /// <param name="alpha">How far the frame lies from the previous step to the last one: UI placed over the world moves with it.</param>
    /// <param name="notice">A short line of the window's own (a screenshot saved) shown over the top of the UI, or null.</param>
    public void Draw(GameRuntime runtime, SafeArea box, float alpha = 1f, string? notice = null)
    {
        _canvas = runtime.Poses.Canvas(alpha);
        _notDrawn = runtime.Ui.NotDrawn;
        var camera = new Camera2D(new Vector2(box.OffsetX, box.OffsetY), Vector2.Zero, 0f, box.Scale);
        Raylib.BeginMode2D(camera);
        Rlgl.DisableBackfaceCulling();
        Shapes.Feather = 1f / box.Scale;
        PointerOnButton = false;
        var now = runtime.Clock.UnscaledTime;
        // The same order as the UI's hit testing, each canvas drawn depth first.
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var canvases = runtime.Ui.CanvasOrder();
        for (var i = 0; i < canvases.Count; i++) Walk(canvases[i].Node, now, box, Vector2.Zero);
        // Under a replay's controls only their focus is the player's: the watched flight's own is not drawn.
        if (runtime.Ui.OverlayFocus.Focused is null) DrawFocus(runtime.Ui.Focus, now);
        DrawFocus(runtime.Ui.OverlayFocus, now);
        DrawBusy(runtime.Device.Busy);
        if (notice is not null) DrawNotice(notice);
        Shapes.EndFrame();
        Raylib.EndMode2D();
        Shapes.Feather = 0;
    }

    private void Walk(SceneNode node, double now, SafeArea box, Vector2 shift)
    {
        if (!node.ActiveSelf || node.IsDestroyed || (_notDrawn.Count > 0 && _notDrawn.Contains(node))) return;
        shift += _canvas.Shift(node);
        DrawNode(node, now, box, shift);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], now, box, shift);
    }

    /// <param name="shift">How far from its place the node is drawn (a marker moving with the world between two steps).</param>
    private void DrawNode(SceneNode node, double now, SafeArea box, Vector2 shift)
    {
        var rect = node.GetComponent<UiRect>();
        if (rect is null || !rect.Enabled) return;
        var look = LookOf(node);
        if (look.Alpha <= 0.01f) return;

        var centre = rect.Center + shift;
        var size = rect.ScaledSize;
        if (look.PressedAt is { } pivot)
        {
            centre = pivot + (centre - pivot) * PressScale;
            size *= PressScale;
        }
        var area = new Rectangle(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
        // A square panel against an edge of the canvas (a backdrop, a dimming layer, a side bar)
        // goes on to that edge of the window.
        if (node.GetComponent<Panel>() is { CornerRadius: 0 } && rect.Rotation == 0f) area = ToWindowEdges(area, box);
        var scale = node.LossyScale.Y * (look.PressedAt is null ? 1f : PressScale);

        if (rect.Rotation != 0f && node.GetComponent<Panel>() is { Enabled: true } line)
        {
            // A tilted line's border is a slightly larger line under it.
            if (line.BorderWidth > 0)
            {
                var edge = new Vector2(2f * line.BorderWidth * scale);
                Turned(centre, size + edge, rect.Rotation, Tinted(line.BorderColor.ToColor(), look));
            }
            Turned(centre, size, rect.Rotation, Tinted(line.Color.ToColor(), look));
            return;
        }
        if (node.GetComponent<Panel>() is { Enabled: true } panel) DrawPanel(node, panel, area, scale, look, now);
        if (node.GetComponent<UiImage>() is { Enabled: true } image) DrawImage(image, area, look, box);
        if (node.GetComponent<UiText>() is { Enabled: true } label)
        {
            if (label.Outline is { } outline && label.Chars.Length > 0)
            {
                var edge = Tinted(outline.ToColor(), look);
                DrawLabel(label, area, TextSize(label, area, scale, box), edge, MathF.Max(1f, 1.5f * scale));
            }
            DrawLabel(label, area, TextSize(label, area, scale, box), Tinted(label.Color.ToColor(), look), 0);
        }
        if (node.GetComponent<Slider>() is { Enabled: true } slider) DrawSlider(slider, area, look);
    }

    /// <summary>The smallest a glyph is drawn on the window, in its pixels: text stays readable on a small screen.</summary>
    public const float SmallestGlyph = 12f;

    /// <summary>
    /// A label's size on the canvas: its type grown by the UI scale as far as its box has room (a
    /// line as wide as the box, a height of the box's), and raised where it would come out smaller
    /// than <see cref="SmallestGlyph"/> window pixels (a label scaled by an animation still grows from nothing).
    /// </summary>
    private float TextSize(UiText label, Rectangle area, float scale, SafeArea box)
    {
        var size = label.FontSize;
        if (box.TextGrowth > 1f && size > 0f && scale > 0f)
        {
            var room = MathF.Min(box.TextGrowth, area.Height / scale / (size * TextRenderer.LineSpacing));
            // Wrapped text takes more lines as it grows; it grows a little only.
            if (label.Wrap) room = MathF.Min(room, 1.15f);
            else if (label.Chars.Length > 0)
            {
                var width = text.Measure(label.Chars, size, label.Bold);
                if (width > 0f) room = MathF.Min(room, area.Width / scale / width);
            }
            size *= MathF.Max(1f, room);
        }
        return MathF.Max(size, SmallestGlyph / box.Scale) * scale;
    }

    private static Rectangle ToWindowEdges(Rectangle area, SafeArea box)
    {
        const float touch = 0.5f;
        var canvas = GameRuntime.CanvasSize;
        var (topLeft, windowSize) = box.WindowOnCanvas;
        var left = area.X <= touch ? MathF.Min(area.X, topLeft.X) : area.X;
        var top = area.Y <= touch ? MathF.Min(area.Y, topLeft.Y) : area.Y;
        var right = area.X + area.Width >= canvas.X - touch ? MathF.Max(area.X + area.Width, topLeft.X + windowSize.X) : area.X + area.Width;
        var bottom = area.Y + area.Height >= canvas.Y - touch ? MathF.Max(area.Y + area.Height, topLeft.Y + windowSize.Y) : area.Y + area.Height;
        return new Rectangle(left, top, right - left, bottom - top);
    }

    /// <summary>A one-line label is drawn from its letters as they stand (a readout may write them without a string).</summary>
    private void DrawLabel(UiText label, Rectangle area, float size, Color color, float outline)
    {
        var letters = label.Chars;
        if (!label.Wrap && !letters.Contains('\n')) text.DrawOneLine(letters, area, size, color, label.Align, label.Bold, outline);
        else text.DrawBox(label.Text, area, size, color, label.Align, label.Bold, label.Wrap, outline);
    }

    /// <summary>A rectangle turned by degrees about its centre, with hard edges.</summary>
    private static void Turned(Vector2 centre, Vector2 size, float degrees, Color color)
    {
        if (color.A == 0) return;
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        var x = new Vector2(cos, sin) * (size.X / 2f);
        var y = new Vector2(-sin, cos) * (size.Y / 2f);
        var tl = centre - x - y;
        var tr = centre + x - y;
        var bl = centre - x + y;
        var br = centre + x + y;
        Shapes.Triangle(tl, bl, tr, color);
        Shapes.Triangle(tr, bl, br, color);
    }

    private void DrawPanel(SceneNode node, Panel panel, Rectangle area, float scale, Look look, double now)
    {
        var top = panel.Color.ToColor();
        var bottom = (panel.GradientBottom ?? panel.Color).ToColor();
        if (node.GetComponent<Button>() is { Enabled: true } button)
        {
            if (!button.Interactable)
            {
                top = top.Grey().Fade(0.55f);
                bottom = bottom.Grey().Fade(0.55f);
            }
            else
            {
                if (button.Hovered) PointerOnButton = true;
                var k = button.Pressed ? -0.22f : button.Hovered ? 0.14f : 0f;
                var since = now - button.LastClickTime;
                if (since >= 0 && since < FlashSeconds) k += 0.4f * (float)(1 - since / FlashSeconds);
                top = Shade(top, k);
                bottom = Shade(bottom, k);
                if (top.A < 40 && button.Hovered) top = top with { A = 60 };
            }
        }
        var radius = panel.CornerRadius * scale;
        Shapes.FilledWithBorder(area, radius, Tinted(top, look), Tinted(bottom, look), panel.BorderWidth * scale, Tinted(panel.BorderColor.ToColor(), look));
    }

    private static Color Shade(Color c, float k) => k >= 0 ? c.Lighten(k) : c.Mul(1 + k);

    private static void DrawImage(UiImage image, Rectangle area, Look look, SafeArea box)
    {
        var color = Tinted(image.Color.ToColor(), look);
        var fill = image.FillAmount;
        if (!image.Filled || fill >= 0.999f)
        {
            Pictures.Draw(image.Picture, area, color);
            return;
        }
        if (fill <= 0.001f) return;
        switch (image.FillDirection)
        {
            case FillDirection.Horizontal when image.Picture == "bar" && area.Width * fill >= area.Height:
                // A bar grows as a capsule, so its end stays round.
                Pictures.Draw("bar", area with { Width = area.Width * fill }, color);
                break;
            // The part of a bar a fill shows is drawn as a bar with its cut corners square, which
            // needs no clipping (a clip costs two flushes of the batch); only a sliver of the
            // rounded end is clipped.
            case FillDirection.Horizontal when image.Picture == "bar" && area.Width * fill >= area.Height / 2f:
                Shapes.RoundedRect(area with { Width = area.Width * fill }, MathF.Min(area.Width, area.Height) / 2f, color, SquareCorners.TopRight | SquareCorners.BottomRight);
                break;
            case FillDirection.Vertical when image.Picture == "bar" && area.Height * fill >= area.Width / 2f:
                Shapes.RoundedRect(new Rectangle(area.X, area.Y + area.Height * (1 - fill), area.Width, area.Height * fill), MathF.Min(area.Width, area.Height) / 2f, color,
                    SquareCorners.TopLeft | SquareCorners.TopRight);
                break;
            case FillDirection.Horizontal:
                Clipped(image.Picture, area, area with { Width = area.Width * fill }, color, box);
                break;
            case FillDirection.Vertical:
                Clipped(image.Picture, area, new Rectangle(area.X, area.Y + area.Height * (1 - fill), area.Width, area.Height * fill), color, box);
                break;
            case FillDirection.Radial:
                {
                    var centre = new Vector2(area.X + area.Width / 2f, area.Y + area.Height / 2f);
                    var r = MathF.Min(area.Width, area.Height) / 2f;
                    if (image.Picture is not null && image.Picture != "bar") Pictures.Draw(image.Picture, area, color.Fade(0.3f));
                    Shapes.Ring(centre, 0, r, -90f, -90f + 360f * fill, image.Picture == "bar" ? color : color.Fade(0.55f));
                    break;
                }
        }
    }

    private static void Clipped(string? picture, Rectangle area, Rectangle visible, Color color, SafeArea box)
    {
        var a = box.ToWindow(new Vector2(visible.X, visible.Y));
        var b = box.ToWindow(new Vector2(visible.X + visible.Width, visible.Y + visible.Height));
        Shapes.Flush();
        Raylib.BeginScissorMode((int)MathF.Floor(a.X), (int)MathF.Floor(a.Y), (int)MathF.Ceiling(b.X - a.X), (int)MathF.Ceiling(b.Y - a.Y));
        Pictures.Draw(picture, area, color);
        Shapes.Flush();
        Raylib.EndScissorMode();
    }

    private static void DrawSlider(Slider slider, Rectangle area, Look look)
    {
        var t = slider.Max > slider.Min ? (slider.Value - slider.Min) / (slider.Max - slider.Min) : 0f;
        var accent = slider.Interactable ? Theme.Accent.ToColor() : Theme.TextDim.ToColor().Grey();
        var trackHeight = MathF.Max(6f, area.Height * 0.26f);
        var knob = MathF.Min(area.Height * 0.42f, 16f) * (slider.Dragging ? 1.15f : 1f);
        // The track spans the whole rectangle, as the pointer's value does, so the knob sits under the pointer.
        var x0 = area.X;
        var width = MathF.Max(1f, area.Width);
        var cy = area.Y + area.Height / 2f;
        var track = new Rectangle(x0, cy - trackHeight / 2f, width, trackHeight);
        var trackColor = Tinted(new Color(10, 16, 32, 220), look);
        Shapes.FilledWithBorder(track, trackHeight / 2f, trackColor, trackColor, 1.5f, Tinted(Theme.PanelBorder.ToColor(), look));
        if (t > 0) Shapes.RoundedRect(track with { Width = MathF.Max(trackHeight, width * t) }, trackHeight / 2f, Tinted(accent, look));
        var knobAt = new Vector2(x0 + width * t, cy);
        Shapes.Circle(knobAt, knob + 2f, Tinted(accent.Mul(0.7f), look));
        Shapes.Circle(knobAt, knob, Tinted(Theme.Text.ToColor(), look));
    }

    private void DrawNotice(string notice)
    {
        const float size = Theme.Small;
        var width = MathF.Min(GameRuntime.CanvasSize.X - 40f, text.Measure(notice, size, bold: true) + 40f);
        var area = new Rectangle((GameRuntime.CanvasSize.X - width) / 2f, 14f, width, 40f);
        Shapes.FilledWithBorder(area, 12f, Theme.Panel.ToColor(), Theme.Panel.ToColor(), 2f, Theme.Success.ToColor());
        text.DrawOneLine(notice, area, size, Theme.Text.ToColor(), TextAlign.Center, bold: true);
    }

    /// <summary>
    /// The keys' and gamepad's focus: a light ring with a dark edge on both sides just outside the
    /// control, so it reads on a light panel, a dark one and over the open sky alike; gold while
    /// the control is carried.
    /// </summary>
    private static void DrawFocus(FocusNavigator focus, double now)
    {
        if (!focus.RingShown || focus.Focused is not { } rect) return;
        var size = rect.ScaledSize;
        var corner = rect.Node.GetComponent<Panel>() is { } panel ? panel.CornerRadius * rect.Node.LossyScale.Y : 8f;
        const float gap = 4f;
        const float ring = 3f;
        var area = new Rectangle(rect.Center.X - size.X / 2f - gap - ring, rect.Center.Y - size.Y / 2f - gap - ring,
            size.X + 2f * (gap + ring), size.Y + 2f * (gap + ring));
        var radius = MathF.Min(corner + gap + ring, MathF.Min(area.Width, area.Height) / 2f);
        var pulse = 0.8f + 0.2f * MathF.Sin((float)now * 5f);
        var light = (focus.Carrying ? Theme.Gold : Theme.Text).ToColor().Fade(pulse);
        var dark = new Color(5, 10, 20, 210);
        Shapes.RoundedBorder(Grow(area, 1.5f), radius + 1.5f, 1.5f, dark);
        Shapes.RoundedBorder(area, radius, ring, light);
        Shapes.RoundedBorder(Grow(area, -ring), MathF.Max(0f, radius - ring), 1.5f, dark);
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);

    private static void DrawBusy(BusyIndicator busy)
    {
        if (!busy.Running) return;
        var large = busy.Style == BusyStyle.Large;
        var centre = busy.At ?? GameRuntime.CanvasSize / 2f;
        var radius = large ? 34f : 16f;
        var thickness = large ? 7f : 4f;
        var back = large ? 110f : 52f;
        Shapes.RoundedRect(new Rectangle(centre.X - back / 2f, centre.Y - back / 2f, back, back), back * 0.22f, new Color(5, 10, 20, 190));
        Shapes.Ring(centre, radius - thickness, radius, 0, 360, new Color(255, 255, 255, 40));
        var spin = (float)(Raylib.GetTime() * 300.0 % 360.0);
        var sweep = 90f + 60f * MathF.Sin((float)Raylib.GetTime() * 3f);
        Shapes.Ring(centre, radius - thickness, radius, spin, spin + sweep, Theme.Accent.ToColor());
    }

    private static Color Tinted(Color c, Look look)
    {
        if (look.Disabled) c = c.Fade(0.55f);
        return look.Alpha < 0.999f ? c.Fade(look.Alpha) : c;
    }

    /// <summary>How the ancestors change an element: a pressed or disabled button it sits on, a pop-in still fading.</summary>
    private static Look LookOf(SceneNode node)
    {
        Vector2? pressedAt = null;
        var disabled = false;
        var alpha = 1f;
        for (var n = node; n is not null; n = n.Parent)
        {
            var components = n.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Button { Enabled: true } b when pressedAt is null && b.Pressed && b.Interactable:
                        if (n.GetComponent<UiRect>() is { } r) pressedAt = r.Center;
                        break;
                    case Button { Enabled: true, Interactable: false } when n != node:
                        disabled = true;
                        break;
                    case UiAnimation { IsActiveAndEnabled: true } anim:
                        alpha *= 0.25f + 0.75f * anim.Progress;
                        break;
                }
            }
        }
        return new Look(pressedAt, disabled, alpha);
    }

    private readonly record struct Look(Vector2? PressedAt, bool Disabled, float Alpha);
}
