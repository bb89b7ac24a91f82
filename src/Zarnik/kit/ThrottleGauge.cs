using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Kit;

/// <summary>The throttle and air-speed readout beside the stick, for the jet the player flies.</summary>
public sealed class ThrottleGauge : Component
{
    public UiImage? Fill;

    public UiText? SpeedText;

    /// <summary>"THR", or "BOOST" in gold while the afterburner burns.</summary>
    public UiText? Label;

    /// <summary>The fill's own colour, kept to come back to after a boost.</summary>
    private Rgba? _fillColor;

    private readonly NumberText _speedText = new();

    protected internal override void Update()
    {
        FlightModel? flight = null;
        foreach (var f in Game.Live<FlightModel>())
        {
            if (!f.IsPlayer) continue;
            flight = f;
            break;
        }
        if (flight is null) return;
        if (Fill is not null)
        {
            _fillColor ??= Fill.Color;
            Fill.FillAmount = flight.Boost ? 1f : flight.Throttle;
            Fill.Color = flight.Boost ? Theme.Gold : _fillColor.Value;
        }
        if (Label is not null)
        {
            Label.Text = flight.Boost ? "BOOST" : "THR";
            Label.Color = flight.Boost ? Theme.Gold : Theme.Text;
        }
        if (SpeedText is not null) SpeedText.Text = _speedText.Of((int)MathF.Round(flight.Speed * 3.6f), suffix: " km/h");
    }
}
