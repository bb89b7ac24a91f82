/*
 * Each frame takes the first live FlightModel flown by the player and copies its throttle and
 * speed to whichever widgets are set; with no such jet, both keep their last reading.
 */
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Kit;

/// <summary>The throttle and air-speed readout beside the stick, for the jet the player flies.</summary>
public sealed class ThrottleGauge : Component
{
    public UiImage? Fill;

    public UiText? SpeedText;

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
        if (Fill is not null) Fill.FillAmount = flight.Throttle;
        // Metres per second times 3.6 gives km/h, so 150 reads "540 km/h".
        if (SpeedText is not null) SpeedText.Text = _speedText.Of((int)MathF.Round(flight.Speed * 3.6f), suffix: " km/h");
    }
}
