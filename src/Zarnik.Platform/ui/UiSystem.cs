using System.Numerics;

namespace Zarnik.Platform.Ui;

/// <summary>
/// Turns the pointer into UI events: hover, press, click on release over the same button, slider
/// drags and drag events. The topmost shown element under the pointer takes it; a modal canvas
/// takes all of it. Overlay canvases (a replay's controls) are routed apart, from the live devices.
/// </summary>
public sealed class UiSystem
{
    private readonly GameRuntime _runtime;
    private readonly PointerRouter _game;
    private readonly PointerRouter _overlay;

    internal UiSystem(GameRuntime runtime)
    {
        _runtime = runtime;
        _game = new PointerRouter(runtime);
        _overlay = new PointerRouter(runtime);
        Focus = new FocusNavigator(this, overlay: false);
        OverlayFocus = new FocusNavigator(this, overlay: true) { SpaceActivates = false };
    }

    /// <summary>
    /// Nodes left out of the drawing though shown to the game (the flight's instruments under a
    /// replay's orbit camera): the game's logic still sees them as they are.
    /// </summary>
    public HashSet<SceneNode> NotDrawn { get; } = new();

    /// <summary>The keys' and gamepad's focus on the game's canvases.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>The focus on the overlay canvases (a replay's controls), moved by the live devices; Space is theirs.</summary>
    public FocusNavigator OverlayFocus { get; }

    /// <summary>
    /// Set while a replay plays a frame in which a modal overlay took the input: the game's UI
    /// then behaves as under that overlay, though the overlay itself is not shown again.
    /// </summary>
    public bool ForcedModal { get; set; }

    private readonly List<Canvas> _canvases = new();

    /// <summary>
    /// The shown canvases of the scene, bottom first: by sort order, ties in scene order. Each is
    /// drawn depth first, so the topmost element is the last one of the walk. Fills a kept list.
    /// </summary>
    public IReadOnlyList<Canvas> CanvasOrder()
    {
        _canvases.Clear();
        var roots = _runtime.Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].ActiveInHierarchy && roots[i].GetComponent<Canvas>() is { } canvas) _canvases.Add(canvas);
        // Insertion sort: stable, and the list is short and nearly always in order already.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
        return _canvases;
    }

    /// <summary>The topmost element of the game's canvases under the point that takes the pointer, or null.</summary>
    public UiRect? HitTest(Vector2 point) => ForcedModal ? null : HitTest(point, overlay: false);

    /// <summary>The topmost element of the overlay canvases under the point, or null.</summary>
    public UiRect? HitTestOverlay(Vector2 point) => HitTest(point, overlay: true);

    private UiRect? HitTest(Vector2 point, bool overlay)
    {
        var canvases = CanvasOrder();
        // A modal canvas takes all of the pointer: only the topmost one is tested.
        for (var i = canvases.Count - 1; i >= 0; i--)
            if (canvases[i].Overlay == overlay && canvases[i].Modal) return TopmostUnder(canvases[i].Node, point);
        for (var i = canvases.Count - 1; i >= 0; i--)
            if (canvases[i].Overlay == overlay && TopmostUnder(canvases[i].Node, point) is { } hit) return hit;
        return null;
    }

    /// <summary>The walk of the drawing order backwards: the children last to first, then the node.</summary>
    private static UiRect? TopmostUnder(SceneNode node, Vector2 point)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return null;
        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
            if (TopmostUnder(children[i], point) is { } hit) return hit;
        var rect = node.GetComponent<UiRect>();
        if (rect is null || !rect.Enabled || rect.IsDestroyed || !TakesPointer(rect) || !rect.Contains(point)) return null;
        return rect;
    }

    /// <summary>Steps between hit tests while the pointer rests: what lies under a still pointer is looked up ten times a second.</summary>
    private const int RestingHitTestSteps = 6;

    private UiRect? _lastHit;
    private Vector2 _lastPointer;
    private int _stepsSinceHitTest;

    /// <summary>
    /// The element under the pointer: tested afresh whenever the pointer moves, is pressed, held or
    /// released, and otherwise a few times a second (a panel can still come up under a still
    /// pointer, and hover follows it).
    /// </summary>
    private UiRect? PointerTarget(InputState input)
    {
        var stale = _lastHit is { } last && (last.Node.IsDestroyed || !last.Node.ActiveInHierarchy);
        if (input.PointerPressed || input.PointerHeld || input.PointerReleased || _game.Pressing || stale
            || input.Pointer != _lastPointer || ++_stepsSinceHitTest >= RestingHitTestSteps)
        {
            _lastHit = HitTest(input.Pointer);
            _lastPointer = input.Pointer;
            _stepsSinceHitTest = 0;
        }
        return _lastHit;
    }

    private static bool TakesPointer(UiRect rect) =>
        rect.BlocksPointer || rect.Node.GetComponent<Button>() is not null || rect.Node.GetComponent<Slider>() is not null;

    public bool ModalShown
    {
        get
        {
            if (ForcedModal) return true;
            var roots = _runtime.Scene.Roots;
            for (var i = 0; i < roots.Count; i++)
                if (roots[i].ActiveInHierarchy && roots[i].GetComponent<Canvas>() is { Modal: true, Overlay: false }) return true;
            return false;
        }
    }

    internal void Process(InputState input)
    {
        input.GameplayBlocked = ModalShown;
        var hit = PointerTarget(input);
        input.PointerOverUi = hit is not null && (hit.Node.GetComponent<Panel>() is { } || hit.Node.GetComponent<Button>() is { } || hit.Node.GetComponent<Slider>() is { });
        _game.Process(input, hit);
        Focus.Process(input);
        // The overlay's focus is moved only while its owner runs it: once its canvas has gone, so has the focus.
        if (OverlayFocus.Focused is { } overlay && (overlay.Node.IsDestroyed || !overlay.Node.ActiveInHierarchy)) OverlayFocus.FocusOn(null);
    }

    /// <summary>
    /// Routes a pointer to the overlay canvases only. Their owner calls this with the live devices'
    /// input, so the overlay works while the game under it plays recorded input, or is held.
    /// </summary>
    public void ProcessOverlay(InputState input)
    {
        _overlay.Process(input, HitTestOverlay(input.Pointer));
        OverlayFocus.Process(input);
    }

    /// <summary>Hover, press, click on release over the same element, slider drags and drag events, for one set of canvases.</summary>
    private sealed class PointerRouter(GameRuntime runtime)
    {
        private UiRect? _pressed;
        private Button? _hovered;

        /// <summary>True while an element holds the pointer (pressed and not yet released).</summary>
        public bool Pressing => _pressed is not null;

        public void Process(InputState input, UiRect? hit)
        {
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
                PointerDown(hit, ev);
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
                    Drag(_pressed, ev);
            }

            if (_pressed is not null && !input.PointerHeld) Release(hit, ev, click: true);
        }

        // The handlers are called from methods of their own: a lambda in Process would capture the
        // event there and cost an allocation on every step, pressed or not.
        private void PointerDown(UiRect hit, PointerEvent ev)
        {
            foreach (var h in hit.Node.GetComponents<IPointerHandler>()) Safe(hit, () => h.OnPointerDown(ev));
        }

        private void Drag(UiRect pressed, PointerEvent ev)
        {
            foreach (var d in pressed.Node.GetComponents<IDragHandler>()) Safe(pressed, () => d.OnDrag(ev));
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

        private void Safe(UiRect where, Action a)
        {
            try { a(); }
            catch (Exception ex) { runtime.Log.Write($"Exception in {where.Node.Name}/UI: {ex.GetType().Name}: {ex.Message}"); }
        }
    }

    private static float SliderValueAt(Slider s, UiRect rect, float x)
    {
        var half = rect.ScaledSize.X / 2f;
        var t = half <= 0 ? 0 : (x - (rect.Center.X - half)) / (2 * half);
        return s.Min + Math.Clamp(t, 0f, 1f) * (s.Max - s.Min);
    }
}
