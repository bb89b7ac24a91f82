using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Kit.Hud;

/// <summary>One round dial of the cockpit's panel: a needle swept over its range and the figure under it.</summary>
public sealed class Dial
{
    public UiRect? Needle;
    public UiText? Value;

    /// <summary>The dial's centre, relative to the needle's parent.</summary>
    public Vector2 Centre;

    public float NeedleLength = 30f;

    /// <summary>The values at the start and the end of the sweep; a compass turns all the way round.</summary>
    public float Low, High = 1f;
    public bool FullCircle;

    /// <summary>Clockwise degrees from straight up at <see cref="Low"/> and at <see cref="High"/>.</summary>
    public const float SweepFrom = -135f, SweepTo = 135f;

    private readonly NumberText _text = new();

    /// <summary>The needle's angle for a value: clockwise degrees from straight up.</summary>
    public float AngleOf(float value)
    {
        if (FullCircle) return (value - Low) / (High - Low) * 360f;
        var t = Math.Clamp((value - Low) / (High - Low), 0f, 1f);
        return SweepFrom + (SweepTo - SweepFrom) * t;
    }

    public void Show(float value, long shown, string? suffix = null)
    {
        if (Value is not null) Value.Text = _text.Of(shown, suffix: suffix);
        Turn(value);
    }

    /// <summary>Shows a figure already written, such as the load factor's tenths.</summary>
    public void Show(float value, string shown)
    {
        if (Value is not null) Value.Text = shown;
        Turn(value);
    }

    private void Turn(float value)
    {
        if (Needle is null) return;
        var angle = AngleOf(value);
        var (sin, cos) = MathF.SinCos(MathUtil.Rad(angle));
        Needle.Rotation = angle;
        var at = Centre + new Vector2(sin, -cos) * (NeedleLength / 2f);
        Needle.Node.LocalPosition = new Vector3(at, 0);
    }
}

/// <summary>
/// The cockpit's instrument panel: air speed, altitude, heading, throttle and load factor, read
/// from the player's jet every frame. Shown only while a cockpit view is the active camera, in the
/// place of the chase view's own speed and throttle readouts.
/// </summary>
public sealed class CockpitInstruments : Component
{
    public SceneNode? Panel;
    public ViewSwitcher? View;

    /// <summary>Which cockpit view this is: the plain one or the padlock, and whether the padlock has a target.</summary>
    public UiText? ViewName;

    /// <summary>Readouts of the chase view that the panel stands in for, hidden while it shows.</summary>
    public List<SceneNode> ChaseOnly = new();

    public Dial Speed = new() { Low = 0f, High = 700f };
    public Dial Altitude = new() { Low = 0f, High = 2500f };
    public Dial Heading = new() { Low = 0f, High = 360f, FullCircle = true };
    public Dial Throttle = new() { Low = 0f, High = 100f };
    public Dial LoadFactor = new() { Low = -3f, High = 9f };

    /// <summary>The load factor shown, in g, eased so that the needle does not jitter.</summary>
    public float G { get; private set; } = 1f;

    private bool _shown;

    protected internal override void LateUpdate()
    {
        View ??= Node.Scene?.FindComponent<ViewSwitcher>();
        var jet = MapMarker.PlayerNow(Game);
        var camera = View?.ActiveCamera;
        var inCockpit = jet is { IsDestroyed: false, ActiveInHierarchy: true } && camera is not null && camera != View!.ChaseCamera && camera.Parent == jet;
        if (inCockpit != _shown || Panel is { ActiveSelf: var on } && on != inCockpit)
        {
            _shown = inCockpit;
            Panel?.SetActive(inCockpit);
            foreach (var node in ChaseOnly) node.SetActive(!inCockpit);
        }
        if (!inCockpit || jet!.GetComponent<IFlightModel>() is not { } flight) return;
        if (ViewName is not null)
            ViewName.Text = camera!.GetComponent<PadlockView>() is { } padlock ? padlock.Target is null ? "PADLOCK: NO TARGET" : "PADLOCK" : "COCKPIT";
        var speed = flight is FlightModel model ? model.Speed * 3.6f : 0f;
        Speed.Show(speed, (long)MathF.Round(speed));
        Altitude.Show(jet.Position.Y, (long)MathF.Round(jet.Position.Y));
        var heading = MathUtil.Deg(MathF.Atan2(jet.Forward.X, -jet.Forward.Z));
        if (heading < 0f) heading += 360f;
        Heading.Show(heading, (long)MathF.Round(heading) % 360);
        Throttle.Show(flight.Throttle * 100f, (long)MathF.Round(flight.Throttle * 100f), "%");
        G += (LoadFactorOf(jet, flight) - G) * MathUtil.Clamp01(Clock.DeltaTime * 6f);
        var tenths = Math.Clamp((int)MathF.Round(G * 10f), GTenthsLow, GTenthsHigh);
        LoadFactor.Show(G, GTexts[tenths - GTenthsLow]);
    }

    // The load factor's figures from -3.0 to 9.0 g, made once, so the readout makes no garbage.
    private const int GTenthsLow = -30, GTenthsHigh = 90;
    private static readonly string[] GTexts = Enumerable.Range(GTenthsLow, GTenthsHigh - GTenthsLow + 1)
        .Select(t => (t / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The load factor in g: what the wing pulls (the flight model's own figure), else the part of gravity along the jet's up.</summary>
    public static float LoadFactorOf(SceneNode jet, IFlightModel flight) =>
        flight is FlightModel model ? model.Load : Vector3.Dot(jet.Up, Vector3.UnitY);
}
