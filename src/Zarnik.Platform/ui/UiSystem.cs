using System.Numerics;

namespace Zarnik.Platform.Ui;

/// <summary>
/// Turns the pointer into UI events: hover, press, click on release over the same button, slider
/// drags and drag events. The topmost shown element under the pointer takes it; a modal canvas
/// takes all of it.
/// </summary>
public sealed class UiSystem
{
    private readonly GameRuntime _runtime;
    private UiRect? _pressed;
    private Button? _hovered;

    internal UiSystem(GameRuntime runtime) => _runtime = runtime;

    /// <summary>The canvases of the scene, bottom first, each with its elements in drawing order.</summary>
    public IEnumerable<(Canvas Canvas, IEnumerable<SceneNode> Nodes)> DrawOrder()
    {
        var canvases = _runtime.Scene.Roots
            .Select(r => r.GetComponent<Canvas>())
            .Where(c => c is not null && c.Node.ActiveInHierarchy)
            .Select(c => c!)
            .OrderBy(c => c.SortOrder)
            .ToList();
        foreach (var c in canvases) yield return (c, Shown(c.Node));
    }

    private static IEnumerable<SceneNode> Shown(SceneNode node)
    {
        if (!node.ActiveInHierarchy) yield break;
        yield return node;
        foreach (var child in node.Children)
            foreach (var n in Shown(child)) yield return n;
    }

    /// <summary>The topmost element under the point that takes the pointer, or null.</summary>
    public UiRect? HitTest(Vector2 point)
    {
        var layers = DrawOrder().ToList();
        var modal = layers.LastOrDefault(l => l.Canvas.Modal);
        if (modal.Canvas is not null) layers = new() { modal };
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            var nodes = layers[i].Nodes.ToList();
            for (var j = nodes.Count - 1; j >= 0; j--)
            {
                var rect = nodes[j].GetComponent<UiRect>();
                if (rect is null || !rect.IsActiveAndEnabled || !TakesPointer(rect)) continue;
                if (rect.Contains(point)) return rect;
            }
        }
        return null;
    }

    private static bool TakesPointer(UiRect rect) =>
        rect.BlocksPointer || rect.Node.GetComponent<Button>() is not null || rect.Node.GetComponent<Slider>() is not null;

    public bool ModalShown => DrawOrder().Any(l => l.Canvas.Modal);

    internal void Process(InputState input)
    {
        input.GameplayBlocked = ModalShown;
        var hit = HitTest(input.Pointer);
        input.PointerOverUi = hit is not null && (hit.Node.GetComponent<Panel>() is { } || hit.Node.GetComponent<Button>() is { } || hit.Node.GetComponent<Slider>() is { });

        var hoveredButton = hit?.Node.GetComponent<Button>();
        if (_hovered != hoveredButton)
        {
            if (_hovered is not null) _hovered.Hovered = false;
            _hovered = hoveredButton;
        }
        if (_hovered is not null) _hovered.Hovered = _hovered.Interactable;

        var ev = new PointerEvent(input.Pointer, input.PointerDelta);
        if (input.PointerPressed && hit is not null)
        {
            _pressed = hit;
            if (hit.Node.GetComponent<Button>() is { Interactable: true } b) b.Pressed = true;
            if (hit.Node.GetComponent<Slider>() is { Interactable: true } s)
            {
                s.Dragging = true;
                s.SetValueFromPlayer(SliderValueAt(s, hit, input.Pointer.X));
            }
            foreach (var h in hit.Node.GetComponents<IPointerHandler>()) Safe(hit, () => h.OnPointerDown(ev));
        }

        if (_pressed is not null && (_pressed.Node.IsDestroyed || !_pressed.Node.ActiveInHierarchy))
        {
            Release(null, ev, click: false);
            return;
        }

        if (_pressed is not null && input.PointerHeld && !input.PointerPressed)
        {
            if (_pressed.Node.GetComponent<Slider>() is { Dragging: true } s)
                s.SetValueFromPlayer(SliderValueAt(s, _pressed, input.Pointer.X));
            if (input.PointerDelta != Vector2.Zero)
                foreach (var d in _pressed.Node.GetComponents<IDragHandler>()) Safe(_pressed, () => d.OnDrag(ev));
        }

        if (_pressed is not null && !input.PointerHeld) Release(hit, ev, click: true);
    }

    private void Release(UiRect? hit, PointerEvent ev, bool click)
    {
        var pressed = _pressed!;
        _pressed = null;
        if (pressed.Node.GetComponent<Slider>() is { } s) s.Dragging = false;
        foreach (var h in pressed.Node.GetComponents<IPointerHandler>()) Safe(pressed, () => h.OnPointerUp(ev));
        if (pressed.Node.GetComponent<Button>() is { } b)
        {
            b.Pressed = false;
            if (click && hit == pressed && b.Interactable && b.IsActiveAndEnabled) b.Click();
        }
    }

    private static float SliderValueAt(Slider s, UiRect rect, float x)
    {
        var half = rect.ScaledSize.X / 2f;
        var t = half <= 0 ? 0 : (x - (rect.Center.X - half)) / (2 * half);
        return s.Min + Math.Clamp(t, 0f, 1f) * (s.Max - s.Min);
    }

    private void Safe(UiRect where, Action a)
    {
        try { a(); }
        catch (Exception ex) { _runtime.Log.Write($"Exception in {where.Node.Name}/UI: {ex.GetType().Name}: {ex.Message}"); }
    }
}
