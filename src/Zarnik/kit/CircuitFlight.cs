using System.Numerics;
using Zarnik.Mission;
using Zarnik.Platform;

namespace Zarnik.Kit;

/// <summary>
/// A stand-in pilot: flies its jet in a wide banked circuit around the battle centre at its start
/// altitude. The enemy pilots replace it.
/// </summary>
public sealed class CircuitFlight : Component
{
    public SceneNode? Center;

    /// <summary>Circuit radius in metres; taken from the start position when 0.</summary>
    public float Radius;

    public float Altitude;

    private FlightModel? _flight;

    protected internal override void Start()
    {
        _flight = GetComponent<FlightModel>();
        Center ??= Node.Scene?.FindComponent<BattleCenter>()?.Node;
        var c = Center?.Position ?? Vector3.Zero;
        var p = Node.Position;
        if (Radius <= 0f) Radius = MathF.Max(400f, new Vector2(p.X - c.X, p.Z - c.Z).Length());
        if (Altitude <= 0f) Altitude = p.Y;
        if (_flight is not null) _flight.SimpleMode = true;
    }

    protected internal override void Update()
    {
        if (_flight is null || Clock.DeltaTime <= 0f) return;
        var c = Center?.Position ?? Vector3.Zero;
        var p = Node.Position;
        var radial = new Vector2(p.X - c.X, p.Z - c.Z);
        var distance = MathF.Max(radial.Length(), 1f);
        var outward = radial / distance;
        // The heading that follows the circle anticlockwise seen from above, pulled in or out to the radius.
        var tangent = new Vector2(-outward.Y, outward.X);
        var wanted = Vector2.Normalize(tangent - outward * Math.Clamp((distance - Radius) / Radius, -0.6f, 0.6f));
        var f = Node.Forward;
        var heading = new Vector2(f.X, f.Z);
        if (heading.LengthSquared() < 1e-6f) return;
        heading = Vector2.Normalize(heading);
        var cross = heading.X * wanted.Y - heading.Y * wanted.X; // > 0: wanted lies to the right
        var bankWanted = Math.Clamp(cross * 90f, -50f, 50f);
        _flight.HoldX = true;
        _flight.HoldZ = true;
        var bankError = bankWanted - _flight.SignedBank();
        var climb = Math.Clamp((Altitude - p.Y) / 60f, -1f, 1f);
        _flight.Steer(new Vector2(Math.Clamp(bankError / 12f, -3f, 3f), climb * 2f));
    }
}
