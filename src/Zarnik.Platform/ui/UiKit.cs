/*
 * Puts a screen together from scene nodes and components, with one shared set of colours and
 * sizes. A canvas node comes first and is the parent for the rest; Group places a node, Rect gives
 * it a size, Panel adds a look, and the richer controls are put together from these. Call order
 * matters, because UiSystem tests siblings last to first: what is added later takes the pointer
 * before what was added earlier. No state is kept between calls, so a caller holds on to the
 * returned node or component to change it later.
 */
using System.Numerics;

namespace Zarnik.Platform.Ui;

/// <summary>The game's palette and type sizes; every screen takes its colours from here.</summary>
public static class Theme
{
    public static readonly Rgba Backdrop = Rgba.Hex("#0B1220");
    public static readonly Rgba BackdropBottom = Rgba.Hex("#1B2A44");
    public static readonly Rgba Panel = Rgba.Hex("#131D2EEE");
    public static readonly Rgba PanelRaised = Rgba.Hex("#1C2A42F2");
    public static readonly Rgba PanelBorder = Rgba.Hex("#3A5680");
    public static readonly Rgba Scrim = Rgba.Hex("#050A14B4");
    public static readonly Rgba Accent = Rgba.Hex("#FF8A1F");
    public static readonly Rgba AccentDark = Rgba.Hex("#C85F00");
    public static readonly Rgba Secondary = Rgba.Hex("#2E4A72");
    public static readonly Rgba Success = Rgba.Hex("#33C27A");
    public static readonly Rgba Danger = Rgba.Hex("#E5484D");
    public static readonly Rgba Gold = Rgba.Hex("#FFC83D");
    public static readonly Rgba Cyan = Rgba.Hex("#4CC9F0");
    public static readonly Rgba Text = Rgba.Hex("#F2F5FA");
    public static readonly Rgba TextDim = Rgba.Hex("#9FB0C8");

    /// <summary>
    /// The sizes are constants so that they can be default parameter values, as Body is in Text and
    /// Button. The colours cannot be, which is why the builders take a nullable colour and fall
    /// back to the theme inside.
    /// </summary>
    public const float Title = 64;
    public const float Heading = 40;
    public const float Body = 24;
    public const float Small = 18;
}

/// <summary>
/// A style added here also needs an arm in ColorOf, or it gets the Ghost fill without the border
/// that Button gives to Ghost alone.
/// </summary>
public enum ButtonStyle { Primary, Secondary, Danger, Success, Ghost }

/// <summary>
/// Builds UI nodes the one way the game does it. Positions are relative to the parent node: the
/// canvas root sits at (0, 0), so its children are placed in canvas pixels (1280x720, y down),
/// and a panel's children are placed relative to the panel's centre.
/// </summary>
public static class UiKit
{
    /// <summary>
    /// UiSystem looks for canvases only on the scene's root nodes. A higher sortOrder is tested
    /// first, and while a modal canvas is shown, gameplay input is blocked as well as the canvases
    /// under it.
    /// </summary>
    public static SceneNode Canvas(Scene scene, string name, int sortOrder = 0, bool modal = false)
    {
        var node = scene.CreateNode(name);
        node.AddComponent(new Canvas { SortOrder = sortOrder, Modal = modal });
        return node;
    }

    /// <summary>An empty container that only groups and moves its children.</summary>
    public static SceneNode Group(SceneNode parent, string name, float x = 0, float y = 0)
    {
        var node = parent.AddChild(name);
        node.LocalPosition = new Vector3(x, y, 0);
        return node;
    }

    /// <summary>
    /// The point (x, y) is the centre of the box, not its corner. With blocksPointer false the
    /// pointer passes through to what lies beneath, unless the node also carries a Button or a
    /// Slider.
    /// </summary>
    public static SceneNode Rect(SceneNode parent, string name, float x, float y, float w, float h, bool blocksPointer = false)
    {
        var node = Group(parent, name, x, y);
        node.AddComponent(new UiRect { Size = new Vector2(w, h), BlocksPointer = blocksPointer });
        return node;
    }

    public static SceneNode Panel(SceneNode parent, string name, float x, float y, float w, float h, Rgba? color = null, float radius = 16, bool border = true)
    {
        var node = Rect(parent, name, x, y, w, h, blocksPointer: true);
        node.AddComponent(new Panel
        {
            Color = color ?? Theme.Panel,
            CornerRadius = radius,
            BorderColor = border ? Theme.PanelBorder : Rgba.Clear,
            BorderWidth = border ? 2 : 0,
        });
        return node;
    }

    /// <summary>A full-canvas dimming layer that also stops clicks reaching what lies under it.</summary>
    public static SceneNode Scrim(SceneNode parent, string name)
    {
        // Half the canvas size is its centre, (640, 360), which covers the canvas only if the
        // parent sits at the origin.
        var node = Rect(parent, name, GameRuntime.CanvasSize.X / 2, GameRuntime.CanvasSize.Y / 2, GameRuntime.CanvasSize.X, GameRuntime.CanvasSize.Y, blocksPointer: true);
        node.AddComponent(new Panel { Color = Theme.Scrim, CornerRadius = 0 });
        return node;
    }

    public static UiText Text(SceneNode parent, string name, string text, float x, float y, float w, float h,
        float size = Theme.Body, Rgba? color = null, TextAlign align = TextAlign.Center, bool bold = false, bool wrap = false)
    {
        var node = Rect(parent, name, x, y, w, h);
        return node.AddComponent(new UiText { Text = text, FontSize = size, Color = color ?? Theme.Text, Align = align, Bold = bold, Wrap = wrap });
    }

    public static UiImage Image(SceneNode parent, string name, string? picture, float x, float y, float w, float h, Rgba? color = null)
    {
        var node = Rect(parent, name, x, y, w, h);
        return node.AddComponent(new UiImage { Picture = picture, Color = color ?? Rgba.White });
    }

    /// <summary>A filled bar: a track and a fill image whose amount the game sets.</summary>
    public static UiImage Bar(SceneNode parent, string name, float x, float y, float w, float h, Rgba fill, Rgba? track = null)
    {
        var holder = Panel(parent, name + "Track", x, y, w, h, track ?? Rgba.Hex("#0A1020CC"), h / 2, border: true);
        // Panel makes its rect block the pointer; a bar is only a readout, so clicks are let
        // through again.
        holder.GetComponent<UiRect>()!.BlocksPointer = false;
        // Six pixels less each way leaves 3 on every side, clear of the 2 pixel border: a 200x20
        // bar gets a 194x14 fill.
        var img = Image(holder, name, "bar", 0, 0, w - 6, h - 6, fill);
        img.Filled = true;
        // This is the fill, not the track; to move or hide the whole bar, go to the parent of its
        // node.
        return img;
    }

    public static Rgba ColorOf(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => Theme.Accent,
        ButtonStyle.Secondary => Theme.Secondary,
        ButtonStyle.Danger => Theme.Danger,
        ButtonStyle.Success => Theme.Success,
        _ => Rgba.Hex("#FFFFFF1A"),
    };

    /// <summary>A button named after the operation it calls, with a label, wired to <paramref name="onClick"/>.</summary>
    public static Button Button(SceneNode parent, string name, string label, float x, float y, float w, float h,
        Action onClick, ButtonStyle style = ButtonStyle.Primary, float fontSize = Theme.Body, string? icon = null)
    {
        // The corners are fully round up to a height of 28, then stay at 14.
        var node = Panel(parent, name, x, y, w, h, ColorOf(style), MathF.Min(h / 2, 14), border: style == ButtonStyle.Ghost);
        var button = node.AddComponent(new Button());
        button.Wire(onClick);
        if (icon is not null)
        {
            var iconSize = MathF.Min(h * 0.55f, 40);
            if (label.Length == 0)
            {
                Image(node, "icon", icon, 0, 0, iconSize, iconSize, Theme.Text);
            }
            else
            {
                // The icon starts 14 pixels in from the left edge and the label 7 pixels after it.
                // For w = 200 and h = 40 the icon is 22 wide, centred at -75, and the label is 150
                // wide, centred at 18. The label has width only while w is more than iconSize +
                // 28.
                Image(node, "icon", icon, -w / 2 + iconSize / 2 + 14, 0, iconSize, iconSize, Theme.Text);
                Text(node, "label", label, iconSize / 2 + 7, 0, w - iconSize - 28, h, fontSize, Theme.Text, bold: true);
            }
        }
        else if (label.Length > 0)
        {
            Text(node, "label", label, 0, 0, w - 16, h, fontSize, Theme.Text, bold: true);
        }
        return button;
    }

    public static Slider Slider(SceneNode parent, string name, float x, float y, float w, float value, Action<float>? onChanged = null)
    {
        var node = Rect(parent, name, x, y, w, 36, blocksPointer: true);
        var slider = node.AddComponent(new Slider { Value = value });
        // Added after the starting value is set, so that value does not reach onChanged.
        if (onChanged is not null) slider.OnValueChanged.Add(onChanged);
        return slider;
    }

    /// <summary>A full-canvas backdrop with the game's gradient.</summary>
    public static SceneNode Backdrop(SceneNode canvas, string name = "Backdrop")
    {
        var size = GameRuntime.CanvasSize;
        // Unlike Scrim, this lets the pointer through, so a press on bare backdrop does not count
        // as over the UI.
        var node = Rect(canvas, name, size.X / 2, size.Y / 2, size.X, size.Y, blocksPointer: false);
        node.AddComponent(new Panel { Color = Theme.Backdrop, GradientBottom = Theme.BackdropBottom, CornerRadius = 0 });
        return node;
    }
}
