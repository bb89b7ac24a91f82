using System.Numerics;

namespace Zarnik.Kit.Pilots;

/// <summary>
/// Flies a flight model with a stick position exactly as the player's stick does (simple,
/// self-levelling flight; gain 5), so the enemy pilots fly by the same rules as the player.
/// </summary>
public static class StickMapping
{
    public const float Gain = 5f;

    /// <summary>Assisted flight: rates build briskly and die away quickly once the stick is let go, so a tap turns a little and stops.</summary>
    public const float AssistedResponse = 8f;
    public const float AssistedRelease = 10f;

    /// <summary>Full flight: crisp rates that stop when the stick is let go.</summary>
    public const float FullResponse = 12f;
    public const float FullRelease = 14f;

    public static void Apply(IFlightModel flight, Vector2 stick)
    {
        flight.SimpleMode = true;
        flight.RateResponse = AssistedResponse;
        flight.ReleaseResponse = AssistedRelease;
        flight.HoldX = true;
        flight.HoldY = false;
        flight.HoldZ = true;
        if (stick.LengthSquared() > 1f) stick = Vector2.Normalize(stick);
        flight.Steer(new Vector2(Gain * stick.X * 0.7f, Gain * stick.Y * 0.7f));
        flight.Turn(stick.X * Gain * 0.3f);
    }
}
