using System.Numerics;
using Zarnik.Kit.Hud;
using Zarnik.Kit.Weapons;
using Zarnik.Platform;

namespace Zarnik.Kit;

/// <summary>
/// What makes speed felt in the chase view: the field of view widens with air speed and throttle,
/// the camera shakes lightly at full throttle and hard for a moment when something passes close
/// (an enemy round or missile, or an enemy jet).
/// </summary>
public sealed class SpeedFeel
{
    /// <summary>Degrees added to the field of view at the top speed, and at full throttle.</summary>
    public float SpeedWidening = 9f;
    public float ThrottleWidening = 4f;

    /// <summary>Metres of shake at full throttle, and the jolt of a near miss.</summary>
    public float ThrottleShake = 0.1f;
    public float NearMissShake = 0.55f;

    /// <summary>How close a round, missile or enemy jet must pass to count as a near miss, metres.</summary>
    public float RoundMiss = 25f;
    public float MissileMiss = 45f;
    public float JetMiss = 70f;

    private float _jolt;
    private float _wide;

    /// <summary>The shake of the last step, for tests.</summary>
    public float Shake { get; private set; }

    /// <summary>The field of view for <paramref name="baseFov"/> at the jet's speed and throttle, eased.</summary>
    public float FieldOfView(float baseFov, IFlightModel? flight, float dt)
    {
        var wanted = 0f;
        if (flight is FlightModel model)
            wanted = SpeedWidening * MathUtil.Clamp01((model.Speed - model.MinSpeed) / MathF.Max(1f, model.MaxSpeed - model.MinSpeed));
        if (flight is not null) wanted += ThrottleWidening * flight.Throttle;
        _wide += (wanted - _wide) * MathUtil.Clamp01(dt * 1.5f);
        return baseFov + _wide;
    }

    /// <summary>The camera's shake offset this step, in world metres along its right and up.</summary>
    public Vector3 Offset(GameRuntime runtime, SceneNode jet, IFlightModel? flight, Vector3 right, Vector3 up, float dt)
    {
        if (NearMiss(runtime, jet)) _jolt = MathF.Max(_jolt, 1f);
        _jolt = MathF.Max(0f, _jolt - dt * 2.2f);
        var throttle = flight is null ? 0f : MathUtil.Clamp01((flight.Throttle - 0.85f) / 0.15f);
        Shake = ThrottleShake * throttle + NearMissShake * _jolt;
        if (Shake <= 1e-4f || dt <= 0f) return Vector3.Zero;
        var t = (float)runtime.Clock.Time;
        var x = MathF.Sin(t * 37f) * 0.6f + MathF.Sin(t * 23f + 1.3f) * 0.4f;
        var y = MathF.Sin(t * 31f + 0.7f) * 0.6f + MathF.Sin(t * 19f + 2.1f) * 0.4f;
        return (right * x + up * y) * Shake;
    }

    private bool NearMiss(GameRuntime runtime, SceneNode jet)
    {
        var p = jet.Position;
        foreach (var round in runtime.Live<GunRound>())
            if (round.Owner != jet && Vector3.DistanceSquared(round.Node.Position, p) < RoundMiss * RoundMiss) return true;
        foreach (var missile in runtime.Live<HomingMissile>())
            if (missile.Target == jet && !missile.Exploded && Vector3.DistanceSquared(missile.Node.Position, p) < MissileMiss * MissileMiss) return true;
        foreach (var marker in MapMarker.OnMapNow(runtime))
            if (marker.Kind == MarkerKind.Enemy && Vector3.DistanceSquared(marker.Node.Position, p) < JetMiss * JetMiss) return true;
        return false;
    }
}
