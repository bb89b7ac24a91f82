namespace Zarnik.Kit;

/// <summary>
/// How one jet flies on its energy: the speeds that shape its turn, how much load its wing takes,
/// how its engine and drag trade speed, how crisply it answers the stick and how it stalls. The
/// game reads one of these per jet from its data; <see cref="FlightModel"/> flies it.
/// </summary>
/// <param name="StallSpeed">m/s: below it the wing lets go (the nose drops, the controls go soft).</param>
/// <param name="CornerSpeed">m/s: the speed of the best turn rate; slower the wing cannot pull the load, faster the load limit holds the rate down.</param>
/// <param name="MaxLoad">g: the most the airframe pulls, at the corner speed and above.</param>
/// <param name="IdleSpeed">m/s: where level flight settles at idle throttle.</param>
/// <param name="TopSpeed">m/s: where level flight settles at full throttle, without the afterburner.</param>
/// <param name="Thrust">m/s per second the engine gives at full throttle.</param>
/// <param name="BoostThrust">m/s per second the afterburner adds on top.</param>
/// <param name="TurnDrag">m/s per second of speed bled for every g squared pulled beyond the first.</param>
/// <param name="RollSpeed">degrees per second of roll per unit of stick command.</param>
/// <param name="PitchSpeed">degrees per second of pull per unit of stick command.</param>
/// <param name="StallDrop">degrees per second the nose falls while stalled.</param>
/// <param name="StallControl">the share of roll and pull the controls keep while stalled, 0 to 1.</param>
public sealed record JetPerformance(
    float StallSpeed,
    float CornerSpeed,
    float MaxLoad,
    float IdleSpeed,
    float TopSpeed,
    float Thrust,
    float BoostThrust,
    float TurnDrag,
    float RollSpeed,
    float PitchSpeed,
    float StallDrop,
    float StallControl)
{
    /// <summary>A middling jet for a flight model that was given no data of its own.</summary>
    public static readonly JetPerformance Plain = new(
        StallSpeed: 55f, CornerSpeed: 120f, MaxLoad: 9f, IdleSpeed: 85f, TopSpeed: 175f, Thrust: 14f,
        BoostThrust: 9f, TurnDrag: 0.22f, RollSpeed: 54f, PitchSpeed: 14f, StallDrop: 35f, StallControl: 0.3f);

    /// <summary>The first field that cannot fly, as "field: why", or null when all can.</summary>
    public string? Fault()
    {
        if (!(StallSpeed > 10f)) return "stallSpeed: must be above 10 m/s";
        if (!(IdleSpeed > StallSpeed)) return "idleSpeed: must be above stallSpeed (level flight at idle must not stall)";
        if (!(CornerSpeed > StallSpeed)) return "cornerSpeed: must be above stallSpeed";
        if (!(TopSpeed > IdleSpeed)) return "topSpeed: must be above idleSpeed";
        if (!(MaxLoad >= 2f && MaxLoad <= 15f)) return "maxLoad: must lie between 2 and 15 g";
        if (!(Thrust > 0f)) return "thrust: must be above 0";
        if (!(BoostThrust >= 0f)) return "boostThrust: must not be below 0";
        if (!(TurnDrag >= 0f)) return "turnDrag: must not be below 0";
        if (!(RollSpeed > 0f)) return "rollSpeed: must be above 0";
        if (!(PitchSpeed > 0f)) return "pitchSpeed: must be above 0";
        if (!(StallDrop >= 0f)) return "stallDrop: must not be below 0";
        if (!(StallControl > 0f && StallControl <= 1f)) return "stallControl: must lie above 0 and at most 1";
        return null;
    }
}
