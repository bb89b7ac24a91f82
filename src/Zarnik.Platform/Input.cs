using System.Numerics;

namespace Zarnik.Platform;

/// <summary>Where input comes from: the window's devices, or nothing (headless).</summary>
public interface IInputSource
{
    /// <summary>Writes the devices' current state into <paramref name="state"/>.</summary>
    void Sample(InputState state, GameClock clock);
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Cancelled }

public readonly record struct TouchPoint(int Id, Vector2 Position, TouchPhase Phase);

/// <summary>The device the player used last: prompts name its keys or buttons. Mouse stands for any pointer, a touch too.</summary>
public enum InputDevice { Keyboard, Gamepad, Mouse }

/// <summary>
/// The input of the current frame. Pointer positions are canvas pixels (1280x720, y down).
/// Key names are plain words: "W", "A", "Up", "Left", "Space", "C", "Escape", "Shift", "Q", "E", "R"...
/// Gamepad axes: "LeftX", "LeftY", "RightX", "RightY", "LeftTrigger", "RightTrigger" (-1..1, 0..1).
/// </summary>
public sealed class InputState
{
    private readonly HashSet<string> _keys = new(StringComparer.Ordinal);
    private readonly HashSet<string> _previousKeys = new(StringComparer.Ordinal);
    private readonly HashSet<string> _previousButtons = new(StringComparer.Ordinal);
    private bool _previousHeld;
    private Vector2 _previousPointer;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "the mouse or first touch, not a memory pointer")]
    public Vector2 Pointer { get; set; }

    /// <summary>The primary pointer (mouse button or first touch) is down.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The mouse's look button (the right one) is held: the pointer's movement turns the view.</summary>
    public bool LookHeld { get; set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    /// <summary>Mouse wheel movement this frame.</summary>
    public float Wheel { get; set; }

    /// <summary>Touches now on the screen; the primary pointer is the first.</summary>
    public List<TouchPoint> Touches { get; } = new();

    /// <summary>Extra touches from a touch screen, beyond the primary pointer (the backend fills them).</summary>
    public List<Vector2> ExtraTouches { get; } = new();

    public Dictionary<string, float> GamepadAxes { get; } = new(StringComparer.Ordinal);

    public HashSet<string> GamepadButtons { get; } = new(StringComparer.Ordinal);

    /// <summary>The gamepad's buttons by the names bindings and scripts use.</summary>
    public static readonly IReadOnlyList<string> GamepadButtonNames = new[]
    {
        "A", "B", "X", "Y", "LB", "RB", "Start", "Back", "LS", "RS", "DpadUp", "DpadDown", "DpadLeft", "DpadRight",
    };

    /// <summary>
    /// Keyboard, gamepad or pointer: whichever was used last. Set as each frame's input is sampled,
    /// so a replay plays it as it was.
    /// </summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    /// <summary>A gamepad is plugged in; the window sets it every frame.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>The game's window has the keyboard focus; copied from the device each frame, so a replay plays it as it was.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>A finger is on a touch screen (the mouse does not count); the window sets it every frame.</summary>
    public bool FingerDown { get; set; }

    /// <summary>The device's acceleration in g (x, y); zero on a desktop without a tilt sensor.</summary>
    public Vector2 DeviceAcceleration { get; set; }

    /// <summary>Set while a full-screen overlay (an ad) is up: the game under it takes no input.</summary>
    public bool GameplayBlocked { get; set; }

    /// <summary>The pointer is over a UI element that takes it (set by the UI pass).</summary>
    public bool PointerOverUi { get; internal set; }

    /// <summary>Named axes set directly (scripts: "axis Mouse X 0.5").</summary>
    public Dictionary<string, float> AxisOverrides { get; } = new(StringComparer.Ordinal);

    /// <summary>Named buttons set directly (scripts: "button Fire1 down").</summary>
    public Dictionary<string, bool> ButtonOverrides { get; } = new(StringComparer.Ordinal);

    public IReadOnlySet<string> KeysHeld => _keys;

    public bool Key(string name) => !GameplayBlocked && _keys.Contains(name);

    public bool KeyPressed(string name) => Key(name) && !_previousKeys.Contains(name);

    public bool KeyReleased(string name) => !_keys.Contains(name) && _previousKeys.Contains(name);

    /// <summary>A key went down this frame, also while an overlay takes the input (for the overlay itself).</summary>
    public bool KeyPressedOverOverlay(string name) => _keys.Contains(name) && !_previousKeys.Contains(name);

    /// <summary>A gamepad button went down this frame (never while an overlay takes the input).</summary>
    public bool GamepadButtonPressed(string name) => !GameplayBlocked && GamepadButtonPressedOverOverlay(name);

    /// <summary>A gamepad button went down this frame, also while an overlay takes the input.</summary>
    public bool GamepadButtonPressedOverOverlay(string name) => GamepadButtons.Contains(name) && !_previousButtons.Contains(name);

    /// <summary>A gamepad button was let go this frame.</summary>
    public bool GamepadButtonReleased(string name) => !GamepadButtons.Contains(name) && _previousButtons.Contains(name);

    /// <summary>
    /// Escape or the gamepad's B went down this frame: go back, the way the shown screen's close or
    /// back button does. False once the focus navigation has used the press (a control it carried dropped).
    /// </summary>
    public bool BackPressed => !BackTaken && (KeyPressed("Escape") || GamepadButtonPressed("B"));

    /// <summary>Set by the UI pass when it has used this frame's back press itself.</summary>
    internal bool BackTaken { get; set; }

    public float Axis(string name) => GameplayBlocked ? 0f : GamepadAxes.GetValueOrDefault(name);

    /// <summary>A gamepad button is held (never while an overlay takes the input).</summary>
    public bool GamepadButton(string name) => !GameplayBlocked && GamepadButtons.Contains(name);

    public void SetKey(string name, bool down)
    {
        if (down) _keys.Add(name);
        else _keys.Remove(name);
    }

    internal void ClearKeys() => _keys.Clear();

    /// <summary>The keys held, as the set itself (walked without an allocation).</summary>
    internal HashSet<string> KeySet => _keys;

    /// <summary>Makes the given state the frame before the next one (a replay starts from its recorded frame).</summary>
    internal void PrimePrevious(IEnumerable<string> keys, bool held, Vector2 pointer)
    {
        _keys.Clear();
        _keys.UnionWith(keys);
        PointerHeld = held;
        Pointer = pointer;
    }

    /// <summary>
    /// Samples a source (and a script's input over it) into this state on its own, outside the
    /// frame loop: a replay's controls read the live devices this way.
    /// </summary>
    /// <param name="latchedFrom">
    /// The state the window latches its presses into: they are taken from it for this one, so a click
    /// or a tap shorter than a frame reaches the controls sampled here (and not the steps as well).
    /// </param>
    public void SampleFrom(IInputSource source, GameClock clock, ScriptedInput? scripted = null, InputState? latchedFrom = null)
    {
        BeginSample();
        source.Sample(this, clock);
        latchedFrom?.MoveLatchedTo(this);
        ApplyLatched();
        scripted?.ApplyTo(this);
        scripted?.LatchOnto(this);
        FinishSample();
    }

    // Presses and releases a back end saw between two steps, handed to the steps one at a time so
    // that a click or a tap shorter than a step is seen as a press and then a release.
    private const int MaxLatched = 16;
    private readonly Queue<bool> _latchedPointer = new();
    private bool _lastLatchedHeld;
    private readonly HashSet<string> _latchedKeys = new(StringComparer.Ordinal);

    /// <summary>
    /// A back end reports the primary pointer's state each time it looks at the devices between
    /// steps; a change is kept until a step has seen it. A press and a release between two steps
    /// reach two steps: the first sees the pointer down, the next sees it up.
    /// </summary>
    public void LatchPointer(bool held)
    {
        if (held == _lastLatchedHeld) return;
        _lastLatchedHeld = held;
        if (_latchedPointer.Count < MaxLatched) _latchedPointer.Enqueue(held);
    }

    /// <summary>A back end saw a key go down between steps; the next step sees it down even if it is already up.</summary>
    public void LatchKeyPress(string name) => _latchedKeys.Add(name);

    private void MoveLatchedTo(InputState to)
    {
        while (_latchedPointer.TryDequeue(out var held))
            if (to._latchedPointer.Count < MaxLatched) to._latchedPointer.Enqueue(held);
        to._latchedKeys.UnionWith(_latchedKeys);
        _latchedKeys.Clear();
    }

    /// <summary>Lays the latched presses and releases over the sampled state: the earliest pointer change first.</summary>
    internal void ApplyLatched()
    {
        if (_latchedPointer.Count > 0) PointerHeld = _latchedPointer.Dequeue();
        else _lastLatchedHeld = PointerHeld;
        if (_latchedKeys.Count == 0) return;
        foreach (var key in _latchedKeys) _keys.Add(key);
        _latchedKeys.Clear();
    }

    /// <summary>Clears the device state before the source writes the new frame's state.</summary>
    internal void BeginSample()
    {
        _previousKeys.Clear();
        _previousKeys.UnionWith(_keys);
        _previousButtons.Clear();
        _previousButtons.UnionWith(GamepadButtons);
        BackTaken = false;
        _previousHeld = PointerHeld;
        _previousPointer = Pointer;
        _keys.Clear();
        LookHeld = false;
        GamepadAxes.Clear();
        GamepadButtons.Clear();
        ExtraTouches.Clear();
        Wheel = 0;
    }

    internal void FinishSample()
    {
        // No source may hand NaN or Infinity on: one such axis would spread through the flight model.
        if (!float.IsFinite(Pointer.X) || !float.IsFinite(Pointer.Y)) Pointer = _previousPointer;
        if (!float.IsFinite(DeviceAcceleration.X) || !float.IsFinite(DeviceAcceleration.Y)) DeviceAcceleration = Vector2.Zero;
        if (!float.IsFinite(Wheel)) Wheel = 0f;
        ZeroNonFinite(GamepadAxes);
        ZeroNonFinite(AxisOverrides);
        PointerPressed = PointerHeld && !_previousHeld;
        PointerReleased = !PointerHeld && _previousHeld;
        PointerDelta = Pointer - _previousPointer;
        Touches.Clear();
        if (PointerHeld || PointerReleased)
        {
            var phase = PointerPressed ? TouchPhase.Began
                : PointerReleased ? TouchPhase.Ended
                : PointerDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            Touches.Add(new TouchPoint(0, Pointer, phase));
        }
        for (var i = 0; i < ExtraTouches.Count; i++)
            Touches.Add(new TouchPoint(i + 1, ExtraTouches[i], TouchPhase.Stationary));
        TrackDevice();
    }

    /// <summary>The stick's travel that counts as using the gamepad (a resting stick drifts a little).</summary>
    private const float StickInUse = 0.3f;

    private void TrackDevice()
    {
        var pad = GamepadButtons.Count > 0;
        foreach (var (_, v) in GamepadAxes) pad |= MathF.Abs(v) > StickInUse;
        if (pad) LastDevice = InputDevice.Gamepad;
        else if (_keys.Count > 0) LastDevice = InputDevice.Keyboard;
        // The first sample's pointer jumps from nowhere to where the mouse rests: that is no use of it.
        else if (PointerPressed || (PointerDelta != Vector2.Zero && _pointerSampled) || Touches.Count > 0) LastDevice = InputDevice.Mouse;
        _pointerSampled = true;
    }

    private bool _pointerSampled;

    private static void ZeroNonFinite(Dictionary<string, float> axes)
    {
        // Checked without a copy first: this runs every step and almost never finds one.
        var any = false;
        foreach (var (_, value) in axes) any |= !float.IsFinite(value);
        if (!any) return;
        foreach (var name in axes.Where(a => !float.IsFinite(a.Value)).Select(a => a.Key).ToList()) axes[name] = 0f;
    }
}

/// <summary>
/// Input that a script or a test sets; laid over the devices' input every frame.
/// Keys and buttons stay down until released; the pointer takes over while the script drives it.
/// </summary>
public sealed class ScriptedInput
{
    private readonly HashSet<string> _keys = new(StringComparer.Ordinal);
    private readonly HashSet<string> _pads = new(StringComparer.Ordinal);

    // What went down since input was last sampled outside the frame loop (a replay's controls, once
    // a drawn frame, while several steps may run in between): kept so a tap between two such samples counts.
    private readonly HashSet<string> _keysSinceLook = new(StringComparer.Ordinal);
    private readonly HashSet<string> _padsSinceLook = new(StringComparer.Ordinal);
    private readonly Queue<bool> _pointerSinceLook = new();
    private bool _pointerHeld;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "the mouse or first touch, not a memory pointer")]
    public Vector2? Pointer { get; set; }

    public bool PointerHeld
    {
        get => _pointerHeld;
        set
        {
            if (value != _pointerHeld && _pointerSinceLook.Count < 16) _pointerSinceLook.Enqueue(value);
            _pointerHeld = value;
        }
    }

    public Vector2? Tilt { get; set; }

    public Dictionary<string, float> Axes { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, bool> Buttons { get; } = new(StringComparer.Ordinal);

    public void SetKey(string name, bool down)
    {
        if (down && _keys.Add(name)) _keysSinceLook.Add(name);
        else if (!down) _keys.Remove(name);
    }

    /// <summary>Holds or lets go of a gamepad button; a held one also makes the gamepad count as plugged in.</summary>
    public void SetPad(string name, bool down)
    {
        if (down && _pads.Add(name)) _padsSinceLook.Add(name);
        else if (!down) _pads.Remove(name);
    }

    /// <summary>Drops the presses kept for the next look: a new viewer starts from the state as it stands.</summary>
    public void ForgetPresses()
    {
        _keysSinceLook.Clear();
        _padsSinceLook.Clear();
        _pointerSinceLook.Clear();
    }

    /// <summary>Lays the presses made since the last look over a state sampled outside the frame loop, as a back end's latch does.</summary>
    internal void LatchOnto(InputState state)
    {
        foreach (var k in _keysSinceLook) state.SetKey(k, true);
        foreach (var b in _padsSinceLook) state.GamepadButtons.Add(b);
        if (_pointerSinceLook.Count > 0 && Pointer is not null) state.PointerHeld = _pointerSinceLook.Dequeue();
        _keysSinceLook.Clear();
        _padsSinceLook.Clear();
    }

    internal void ApplyTo(InputState state)
    {
        foreach (var k in _keys) state.SetKey(k, true);
        if (_pads.Count > 0) state.GamepadConnected = true;
        foreach (var b in _pads) state.GamepadButtons.Add(b);
        if (Pointer is { } p)
        {
            state.Pointer = p;
            state.PointerHeld = PointerHeld;
        }
        if (Tilt is { } t) state.DeviceAcceleration = t;
        state.AxisOverrides.Clear();
        foreach (var (k, v) in Axes) state.AxisOverrides[k] = v;
        state.ButtonOverrides.Clear();
        foreach (var (k, v) in Buttons) state.ButtonOverrides[k] = v;
    }
}
