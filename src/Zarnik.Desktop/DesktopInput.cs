using Raylib_cs;
using Zarnik.Platform;

namespace Zarnik.Desktop;

/// <summary>
/// The window's devices as the game's input: the mouse is the pointer and first touch (in canvas
/// pixels), the keyboard gives named keys, the first gamepad gives named axes and buttons.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    private const float StickDeadZone = 0.12f;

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
    };

    public void Sample(InputState state, GameClock clock)
    {
        var box = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        state.Pointer = box.ToCanvas(Raylib.GetMousePosition());
        state.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.Wheel = Raylib.GetMouseWheelMove();

        // On a touch screen the first touch is the mouse; further fingers are extra touches.
        var touches = Raylib.GetTouchPointCount();
        for (var i = 1; i < touches; i++) state.ExtraTouches.Add(box.ToCanvas(Raylib.GetTouchPosition(i)));

        foreach (var (name, keys) in KeyMap)
            foreach (var key in keys)
                if (Raylib.IsKeyDown(key))
                {
                    state.SetKey(name, true);
                    break;
                }

        if (!Raylib.IsGamepadAvailable(0)) return;
        foreach (var (name, axis) in AxisMap)
        {
            var v = Raylib.GetGamepadAxisMovement(0, axis);
            state.GamepadAxes[name] = MathF.Abs(v) < StickDeadZone ? 0f : v;
        }
        // Triggers rest at -1 and travel to 1; the game reads them as 0..1.
        state.GamepadAxes["LeftTrigger"] = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) / 2f;
        state.GamepadAxes["RightTrigger"] = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) / 2f;
        foreach (var (name, button) in ButtonMap)
            if (Raylib.IsGamepadButtonDown(0, button)) state.GamepadButtons.Add(name);
    }

    private static (string, KeyboardKey[])[] BuildKeyMap()
    {
        var map = new List<(string, KeyboardKey[])>
        {
            ("W", new[] { KeyboardKey.W }), ("A", new[] { KeyboardKey.A }), ("S", new[] { KeyboardKey.S }), ("D", new[] { KeyboardKey.D }),
            ("Up", new[] { KeyboardKey.Up }), ("Down", new[] { KeyboardKey.Down }),
            ("Left", new[] { KeyboardKey.Left }), ("Right", new[] { KeyboardKey.Right }),
            ("Space", new[] { KeyboardKey.Space }), ("C", new[] { KeyboardKey.C }), ("Escape", new[] { KeyboardKey.Escape }),
            ("Q", new[] { KeyboardKey.Q }), ("E", new[] { KeyboardKey.E }), ("R", new[] { KeyboardKey.R }), ("F", new[] { KeyboardKey.F }),
            ("Tab", new[] { KeyboardKey.Tab }), ("Shift", new[] { KeyboardKey.LeftShift, KeyboardKey.RightShift }),
            ("Ctrl", new[] { KeyboardKey.LeftControl, KeyboardKey.RightControl }),
            ("Enter", new[] { KeyboardKey.Enter, KeyboardKey.KpEnter }), ("P", new[] { KeyboardKey.P }), ("M", new[] { KeyboardKey.M }),
        };
        for (var d = 0; d <= 9; d++)
            map.Add((d.ToString(System.Globalization.CultureInfo.InvariantCulture), new[] { KeyboardKey.Zero + d, KeyboardKey.Kp0 + d }));
        return map.ToArray();
    }
}
