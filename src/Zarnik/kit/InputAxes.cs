using System.Numerics;
using Zarnik.Platform;

namespace Zarnik.Kit;

/// <summary>
/// The game's named input: axes "Mouse X" and "Mouse Y" (-1..1), the button "Fire1", the view
/// button, the throttle and the tilt vector. One place merges every device: script overrides
/// first, then the on-screen stick and fire button, then the gamepad, then the keyboard.
///
/// Keyboard: arrows or WASD steer, Space fires, C switches the view, R reloads, Shift or E raise
/// the throttle, Q or Ctrl lower it. Gamepad: the left stick steers (LeftX, LeftY, up negative), A or the right
/// trigger fires, "RB" raises and "LB" or the left trigger lowers the throttle, "Y" switches
/// the view, "X" reloads. In tilt mode the same keys or the left stick stand in for the phone's tilt when the
/// device reports no acceleration.
/// </summary>
public sealed class InputAxes : Component
{
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string Fire1 = "Fire1";
    public const string ViewButton = "View";
    public const string ReloadButton = "Reload";

    /// <summary>The on-screen stick, when the scene has one.</summary>
    public OnScreenStick? Stick;

    /// <summary>The on-screen fire button, when the scene has one.</summary>
    public OnScreenButton? FireButton;

    /// <summary>How fast the keyboard axes move towards full deflection (per second).</summary>
    public float KeyResponse = 4f;

    /// <summary>The tilt that holds the jet level when steering by keys (the phone held slightly back).</summary>
    public static readonly Vector2 RestingTilt = new(0f, -0.3f);

    private Vector2 _keys;
    private bool _viewHeldLastFrame;
    private bool _reloadHeldLastFrame;

    /// <summary>The keyboard's steering, eased towards the keys held.</summary>
    public Vector2 KeyboardAxes => _keys;

    protected internal override void Start()
    {
        Stick ??= Node.Scene?.FindComponent<OnScreenStick>();
        FireButton ??= Node.Scene?.FindComponent<OnScreenButton>();
    }

    protected internal override void Update()
    {
        var dt = Clock.UnscaledDeltaTime;
        var wanted = KeyDirection();
        _keys = new Vector2(Ease(_keys.X, wanted.X, dt), Ease(_keys.Y, wanted.Y, dt));
    }

    private float Ease(float current, float target, float dt)
    {
        // Snap back to centre faster than deflecting, so a released key stops steering quickly.
        var rate = target == 0f || MathF.Sign(target) != MathF.Sign(current) ? KeyResponse * 2f : KeyResponse;
        return MathUtil.MoveTowards(current, target, rate * dt);
    }

    private Vector2 KeyDirection()
    {
        var input = Game.Input;
        var x = 0f;
        var y = 0f;
        if (input.Key("Right") || input.Key("D")) x += 1f;
        if (input.Key("Left") || input.Key("A")) x -= 1f;
        if (input.Key("Up") || input.Key("W")) y += 1f;
        if (input.Key("Down") || input.Key("S")) y -= 1f;
        return new Vector2(x, y);
    }

    private Vector2 Gamepad()
    {
        var input = Game.Input;
        var v = new Vector2(input.Axis("LeftX"), -input.Axis("LeftY"));
        return v.Length() < 0.12f ? Vector2.Zero : v;
    }

    /// <summary>A named axis, -1..1; 0 when nothing moves it.</summary>
    public float GetAxis(string name)
    {
        var input = Game.Input;
        if (input.AxisOverrides.TryGetValue(name, out var forced)) return forced;
        if (input.GameplayBlocked) return 0f;
        var index = name switch { MouseX => 0, MouseY => 1, _ => -1 };
        if (index < 0) return 0f;
        if (Stick is { Held: true } stick) return index == 0 ? stick.Value.X : stick.Value.Y;
        var pad = Gamepad();
        if (pad != Vector2.Zero) return index == 0 ? pad.X : pad.Y;
        return index == 0 ? _keys.X : _keys.Y;
    }

    /// <summary>A named button, true on every frame while it is held.</summary>
    public bool GetButton(string name)
    {
        var input = Game.Input;
        if (input.ButtonOverrides.TryGetValue(name, out var forced)) return forced;
        if (input.GameplayBlocked) return false;
        return name switch
        {
            Fire1 => FireButton is { Held: true } || input.Key("Space") || input.GamepadButton("A") || input.Axis("RightTrigger") > 0.5f,
            ViewButton => input.Key("C") || input.GamepadButton("Y"),
            ReloadButton => input.Key("R") || input.GamepadButton("X"),
            _ => false,
        };
    }

    /// <summary>True on the frame the view button (C, gamepad Y) goes down.</summary>
    public bool ViewPressed() => Pressed(ViewButton, ref _viewHeldLastFrame);

    /// <summary>True on the frame the reload button (R, gamepad X) goes down.</summary>
    public bool ReloadPressed() => Pressed(ReloadButton, ref _reloadHeldLastFrame);

    private bool Pressed(string button, ref bool heldLastFrame)
    {
        var held = GetButton(button);
        var pressed = held && !heldLastFrame;
        heldLastFrame = held;
        return pressed;
    }

    /// <summary>-1 (lower) to 1 (raise): how the player moves the throttle this frame.</summary>
    public float ThrottleInput()
    {
        var input = Game.Input;
        if (input.AxisOverrides.TryGetValue("Throttle", out var forced)) return Math.Clamp(forced, -1f, 1f);
        var t = 0f;
        if (input.Key("Shift") || input.Key("E") || input.GamepadButton("RB")) t += 1f;
        if (input.Key("Q") || input.Key("Ctrl") || input.GamepadButton("LB")) t -= 1f;
        t -= input.Axis("LeftTrigger");
        return Math.Clamp(t, -1f, 1f);
    }

    /// <summary>
    /// The phone's acceleration in g for tilt steering: the device's own when it reports one,
    /// otherwise the keys or the gamepad's left stick laid over the resting tilt.
    /// </summary>
    public Vector2 DeviceAcceleration()
    {
        var device = Game.Input.DeviceAcceleration;
        if (device != Vector2.Zero) return device;
        var pad = Gamepad();
        var steer = pad != Vector2.Zero ? pad : _keys;
        if (Game.Input.GameplayBlocked) steer = Vector2.Zero;
        return RestingTilt + new Vector2(steer.X * 0.6f, steer.Y * 0.6f);
    }
}
