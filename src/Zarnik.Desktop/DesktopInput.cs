using Raylib_cs;
using Zarnik.Desktop.Pointer;
using Zarnik.Platform;

namespace Zarnik.Desktop;

/// <summary>
/// The window's devices as the game's input: the mouse is the pointer and first touch (in canvas
/// pixels), the keyboard gives named keys, the first gamepad gives named axes and buttons.
/// </summary>
public sealed class DesktopInput : IInputSource, IDisposable
{
    private const float StickDeadZone = 0.12f;
    private const int MaxGamepads = 4;

    private static readonly (string Name, KeyboardKey[] Keys)[] KeyMap = BuildKeyMap();

    private static readonly (string Name, GamepadAxis Axis)[] AxisMap =
    {
        ("LeftX", GamepadAxis.LeftX), ("LeftY", GamepadAxis.LeftY),
        ("RightX", GamepadAxis.RightX), ("RightY", GamepadAxis.RightY),
    };

    private static readonly (string Name, GamepadButton Button)[] ButtonMap =
    {
        ("A", GamepadButton.RightFaceDown), ("B", GamepadButton.RightFaceRight),
        ("X", GamepadButton.RightFaceLeft), ("Y", GamepadButton.RightFaceUp),
        ("LB", GamepadButton.LeftTrigger1), ("RB", GamepadButton.RightTrigger1),
        ("Start", GamepadButton.MiddleRight), ("Back", GamepadButton.MiddleLeft),
        ("DpadUp", GamepadButton.LeftFaceUp), ("DpadDown", GamepadButton.LeftFaceDown),
        ("DpadLeft", GamepadButton.LeftFaceLeft), ("DpadRight", GamepadButton.LeftFaceRight),
        ("LS", GamepadButton.LeftThumb), ("RS", GamepadButton.RightThumb),
    };

    private static readonly Dictionary<KeyboardKey, string> KeyNames = BuildKeyNames();

    private IPressCounter? _presses;
    private readonly MissedPresses _missed = new();
    private bool _downLastFrame;

    /// <summary>Starts counting the system's button presses, once the window is open.</summary>
    public unsafe void WindowOpened(DiagnosticLog log) => _presses = PressCounters.Open(log, (IntPtr)Raylib.GetWindowHandle());

    /// <summary>Called just before the window polls its events, so the counted presses are ones the poll has also had.</summary>
    public void BeforePoll() => _presses?.Drain();

    /// <summary>
    /// Called once a drawn frame, after the window has taken the devices' events: hands the steps
    /// every press and release since the last frame. A key tapped within one frame comes from the
    /// window's queue of pressed keys. A click within one frame leaves the mouse button up; the
    /// system's count of presses shows it, and where there is no count the window's gesture reader
    /// may report a tap for that frame.
    /// </summary>
    public void Latch(InputState state)
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) alt = true;
            // F11 and Alt+Enter belong to the window; Enter then is not also a press for the game.
            if (key == KeyboardKey.F11 || (alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter))
            {
                FullScreenToggles++;
                if (key != KeyboardKey.F11) continue;
            }
            if (key == KeyboardKey.F12) ScreenshotsAsked++;
            if (KeyNames.TryGetValue(key, out var name)) state.LatchKeyPress(name);
        }
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (_presses is not null)
        {
            // Each missed click is a press and a release before the button's state now.
            for (var i = _missed.Take(_presses.TakePresses(), Raylib.IsMouseButtonPressed(MouseButton.Left)); i > 0; i--)
            {
                state.LatchPointer(true);
                state.LatchPointer(false);
            }
        }
        else if (!down && !_downLastFrame && Raylib.IsGestureDetected(Gesture.Tap)) state.LatchPointer(true);
        state.LatchPointer(down);
        _downLastFrame = down;
    }

    /// <summary>The player's UI scale (1 for 100%), so the pointer maps to the canvas where it is drawn.</summary>
    public float UiScale { get; set; } = 1f;

    /// <summary>Taps of F11 or Alt+Enter since the window last took them, each one a switch between full screen and a window.</summary>
    public int FullScreenToggles { get; set; }

    /// <summary>Taps of F12 since the window last took them.</summary>
    public int ScreenshotsAsked { get; set; }

    public void Dispose()
    {
        _presses?.Dispose();
        _presses = null;
    }

    public void Sample(InputState state, GameClock clock)
    {
        var box = SafeArea.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), UiScale);
        state.Pointer = box.ToCanvas(Raylib.GetMousePosition());
        state.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.LookHeld = Raylib.IsMouseButtonDown(MouseButton.Right);
        state.Wheel = Raylib.GetMouseWheelMove();

        // On a touch screen the first touch is the mouse; further fingers are extra touches.
        // GLFW reports a finger on a touch screen as the mouse, so FingerDown stays false here and a
        // touch on the on-screen controls brings them back as a press does.
        var touches = Raylib.GetTouchPointCount();
        for (var i = 1; i < touches; i++) state.ExtraTouches.Add(box.ToCanvas(Raylib.GetTouchPosition(i)));

        // Enter with Alt held switches full screen: the game does not see it pressed.
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (name, keys) in KeyMap)
            foreach (var key in keys)
                if (Raylib.IsKeyDown(key) && !(alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter))
                {
                    state.SetKey(name, true);
                    break;
                }

        // The first gamepad plugged in, looked for every frame, so one plugged in during play is used at once.
        var pad = -1;
        for (var i = 0; i < MaxGamepads && pad < 0; i++)
            if (Raylib.IsGamepadAvailable(i)) pad = i;
        state.GamepadConnected = pad >= 0;
        if (pad < 0) return;
        foreach (var (name, axis) in AxisMap)
        {
            var v = Raylib.GetGamepadAxisMovement(pad, axis);
            state.GamepadAxes[name] = MathF.Abs(v) < StickDeadZone ? 0f : v;
        }
        // Triggers rest at -1 and travel to 1; the game reads them as 0..1.
        state.GamepadAxes["LeftTrigger"] = (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) + 1f) / 2f;
        state.GamepadAxes["RightTrigger"] = (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) + 1f) / 2f;
        foreach (var (name, button) in ButtonMap)
            if (Raylib.IsGamepadButtonDown(pad, button)) state.GamepadButtons.Add(name);
    }

    /// <summary>Each key's name; a key under two names keeps the first.</summary>
    private static Dictionary<KeyboardKey, string> BuildKeyNames()
    {
        var names = new Dictionary<KeyboardKey, string>();
        foreach (var (name, keys) in KeyMap)
            foreach (var key in keys)
                names.TryAdd(key, name);
        return names;
    }

    /// <summary>Every key a binding can name, plus Backspace (which clears a binding on the controls screen).</summary>
    private static (string, KeyboardKey[])[] BuildKeyMap()
    {
        var map = new List<(string, KeyboardKey[])>();
        for (var c = 0; c < 26; c++) map.Add((((char)('A' + c)).ToString(), new[] { KeyboardKey.A + c }));
        for (var d = 0; d <= 9; d++)
            map.Add((d.ToString(System.Globalization.CultureInfo.InvariantCulture), new[] { KeyboardKey.Zero + d, KeyboardKey.Kp0 + d }));
        for (var f = 1; f <= 12; f++)
            map.Add(("F" + f.ToString(System.Globalization.CultureInfo.InvariantCulture), new[] { KeyboardKey.F1 + (f - 1) }));
        map.AddRange(new (string, KeyboardKey[])[]
        {
            ("Up", new[] { KeyboardKey.Up }), ("Down", new[] { KeyboardKey.Down }),
            ("Left", new[] { KeyboardKey.Left }), ("Right", new[] { KeyboardKey.Right }),
            ("Space", new[] { KeyboardKey.Space }), ("Escape", new[] { KeyboardKey.Escape }),
            ("Enter", new[] { KeyboardKey.Enter, KeyboardKey.KpEnter }), ("Tab", new[] { KeyboardKey.Tab }),
            ("Backspace", new[] { KeyboardKey.Backspace }),
            ("Shift", new[] { KeyboardKey.LeftShift, KeyboardKey.RightShift }),
            ("Ctrl", new[] { KeyboardKey.LeftControl, KeyboardKey.RightControl }),
            ("Alt", new[] { KeyboardKey.LeftAlt, KeyboardKey.RightAlt }),
            ("Insert", new[] { KeyboardKey.Insert }), ("Delete", new[] { KeyboardKey.Delete }),
            ("Home", new[] { KeyboardKey.Home }), ("End", new[] { KeyboardKey.End }),
            ("PageUp", new[] { KeyboardKey.PageUp }), ("PageDown", new[] { KeyboardKey.PageDown }),
            ("Comma", new[] { KeyboardKey.Comma }), ("Period", new[] { KeyboardKey.Period }),
            ("Slash", new[] { KeyboardKey.Slash }), ("Backslash", new[] { KeyboardKey.Backslash }),
            ("Semicolon", new[] { KeyboardKey.Semicolon }), ("Apostrophe", new[] { KeyboardKey.Apostrophe }),
            ("LeftBracket", new[] { KeyboardKey.LeftBracket }), ("RightBracket", new[] { KeyboardKey.RightBracket }),
            ("Minus", new[] { KeyboardKey.Minus, KeyboardKey.KpSubtract }), ("Equal", new[] { KeyboardKey.Equal, KeyboardKey.KpAdd }),
            ("Grave", new[] { KeyboardKey.Grave }),
        });
        return map.ToArray();
    }
}
