using System.Numerics;

namespace Zarnik.Platform.Ui;

/// <summary>A subtree that focus navigation passes over (the flight's own on-screen controls, which have keys and buttons of their own).</summary>
public sealed class FocusExcluded : Component;

/// <summary>A control that focus navigation can pick up and move with the arrows or the stick (the layout editor's controls).</summary>
public interface IFocusMovable
{
    /// <summary>Moves the control by so many canvas pixels, as a drag would.</summary>
    void MoveBy(Vector2 delta);
}

public enum FocusDirection { None, Up, Down, Left, Right }

/// <summary>
/// Moves a focus between the controls of the shown screen with keys and the gamepad: the arrows,
/// the D-pad and the left stick go to the nearest control that way, Tab and Shift+Tab go round in
/// reading order, Enter, Space or A press the focused control the way the pointer does (down, then
/// a click when let go), and left and right move a focused slider. A control that can be moved is
/// picked up by a press and carried with the arrows or the stick until the next press or Escape.
/// Only controls the pointer could reach take the focus: shown, enabled and not covered. A newly
/// shown main action (<see cref="Button.FocusFirst"/>) takes the focus; otherwise a lost focus goes
/// to the screen's main action or its first control.
/// </summary>
public sealed class FocusNavigator
{
    private readonly UiSystem _ui;
    private readonly bool _overlay;
    private readonly List<UiRect> _found = new();
    private readonly List<UiRect> _candidates = new();
    private readonly HashSet<Button> _mainShown = new();
    private readonly HashSet<Button> _mainNow = new();
    private FocusDirection _held;
    private int _heldSteps;
    private int _stepsSinceLook = LookEverySteps;
    private UiRect? _pressing;
    private bool _mainJustShown;
    private bool _waitForRelease;

    internal FocusNavigator(UiSystem ui, bool overlay)
    {
        _ui = ui;
        _overlay = overlay;
    }

    /// <summary>Steps between looks at what can take the focus while no key is pressed (a panel may come up).</summary>
    private const int LookEverySteps = 6;

    /// <summary>A held direction repeats after this many steps, then every <see cref="RepeatSteps"/>.</summary>
    private const int FirstRepeatSteps = 24;

    private const int RepeatSteps = 7;

    /// <summary>How far the stick must lean to move the focus.</summary>
    private const float StickLean = 0.5f;

    /// <summary>Canvas pixels a carried control moves per step at full lean.</summary>
    private const float CarrySpeed = 7f;

    /// <summary>A slider moves by this part of its range per press.</summary>
    private const float SliderStep = 0.05f;

    /// <summary>The focused control, or null when the screen has none.</summary>
    public UiRect? Focused { get; private set; }

    /// <summary>The focused control is picked up and moves with the arrows or the stick.</summary>
    public bool Carrying { get; private set; }

    /// <summary>The ring is drawn: there is a focus, and the keyboard or gamepad was used last.</summary>
    public bool RingShown { get; private set; }

    /// <summary>
    /// Set while a screen takes the keys and buttons for itself (the controls screen waiting for the
    /// key to bind): the focus stays where it is and nothing is pressed.
    /// </summary>
    public bool Held { get; set; }

    /// <summary>Space presses the focused control; off where Space has a job of its own (the replay's pause).</summary>
    public bool SpaceActivates { get; init; } = true;

    /// <summary>Puts the focus on a control (a test, or a screen that knows better).</summary>
    public void FocusOn(UiRect? rect)
    {
        Focused = rect;
        Carrying = false;
    }

    /// <summary>The controls that can take the focus now, in reading order.</summary>
    public IReadOnlyList<UiRect> Candidates()
    {
        Look();
        return _candidates;
    }

    internal void Process(InputState input)
    {
        if (Held)
        {
            ReleasePress(click: false);
            RingShown = false;
            // The gamepad's B is an answer then, not a way back; Escape still backs out.
            if (input.GamepadButtonPressedOverOverlay("B") && !input.KeyPressedOverOverlay("Escape")) input.BackTaken = true;
            return;
        }
        var direction = Direction(input, out var lean);
        var tab = input.KeyPressedOverOverlay("Tab");
        var activate = ActivatePressed(input);
        var back = input.KeyPressedOverOverlay("Escape") || input.GamepadButtonPressedOverOverlay("B");
        var acting = direction != FocusDirection.None || tab || activate || back || _pressing is not null;
        var lost = Focused is not null && (!StillUsable(Focused) || Covered(Focused));
        if (acting || lost || ++_stepsSinceLook >= LookEverySteps) Look();
        RingShown = Focused is not null && input.LastDevice != InputDevice.Mouse;
        if (Focused is null)
        {
            _pressing = null;
            return;
        }

        if (Carrying)
        {
            Carry(input, lean, activate || back);
            if (back) input.BackTaken = true;
            return;
        }
        if (_pressing is not null && !ActivateHeld(input)) ReleasePress(click: true);
        // Fire (Space, A) held down as a results panel comes up is let go before it can press NEXT.
        if (_mainJustShown) _waitForRelease = ActivateHeld(input);
        _mainJustShown = false;
        if (_waitForRelease && !ActivateHeld(input)) _waitForRelease = false;
        if (activate && !_waitForRelease) Press(Focused);
        else if (tab) MoveInOrder(input.KeysHeld.Contains("Shift") ? -1 : 1);
        else if (Repeats(direction)) Move(direction);
    }

    private void Look()
    {
        _stepsSinceLook = 0;
        Gather();
        _mainNow.Clear();
        UiRect? newlyShownMain = null;
        UiRect? main = null;
        // In drawing order: of two main actions shown at once, the one drawn over the other (the newer panel) wins.
        foreach (var rect in _candidates)
        {
            if (rect.Node.GetComponent<Button>() is not { FocusFirst: true } b) continue;
            _mainNow.Add(b);
            main = rect;
            if (!_mainShown.Contains(b)) newlyShownMain = rect;
        }
        _candidates.Sort(ByReadingOrder);
        _mainShown.Clear();
        // Added one by one: UnionWith would box the set's enumerator on every look.
        foreach (var b in _mainNow) _mainShown.Add(b);
        if (newlyShownMain is not null && !Carrying)
        {
            Focused = newlyShownMain;
            _mainJustShown = true;
        }
        else if (Focused is null || !_candidates.Contains(Focused))
        {
            Focused = main ?? (_candidates.Count > 0 ? _candidates[0] : null);
            Carrying = false;
        }
    }

    /// <summary>Every shown control the pointer could press, not covered by anything above it, in drawing order.</summary>
    private void Gather()
    {
        _found.Clear();
        _candidates.Clear();
        var canvases = _ui.CanvasOrder();
        // Collected first: the hit tests below walk the canvases again with the same kept list.
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].Overlay == _overlay) Collect(canvases[i].Node);
        foreach (var rect in _found)
            if (!Covered(rect)) _candidates.Add(rect);
    }

    private void Collect(SceneNode node)
    {
        if (!node.ActiveSelf || node.IsDestroyed || node.GetComponent<FocusExcluded>() is not null) return;
        if (node.GetComponent<UiRect>() is { Enabled: true } rect && Takes(rect)) _found.Add(rect);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i]);
    }

    /// <summary>What a press of the pointer acts on: an enabled button, a slider, a drag or press handler.</summary>
    private static bool Takes(UiRect rect)
    {
        var node = rect.Node;
        if (node.GetComponent<Button>() is { } b) return b.Enabled && (b.Interactable || node.GetComponent<IPointerHandler>() is not null);
        return node.GetComponent<Slider>() is { Enabled: true, Interactable: true } || node.GetComponent<IFocusMovable>() is not null
            || node.GetComponent<IPointerHandler>() is not null;
    }

    private static bool StillUsable(UiRect? rect) =>
        rect is not null && !rect.IsDestroyed && !rect.Node.IsDestroyed && rect.Node.ActiveInHierarchy && rect.Enabled && Takes(rect);

    /// <summary>Something shown over the control takes the pointer there (a panel came up over it).</summary>
    private bool Covered(UiRect rect)
    {
        var top = _overlay ? _ui.HitTestOverlay(rect.Center) : _ui.HitTest(rect.Center);
        return top is null || (top != rect && !IsWithin(top.Node, rect.Node));
    }

    private static bool IsWithin(SceneNode node, SceneNode ancestor)
    {
        for (var n = node.Parent; n is not null; n = n.Parent) if (n == ancestor) return true;
        return false;
    }

    private static readonly Comparison<UiRect> ByReadingOrder = ReadingOrder;

    /// <summary>Rows from the top, then left to right; controls less than a few pixels apart in height share a row.</summary>
    private static int ReadingOrder(UiRect a, UiRect b)
    {
        var rowA = MathF.Round(a.Center.Y / 12f);
        var rowB = MathF.Round(b.Center.Y / 12f);
        return rowA != rowB ? rowA.CompareTo(rowB) : a.Center.X.CompareTo(b.Center.X);
    }

    private static FocusDirection Direction(InputState input, out Vector2 lean)
    {
        var keys = input.KeysHeld;
        var pads = input.GamepadButtons;
        var x = (keys.Contains("Right") || pads.Contains("DpadRight") ? 1f : 0f) - (keys.Contains("Left") || pads.Contains("DpadLeft") ? 1f : 0f);
        var y = (keys.Contains("Down") || pads.Contains("DpadDown") ? 1f : 0f) - (keys.Contains("Up") || pads.Contains("DpadUp") ? 1f : 0f);
        if (x == 0f && y == 0f)
        {
            x = input.GamepadAxes.GetValueOrDefault("LeftX");
            y = input.GamepadAxes.GetValueOrDefault("LeftY");
        }
        lean = new Vector2(x, y);
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickLean) return FocusDirection.None;
        if (MathF.Abs(x) > MathF.Abs(y)) return x > 0 ? FocusDirection.Right : FocusDirection.Left;
        return y > 0 ? FocusDirection.Down : FocusDirection.Up;
    }

    /// <summary>True on the step a direction is first held, then again at the repeat rate.</summary>
    private bool Repeats(FocusDirection direction)
    {
        if (direction != _held)
        {
            _held = direction;
            _heldSteps = 0;
            return direction != FocusDirection.None;
        }
        if (direction == FocusDirection.None) return false;
        _heldSteps++;
        return _heldSteps >= FirstRepeatSteps && (_heldSteps - FirstRepeatSteps) % RepeatSteps == 0;
    }

    private bool ActivatePressed(InputState input) =>
        input.KeyPressedOverOverlay("Enter") || (SpaceActivates && input.KeyPressedOverOverlay("Space")) || input.GamepadButtonPressedOverOverlay("A");

    private bool ActivateHeld(InputState input) =>
        input.KeysHeld.Contains("Enter") || (SpaceActivates && input.KeysHeld.Contains("Space")) || input.GamepadButtons.Contains("A");

    private void Move(FocusDirection direction)
    {
        var from = Focused!;
        if (direction is FocusDirection.Left or FocusDirection.Right && from.Node.GetComponent<Slider>() is { } slider)
        {
            var step = (slider.Max - slider.Min) * SliderStep * (direction == FocusDirection.Right ? 1 : -1);
            slider.SetValueFromPlayer(slider.Value + step);
            return;
        }
        if (Nearest(from, direction, _candidates) is { } to) Focused = to;
    }

    /// <summary>
    /// The control nearest to <paramref name="from"/> that lies that way (its centre beyond). One in
    /// line with it, overlapping it across the way (the rest of a row, the one straight below a
    /// wide button), is taken first, the nearest along the way; sideways an in-line control always
    /// wins, up and down only over a control off the line that does not lie wholly before it. Off
    /// the line the nearest is the least distance along the way plus twice the distance across it.
    /// </summary>
    public static UiRect? Nearest(UiRect from, FocusDirection direction, IReadOnlyList<UiRect> candidates)
    {
        var axis = direction switch
        {
            FocusDirection.Up => -Vector2.UnitY,
            FocusDirection.Down => Vector2.UnitY,
            FocusDirection.Left => -Vector2.UnitX,
            FocusDirection.Right => Vector2.UnitX,
            _ => Vector2.Zero,
        };
        if (axis == Vector2.Zero) return null;
        var across = new Vector2(MathF.Abs(axis.Y), MathF.Abs(axis.X));
        var halfFrom = from.ScaledSize / 2f;
        UiRect? inLine = null, offLine = null;
        var inLineScore = float.MaxValue;
        var offLineScore = float.MaxValue;
        foreach (var rect in candidates)
        {
            if (rect == from) continue;
            var d = rect.Center - from.Center;
            var along = Vector2.Dot(d, axis);
            if (along < 1f) continue;
            var side = MathF.Abs(Vector2.Dot(d, across));
            var reach = Vector2.Dot(halfFrom + rect.ScaledSize / 2f, across);
            if (side < reach)
            {
                var score = along + side * 0.1f;
                if (score < inLineScore) (inLine, inLineScore) = (rect, score);
            }
            else
            {
                var score = along + 2f * side;
                if (score < offLineScore) (offLine, offLineScore) = (rect, score);
            }
        }
        if (inLine is null || offLine is null) return inLine ?? offLine;
        if (across.Y > 0f) return inLine;
        // Up or down, a control off the line that ends before the one in line begins comes first (a
        // slider under a card's close button, before the row of buttons in line with it further down).
        var offEnds = Vector2.Dot(offLine.Center - from.Center, axis) + offLine.ScaledSize.Y / 2f;
        var inBegins = Vector2.Dot(inLine.Center - from.Center, axis) - inLine.ScaledSize.Y / 2f;
        return offEnds < inBegins ? offLine : inLine;
    }

    private void MoveInOrder(int by)
    {
        if (_candidates.Count == 0) return;
        var at = _candidates.IndexOf(Focused!);
        Focused = _candidates[((at < 0 ? 0 : at + by) % _candidates.Count + _candidates.Count) % _candidates.Count];
    }

    /// <summary>The pointer's press: the button shows pressed and the press handlers hear it; the click comes when it is let go.</summary>
    private void Press(UiRect rect)
    {
        var node = rect.Node;
        if (node.GetComponent<IFocusMovable>() is not null)
        {
            Carrying = true;
            return;
        }
        _pressing = rect;
        if (node.GetComponent<Button>() is { Interactable: true } b) b.Pressed = true;
        var ev = new PointerEvent(rect.Center, Vector2.Zero);
        foreach (var h in node.GetComponents<IPointerHandler>()) Safe(rect, () => h.OnPointerDown(ev));
    }

    private void ReleasePress(bool click)
    {
        if (_pressing is not { } rect) return;
        _pressing = null;
        var node = rect.Node;
        var ev = new PointerEvent(rect.Center, Vector2.Zero);
        foreach (var h in node.GetComponents<IPointerHandler>()) Safe(rect, () => h.OnPointerUp(ev));
        if (node.GetComponent<Button>() is { } b)
        {
            b.Pressed = false;
            if (click && rect == Focused && StillUsable(rect) && b.Interactable && b.IsActiveAndEnabled) b.Click();
        }
    }

    private void Carry(InputState input, Vector2 lean, bool drop)
    {
        if (drop)
        {
            Carrying = false;
            return;
        }
        if (lean == Vector2.Zero || Focused!.Node.GetComponent<IFocusMovable>() is not { } movable) return;
        // Keys move at full speed; the stick as far as it leans.
        Safe(Focused, () => movable.MoveBy(lean * CarrySpeed));
    }

    private static void Safe(UiRect where, Action a)
    {
        try { a(); }
        catch (Exception ex) { GameRuntime.Current.Log.Write($"Exception in {where.Node.Name}/UI: {ex.GetType().Name}: {ex.Message}"); }
    }
}
