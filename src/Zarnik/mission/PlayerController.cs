using System.Numerics;
using Zarnik.Kit;
using Zarnik.Kit.Hud;
using Zarnik.Kit.Pilots;
using Zarnik.Kit.Weapons;
using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Mission;

/// <summary>
/// The player's hands on the jet: tilt or on-screen stick into the flight model, the fire button
/// into the weapon set, and the sensitivity slider kept in step with its saved value.
/// </summary>
public sealed class PlayerController : Component
{
    public bool Active = true;

    /// <summary>true: steer by tilting the device; false: with the on-screen stick.</summary>
    public bool Acceleration;

    public float AccelerationSensitivity = 5f;

    /// <summary>
    /// Assisted flight (true: the jet levels its wings and nose by itself) or full flight (false: no
    /// holds, loops and rolls). The saved "flightAssist" overrides the scene value when present.
    /// </summary>
    public bool SimpleControl = true;

    public float Sensitivity = 1f;

    /// <summary>The stick command, recomputed every frame (used on the next one).</summary>
    public Vector2 dir;

    public Slider? myslider;

    public bool ShowHowto;

    /// <summary>A GUI skin the window may use for this pass; the game draws nothing itself.</summary>
    public string? skin;

    public IFlightModel? flight;

    public ViewSwitcher? View;

    /// <summary>The scene's named input; found at start when the scene does not set it.</summary>
    public InputAxes? Axes;

    /// <summary>How fast the throttle keys move the throttle (full range per second).</summary>
    public float ThrottleRate = 0.5f;

    /// <summary>How much pull PULL UP adds to the stick in assisted flight, in stick units.</summary>
    public float PullUpNudge = 0.35f;

    private PullUpWarning? _pullUp;

    /// <summary>The GUI skin made current on the last GUI pass, if any (the window's business to use).</summary>
    public string? CurrentSkin { get; private set; }

    protected internal override void Start()
    {
        flight = GetComponent<IFlightModel>();
        View = Node.Scene?.FindComponent<ViewSwitcher>();
        _pullUp = Node.Scene?.FindComponent<PullUpWarning>();
        Axes ??= Node.Scene?.FindComponent<InputAxes>();
        // Mouse flight aims this jet's nose.
        if (Axes is not null) Axes.Aircraft = Node;
        // The sensitivity the player chose on the slider is theirs in every later level too, not
        // only on the slider: without this the slider would show one value and the stick obey another.
        Sensitivity = this.GameState().Settings.SensitivityInForce(Sensitivity);
    }

    protected internal override void Update()
    {
        // The slider shows the sensitivity in force.
        if (myslider is not null && !myslider.Dragging) myslider.Value = this.GameState().Settings.SensitivityInForce(Sensitivity);
        if (flight is null || !Active) return;
        SimpleControl = Store.GetInt(SaveKeys.FlightAssist, SimpleControl ? 1 : 0) != 0;
        SteeringStep();
        dir = new Vector2(Axis(InputAxes.MouseX) * Sensitivity, -(Axis(InputAxes.MouseY) * Sensitivity));

        if (Axes is not null)
        {
            var throttle = Axes.ThrottleInput();
            if (throttle != 0f) flight.Throttle += throttle * ThrottleRate * Clock.DeltaTime;
            if (Axes.ViewPressed()) ChangeVieew();
            if (Axes.ReloadPressed()) ReloadWeapon();
            if (Axes.FlarePressed()) DropFlare();
        }
        if (flight is FlightModel jet) jet.Boost = Button(InputAxes.BoostButton);
    }

    private void SteeringStep()
    {
        var g = AccelerationSensitivity;
        flight!.SimpleMode = SimpleControl;
        if (Acceleration)
        {
            var a = Axes?.DeviceAcceleration() ?? Game.Input.DeviceAcceleration;
            flight.HoldX = false;
            flight.HoldY = false;
            flight.HoldZ = true;
            flight.Steer(new Vector2(a.X * g, (a.Y + 0.3f) * 0.5f * g));
            flight.Turn(a.X * g);
        }
        else
        {
            // Assisted and full flight differ only in the held axes, the rate response and the turn.
            // Full flight: the stick commands roll and pitch rates and nothing else; let go and the
            // jet holds whatever attitude it is in.
            bool assisted = SimpleControl;
            flight.HoldX = assisted;
            flight.HoldY = false;
            flight.HoldZ = assisted;
            flight.RateResponse = assisted ? StickMapping.AssistedResponse : StickMapping.FullResponse;
            flight.ReleaseResponse = assisted ? StickMapping.AssistedRelease : StickMapping.FullRelease;
            dir = MathUtil.ClampMagnitude(dir, 1f);
            var stick = dir;
            // Assisted flight's ground protection: while PULL UP shows, the stick gets a nudge back.
            if (assisted && _pullUp is { Showing: true }) stick.Y = MathF.Max(-1f, stick.Y - PullUpNudge);
            flight.Steer(new Vector2(g * stick.X * 0.7f, g * stick.Y * -0.7f));
            if (assisted) flight.Turn(dir.X * g * 0.3f);
        }
        if (Button(InputAxes.Fire1)) Node.GetComponent<IWeaponSet>()?.FireSelected();
    }

    private float Axis(string name) =>
        Axes?.GetAxis(name) ?? Game.Input.AxisOverrides.GetValueOrDefault(name);

    private bool Button(string name) =>
        Axes?.GetButton(name) ?? Game.Input.ButtonOverrides.GetValueOrDefault(name);

    protected internal override void OnGui()
    {
        if (ShowHowto && skin is not null) CurrentSkin = skin;
    }

    public void ChangeVieew() => View?.NextCamera();

    /// <summary>The flare control: lets go a flare, if the jet has one left.</summary>
    public void DropFlare() => GetComponent<FlareDispenser>()?.Drop();

    /// <summary>The reload control of the gun jet: asks the weapon controller to reload, if it can.</summary>
    public void ReloadWeapon()
    {
        foreach (var reloader in Node.GetComponents<IReloadControl>()) reloader.Reload();
    }

    public void AdjustSens(float newSens)
    {
        Log(MathUtil.FloatText(newSens));
        Sensitivity = newSens;
        this.GameState().Settings.Sensitivity.Value = newSens;
    }
}
