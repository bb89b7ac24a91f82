using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Render;
using Zarnik.Profile;

namespace Zarnik.Kit;

/// <summary>
/// The game's named input: axes "Mouse X" and "Mouse Y" (-1..1), the button "Fire1", the view
/// button, the throttle and the tilt vector. One place merges every device: script overrides
/// first, then the on-screen stick and fire button, then the gamepad, then the keyboard, then
/// the mouse when mouse flight is on.
///
/// The keys and gamepad buttons are the player's <see cref="Bindings"/>. The gamepad's left stick
/// always steers, its right trigger fires and its left trigger lowers the throttle. With invert
/// pitch on, pitch is reversed for the keys, the gamepad and the on-screen stick alike. In tilt
/// mode the same keys or the left stick stand in for the phone's tilt when the device reports none.
/// </summary>
public sealed class InputAxes : Component
{
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string Fire1 = "Fire1";
    public const string ViewButton = "View";
    public const string ReloadButton = "Reload";
    public const string FlareButton = "Flare";
    public const string BoostButton = "Boost";

    /// <summary>The on-screen stick, when the scene has one.</summary>
    public OnScreenStick? Stick;

    /// <summary>The on-screen fire button, when the scene has one.</summary>
    public OnScreenButton? FireButton;

    /// <summary>The other on-screen buttons held for a named button or throttle move (boost, flares, throttle up and down).</summary>
    public List<OnScreenButton> HoldButtons = new();

    public const string ThrottleUpButton = "ThrottleUp";
    public const string ThrottleDownButton = "ThrottleDown";

    /// <summary>True while an on-screen button for <paramref name="name"/> is held.</summary>
    private bool HeldOnScreen(string name)
    {
        foreach (var button in HoldButtons)
            if (button.Held && button.ButtonName == name && button.Live) return true;
        return false;
    }

    /// <summary>The player's jet, for mouse flight (the flight controls set it when they start).</summary>
    public SceneNode? Aircraft;

    /// <summary>How fast the keyboard axes move towards full deflection (per second).</summary>
    public float KeyResponse = 4f;

    /// <summary>How far ahead of the camera the mouse's aim point lies, in metres.</summary>
    public float AimDistance = 800f;

    /// <summary>The angle off the nose, in degrees, at which mouse flight gives full stick.</summary>
    public float MouseFullStickDegrees = 20f;

    /// <summary>The steepest bank mouse flight asks for while turning toward the aim point.</summary>
    public float MouseMaxBankDegrees = 60f;

    /// <summary>The tilt that holds the jet level when steering by keys (the phone held slightly back).</summary>
    public static readonly Vector2 RestingTilt = new(0f, -0.3f);

    private ControlBindings? _bindings;
    private Vector2 _keys;
    private Vector2 _mouse;
    private bool _viewHeldLastFrame;
    private bool _reloadHeldLastFrame;
    private bool _flareHeldLastFrame;

    /// <summary>The player's key and button bindings, read from the store when first needed.</summary>
    public ControlBindings Bindings
    {
        get => _bindings ??= ControlBindings.Load(Store, Game.Log);
        set => _bindings = value;
    }

    /// <summary>Pitch is reversed for every device (saved "InvertPitch").</summary>
    public bool InvertPitch => Store.GetInt(SaveKeys.InvertPitch) == 1;

    /// <summary>The jet steers towards the mouse pointer and the left button fires (saved "MouseFlight").</summary>
    public bool MouseFlight => Store.GetInt(SaveKeys.MouseFlight) == 1;

    /// <summary>The keyboard's steering, eased towards the keys held.</summary>
    public Vector2 KeyboardAxes => _keys;

    /// <summary>The stick that mouse flight asks for this frame (zero when it is off).</summary>
    public Vector2 MouseAxes => _mouse;

    /// <summary>The gamepad was the device last used (buttons and the key reminder name its buttons then).</summary>
    public bool UsingGamepad => Game.Input.LastDevice == InputDevice.Gamepad;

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
        _mouse = MouseFlight ? MouseSteering() : Vector2.Zero;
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
        var b = Bindings;
        var x = 0f;
        var y = 0f;
        if (b.KeyHeld(input, ControlBindings.RollRight)) x += 1f;
        if (b.KeyHeld(input, ControlBindings.RollLeft)) x -= 1f;
        if (b.KeyHeld(input, ControlBindings.PitchUp)) y += 1f;
        if (b.KeyHeld(input, ControlBindings.PitchDown)) y -= 1f;
        return new Vector2(x, y);
    }

    /// <summary>The left stick, or the bound pitch and roll buttons when the stick rests.</summary>
    private Vector2 Gamepad()
    {
        var input = Game.Input;
        var v = new Vector2(input.Axis("LeftX"), -input.Axis("LeftY"));
        if (v.Length() >= 0.12f) return v;
        var b = Bindings;
        var x = 0f;
        var y = 0f;
        if (b.PadHeld(input, ControlBindings.RollRight)) x += 1f;
        if (b.PadHeld(input, ControlBindings.RollLeft)) x -= 1f;
        if (b.PadHeld(input, ControlBindings.PitchUp)) y += 1f;
        if (b.PadHeld(input, ControlBindings.PitchDown)) y -= 1f;
        return new Vector2(x, y);
    }

    /// <summary>
    /// Mouse flight: the pointer marks an aim point ahead of the camera. The jet banks toward it
    /// (further off to the side, steeper the bank, up to <see cref="MouseMaxBankDegrees"/>) and
    /// pitches to bring its nose onto it; the roll command holds the wanted bank, so the jet neither
    /// rolls on and on in full flight nor needs the self-levelling of assisted flight.
    /// </summary>
    private Vector2 MouseSteering()
    {
        if (Aircraft is not { ActiveInHierarchy: true } jet || Camera.Current(Game) is not { } camera) return Vector2.Zero;
        var aim = AimPoint(camera, Game.Input.Pointer);
        var to = aim - jet.Position;
        var ahead = Vector3.Dot(to, jet.Forward);
        var right = Vector3.Dot(to, jet.Right);
        var up = Vector3.Dot(to, jet.Up);
        var full = MathUtil.Rad(MouseFullStickDegrees);
        var yawOff = MathF.Atan2(right, ahead);
        var pitchOff = MathF.Atan2(up, MathF.Max(ahead, 1f));
        // Bank: positive with the right wing down.
        var bank = -MathF.Asin(Math.Clamp(jet.Right.Y, -1f, 1f));
        var maxBank = MathUtil.Rad(MouseMaxBankDegrees);
        var wantedBank = Math.Clamp(yawOff * 3f, -maxBank, maxBank);
        var roll = Math.Clamp((wantedBank - bank) / MathUtil.Rad(25f), -1f, 1f);
        return new Vector2(roll, Math.Clamp(pitchOff / full, -1f, 1f));
    }

    /// <summary>The world point under a canvas point, <see cref="AimDistance"/> ahead of the camera.</summary>
    public Vector3 AimPoint(Camera camera, Vector2 canvasPoint)
    {
        var size = GameRuntime.CanvasSize;
        var ndcX = canvasPoint.X / size.X * 2f - 1f;
        var ndcY = 1f - canvasPoint.Y / size.Y * 2f;
        var tan = MathF.Tan(MathUtil.Rad(camera.FieldOfView) / 2f);
        var cam = camera.Node;
        var dir = Vector3.Normalize(cam.Forward + cam.Right * (ndcX * tan * size.X / size.Y) + cam.Up * (ndcY * tan));
        return cam.Position + dir * AimDistance;
    }

    /// <summary>A named axis, -1..1; 0 when nothing moves it.</summary>
    public float GetAxis(string name)
    {
        var input = Game.Input;
        if (input.AxisOverrides.TryGetValue(name, out var forced)) return forced;
        if (input.GameplayBlocked) return 0f;
        var index = name switch { MouseX => 0, MouseY => 1, _ => -1 };
        if (index < 0) return 0f;
        var pitchSign = InvertPitch ? -1f : 1f;
        if (Stick is { Held: true } stick) return index == 0 ? stick.Value.X : stick.Value.Y * pitchSign;
        var pad = Gamepad();
        if (pad != Vector2.Zero) return index == 0 ? pad.X : pad.Y * pitchSign;
        if (_keys != Vector2.Zero || _mouse == Vector2.Zero) return index == 0 ? _keys.X : _keys.Y * pitchSign;
        return index == 0 ? _mouse.X : _mouse.Y;
    }

    /// <summary>A named button, true on every frame while it is held.</summary>
    public bool GetButton(string name)
    {
        var input = Game.Input;
        if (input.ButtonOverrides.TryGetValue(name, out var forced)) return forced;
        if (input.GameplayBlocked) return false;
        var b = Bindings;
        return name switch
        {
            Fire1 => FireButton is { Held: true } || b.Held(input, ControlBindings.Fire) || input.Axis("RightTrigger") > 0.5f
                || (MouseFlight && input.PointerHeld && !input.PointerOverUi),
            ViewButton => b.Held(input, ControlBindings.Camera),
            ReloadButton => b.Held(input, ControlBindings.Reload),
            FlareButton => b.Held(input, ControlBindings.Flares) || HeldOnScreen(FlareButton),
            BoostButton => b.Held(input, ControlBindings.Boost) || HeldOnScreen(BoostButton),
            _ => false,
        };
    }

    /// <summary>True on the frame the view button goes down.</summary>
    public bool ViewPressed() => Pressed(ViewButton, ref _viewHeldLastFrame);

    /// <summary>True on the frame the reload button goes down.</summary>
    public bool ReloadPressed() => Pressed(ReloadButton, ref _reloadHeldLastFrame);

    /// <summary>True on the frame the flare button goes down.</summary>
    public bool FlarePressed() => Pressed(FlareButton, ref _flareHeldLastFrame);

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
        var b = Bindings;
        var t = 0f;
        if (b.Held(input, ControlBindings.ThrottleUp) || HeldOnScreen(ThrottleUpButton)) t += 1f;
        if (b.Held(input, ControlBindings.ThrottleDown) || HeldOnScreen(ThrottleDownButton)) t -= 1f;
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
        if (InvertPitch) steer.Y = -steer.Y;
        return RestingTilt + new Vector2(steer.X * 0.6f, steer.Y * 0.6f);
    }
}
