using System.Numerics;

namespace Zarnik.Platform.Ui;

/// <summary>
/// A root of UI: its subtree is drawn on the 1280x720 canvas. Higher <see cref="SortOrder"/> draws on
/// top. A modal canvas (an ad overlay) takes all pointer input while it is shown.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    public bool Modal { get; set; }

    /// <summary>
    /// Drawn over the game but outside its input: the frame's UI pass leaves it alone and its owner
    /// routes the live pointer to it (<see cref="UiSystem.ProcessOverlay"/>).
    /// </summary>
    public bool Overlay { get; set; }
}

/// <summary>The rectangle of a UI element: centred on its node's position, sized in canvas pixels.</summary>
public sealed class UiRect : Component
{
    public Vector2 Size { get; set; } = new(100, 40);

    /// <summary>Takes pointer input (blocks what lies under it). Buttons, sliders and panels do by default.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>Clockwise turn of a plain panel about its centre, in degrees (HUD lines); 0 for everything else.</summary>
    public float Rotation { get; set; }

    public Vector2 Center => new(Node.Position.X, Node.Position.Y);

    public Vector2 ScaledSize => new(Size.X * Node.LossyScale.X, Size.Y * Node.LossyScale.Y);

    public bool Contains(Vector2 point)
    {
        var half = ScaledSize / 2f;
        var c = Center;
        return point.X >= c.X - half.X && point.X <= c.X + half.X && point.Y >= c.Y - half.Y && point.Y <= c.Y + half.Y;
    }
}

/// <summary>A filled rectangle with rounded corners and an optional border.</summary>
public sealed class Panel : Component
{
    public Rgba Color { get; set; } = new(20, 28, 40, 230);

    public float CornerRadius { get; set; } = 12;

    public Rgba BorderColor { get; set; } = Rgba.Clear;

    public float BorderWidth { get; set; }

    /// <summary>A vertical gradient towards this colour at the bottom, when set.</summary>
    public Rgba? GradientBottom { get; set; }
}

public enum FillDirection { Horizontal, Vertical, Radial }

/// <summary>
/// A picture: one of the game's drawn icons by name ("lock", "coin", "diamond", "bullet",
/// "missile", "star", "plane", ...), tinted. <see cref="FillAmount"/> (0..1, clamped) shows part of it.
/// </summary>
public sealed class UiImage : Component
{
    private float _fill = 1f;

    public string? Picture { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    public bool Filled { get; set; }

    public FillDirection FillDirection { get; set; } = FillDirection.Horizontal;

    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}

public enum TextAlign { Left, Center, Right }

public sealed class UiText : Component
{
    private string? _text = "";
    private char[] _chars = Array.Empty<char>();
    private int _length;

    /// <summary>The text; one written with <see cref="SetText"/> becomes a string only when read here.</summary>
    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set => _text = value ?? "";
    }

    /// <summary>The letters as they stand, without making a string of them (what the drawing reads).</summary>
    public ReadOnlySpan<char> Chars => _text is not null ? _text.AsSpan() : _chars.AsSpan(0, _length);

    /// <summary>
    /// Writes the text from letters a readout put together in a buffer of its own, so a figure that
    /// changes every frame (a missile's range) makes no string. The same letters again change nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> letters)
    {
        if (Chars.SequenceEqual(letters)) return;
        if (_chars.Length < letters.Length) _chars = new char[Math.Max(letters.Length, 2 * _chars.Length)];
        letters.CopyTo(_chars);
        _length = letters.Length;
        _text = null;
    }

    public float FontSize { get; set; } = 24;

    public Rgba Color { get; set; } = Rgba.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Wraps lines to the node's <see cref="UiRect"/> width.</summary>
    public bool Wrap { get; set; }

    public bool Bold { get; set; }

    /// <summary>A dark edge drawn around the letters, for text over the open world.</summary>
    public Rgba? Outline { get; set; }
}

/// <summary>A clickable control. Its click list holds the operations the scene wired to it.</summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;

    public List<Action> OnClick { get; } = new();

    /// <summary>The screen's main action: the keys' and gamepad's focus goes to it when it is shown.</summary>
    public bool FocusFirst { get; set; }

    /// <summary>Set by the UI pass: the pointer is over the button.</summary>
    public bool Hovered { get; internal set; }

    /// <summary>Set by the UI pass: the button is held down.</summary>
    public bool Pressed { get; internal set; }

    /// <summary>Unscaled time of the last click, for the press flash.</summary>
    public double LastClickTime { get; internal set; } = -10;

    /// <summary>A sound the button makes when clicked, if any.</summary>
    public Audio.AudioClip? ClickSound { get; set; }

    public Button Wire(Action action)
    {
        OnClick.Add(action);
        return this;
    }

    /// <summary>Runs the wired operations, as a click does.</summary>
    public void Click()
    {
        if (!Interactable) return;
        LastClickTime = Game.Clock.UnscaledTime;
        if (ClickSound is not null) Game.Audio.PlayUnheld(ClickSound, 1f);
        foreach (var action in OnClick.ToArray())
        {
            try { action(); }
            catch (Exception ex) { Game.Log.Write($"Exception in {Node.Name}/Button: {ex.GetType().Name}: {ex.Message}"); }
        }
    }
}

/// <summary>A horizontal slider; dragging it raises <see cref="OnValueChanged"/>, setting <see cref="Value"/> does not.</summary>
public sealed class Slider : Component
{
    private float _value;

    public float Min { get; set; }

    public float Max { get; set; } = 1f;

    public float Value
    {
        get => _value;
        set => _value = Math.Clamp(value, Min, Max);
    }

    public bool Interactable { get; set; } = true;

    public List<Action<float>> OnValueChanged { get; } = new();

    public bool Dragging { get; internal set; }

    /// <summary>Sets the value as the player would, raising the change event when it changes.</summary>
    public void SetValueFromPlayer(float value)
    {
        var before = _value;
        Value = value;
        if (Math.Abs(before - _value) < 1e-7f) return;
        foreach (var a in OnValueChanged.ToArray())
        {
            try { a(_value); }
            catch (Exception ex) { Game.Log.Write($"Exception in {Node.Name}/Slider: {ex.GetType().Name}: {ex.Message}"); }
        }
    }
}

/// <summary>The pointer event a drag handler receives.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta);

/// <summary>A component that wants drag events while the pointer is pressed on its node.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}

/// <summary>A component told when the pointer goes down or up on its node (on-screen sticks and buttons).</summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEvent e);

    void OnPointerUp(PointerEvent e);
}

/// <summary>
/// The animation component of a panel: a short pop-in (scale and fade) that plays whenever it is
/// enabled, in real time. Disabling it leaves the panel as it is.
/// </summary>
public sealed class UiAnimation : Component
{
    public float Duration { get; set; } = 0.35f;

    public double StartedAt { get; private set; } = double.NegativeInfinity;

    /// <summary>0 at the start of the animation, 1 when it has finished.</summary>
    public float Progress => (float)Math.Clamp((Game.Clock.UnscaledTime - StartedAt) / Math.Max(Duration, 1e-3f), 0, 1);

    protected internal override void OnEnable() => StartedAt = Game.Clock.UnscaledTime;

    protected internal override void Update()
    {
        var t = Progress;
        var ease = 1f - MathF.Pow(1f - t, 3f);
        var s = 0.85f + 0.15f * ease;
        Node.LocalScale = new Vector3(s, s, 1);
    }

    protected internal override void OnDisable() => Node.LocalScale = Vector3.One;
}
