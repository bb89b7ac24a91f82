using System.Numerics;
using Zarnik.Platform;

namespace Zarnik.Kit.Pilots;

/// <summary>
/// Turns "fly that way" into stick commands, the way a fighter pilot does: roll until the lift
/// points where the nose should go (with enough of it left overhead to hold the jet up), then pull.
/// A foe above or behind is met by going up or over the top, one below by rolling and pulling down
/// through. Commands come out as a stick position, x roll (right positive) and y pitch (nose up
/// positive), each -1 to 1. It keeps the roll error of the last call to damp its own corrections.
/// </summary>
public sealed class FlightSteering
{
    /// <summary>Steepest climb or dive it will aim for, in degrees (90: anywhere).</summary>
    public float MaxClimb = 35f;

    /// <summary>1 is a calm pilot; higher pulls harder and rolls sooner.</summary>
    public float Sharpness = 1f;

    /// <summary>The most g it pulls to bring the nose round (the wing may give less when slow).</summary>
    public float TurnLoad = 7f;

    /// <summary>Degrees off the nose from which it pulls its whole <see cref="TurnLoad"/>; less, the pull eases in proportion.</summary>
    public float FullPullAngle = 25f;

    /// <summary>Degrees off the nose under which it aims finely instead of rolling onto the turn.</summary>
    public float FineAim = 5f;

    private float _lastRollError;
    private Vector3 _lastForward;
    private bool _primed;

    /// <summary>The stick that turns the aircraft toward <paramref name="wanted"/> (a world direction).</summary>
    public Vector2 Toward(SceneNode body, Vector3 wanted, float dt)
    {
        if (wanted.LengthSquared() < 1e-8f) return Level(body, dt);
        wanted = LimitClimb(Vector3.Normalize(wanted));
        var forward = body.Forward;
        var up = body.Up;
        var right = body.Right;
        var cos = Math.Clamp(Vector3.Dot(forward, wanted), -1f, 1f);
        var offNose = MathUtil.Deg(MathF.Acos(cos));

        var across = wanted - forward * cos;
        var turn = across.LengthSquared() > 1e-8f ? Vector3.Normalize(across) : up;
        // The lift that holds the jet's path up against gravity, in g.
        var hold = Vector3.UnitY - forward * forward.Y;
        var pull = TurnLoad * Sharpness * MathUtil.Clamp01(offNose / FullPullAngle);
        var lift = turn * pull + hold;
        if (offNose < FineAim)
        {
            // On the nose: wings towards level, the pull and a little roll do the rest.
            lift = turn * (pull + 0.3f) + hold * 1.5f;
        }

        var rollError = MathUtil.Deg(MathF.Atan2(Vector3.Dot(lift, right), Vector3.Dot(lift, up)));
        // A little way down is a push, not a roll onto the back and a pull.
        var push = MathF.Abs(rollError) > 100f && offNose < 35f;
        if (push) rollError = MathUtil.Wrap180(rollError + 180f);
        var (rollRate, noseRate) = Rates(rollError, forward, right, dt);
        var roll = rollError / 45f * Sharpness + rollRate / 400f;

        // The pull beyond the 1 g the wing gives by itself, eased while the lift is still rolling on.
        var load = Vector3.Dot(lift, up);
        var pitch = (load - 1f) / 7f;
        if (MathF.Abs(rollError) > 60f && pitch > 0f && !push) pitch *= MathF.Max(0f, MathF.Cos(MathUtil.Rad(rollError)));
        // Coming onto the wanted line, ease the pull so the nose stops there instead of swinging past.
        if (offNose < 45f) pitch -= noseRate / 110f;
        return new Vector2(Math.Clamp(roll, -1f, 1f), Math.Clamp(pitch, -1f, 1f));
    }

    /// <summary>Wings level, nose on the horizon.</summary>
    public Vector2 Level(SceneNode body, float dt)
    {
        var f = body.Forward;
        var flat = new Vector3(f.X, 0, f.Z);
        if (flat.LengthSquared() < 1e-6f) flat = -body.Up;
        return Toward(body, Vector3.Normalize(flat), dt);
    }

    private Vector3 LimitClimb(Vector3 wanted)
    {
        if (MaxClimb >= 90f) return wanted;
        var limit = MathF.Sin(MathUtil.Rad(MaxClimb));
        if (MathF.Abs(wanted.Y) <= limit) return wanted;
        var flat = new Vector3(wanted.X, 0, wanted.Z);
        if (flat.LengthSquared() < 1e-8f) return wanted;
        flat = Vector3.Normalize(flat) * MathF.Sqrt(1f - limit * limit);
        return new Vector3(flat.X, MathF.Sign(wanted.Y) * limit, flat.Z);
    }

    /// <summary>How fast the roll error changes, and how fast the nose swings up about the wing line, both in degrees per second.</summary>
    private (float Roll, float Nose) Rates(float rollError, Vector3 forward, Vector3 right, float dt)
    {
        if (!_primed || dt <= 0f)
        {
            _primed = true;
            _lastRollError = rollError;
            _lastForward = forward;
            return (0f, 0f);
        }
        var roll = MathUtil.Wrap180(rollError - _lastRollError) / dt;
        var nose = MathUtil.Deg(MathF.Atan2(Vector3.Dot(Vector3.Cross(_lastForward, forward), right), Vector3.Dot(_lastForward, forward))) / dt;
        _lastRollError = rollError;
        _lastForward = forward;
        return (roll, nose);
    }

    /// <summary>Degrees to turn right (positive) or left to face the wanted direction, seen from above.</summary>
    public static float HeadingError(Vector3 forward, Vector3 wanted)
    {
        var f = new Vector2(forward.X, forward.Z);
        var w = new Vector2(wanted.X, wanted.Z);
        if (f.LengthSquared() < 1e-6f || w.LengthSquared() < 1e-6f) return 0f;
        var cross = f.X * w.Y - f.Y * w.X;
        var dot = Vector2.Dot(f, w);
        return MathUtil.Deg(MathF.Atan2(cross, dot));
    }

    /// <summary>Nose angle above the horizon, degrees.</summary>
    public static float Pitch(Vector3 forward) => MathUtil.Deg(MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)));

    /// <summary>Bank in degrees, -180 to 180, positive with the right wing down.</summary>
    public static float Bank(SceneNode body)
    {
        var forward = body.Forward;
        var flatRight = Vector3.Cross(forward, Vector3.UnitY);
        if (flatRight.LengthSquared() < 1e-6f) return 0f;
        flatRight = Vector3.Normalize(flatRight);
        var flatUp = Vector3.Cross(flatRight, forward);
        var right = body.Right;
        return MathUtil.Deg(MathF.Atan2(-Vector3.Dot(right, flatUp), Vector3.Dot(right, flatRight)));
    }
}
