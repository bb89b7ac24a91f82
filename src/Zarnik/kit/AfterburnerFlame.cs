using System.Numerics;
using Zarnik.Platform;

namespace Zarnik.Kit;

/// <summary>
/// The glow behind a jet's nozzle, on the jet's "Afterburner" child: it grows with the throttle
/// and flares long while the afterburner burns, its base kept at the nozzle.
/// </summary>
public sealed class AfterburnerFlame : Component
{
    /// <summary>Metres behind the jet's centre where the flame's mesh starts.</summary>
    public float Nozzle = 6.4f;

    private FlightModel? _flight;
    private float _length = 1f;

    protected internal override void Start() => _flight = Node.Parent?.GetComponent<FlightModel>();

    protected internal override void LateUpdate()
    {
        if (_flight is null) return;
        var wanted = _flight.Boost ? 2.2f : 0.45f + 0.55f * _flight.Throttle;
        _length += (wanted - _length) * MathUtil.Clamp01(Clock.DeltaTime * 8f);
        var width = _flight.Boost ? 1.25f : 1f;
        Node.LocalScale = new Vector3(width, width, _length);
        Node.LocalPosition = new Vector3(0, 0, Nozzle * (1f - _length));
    }
}
