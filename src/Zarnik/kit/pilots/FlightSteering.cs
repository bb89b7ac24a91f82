using System.Numerics;
using Zarnik.Platform;

namespace Zarnik.Kit.Pilots;

/// <summary>
/// Turns "fly that way" into stick commands, the way a pilot does: bank toward the heading wanted,
/// pull to bring the nose round, and hold the climb or dive wanted. Commands come out as a stick
/// position, x roll (right positive) and y pitch (nose up positive), each -1 to 1. It keeps the bank
/// and nose angles of the last call to damp its own corrections.
/// </summary>
public sealed class FlightSteering
{
    /// <summary>Steepest bank it will fly, in degrees.</summary>
    public float MaxBank = 70f;

    /// <summary>Steepest climb or dive it will hold, in degrees.</summary>
    public float MaxClimb = 35f;

    /// <summary>1 is a calm pilot; higher pulls harder and banks sooner.</summary>
    public float Sharpness = 1f;

    private float _lastBank;
    private float _lastPitch;
    private bool _primed;

    /// <summary>The stick that turns the aircraft toward <paramref name="wanted"/> (a world direction).</summary>
    public Vector2 Toward(SceneNode body, Vector3 wanted, float dt)
    {
        if (wanted.LengthSquared() < 1e-8f) return Level(body, dt);
        wanted = Vector3.Normalize(wanted);
        var forward = body.Forward;
        var bank = Bank(body);
        var pitch = Pitch(forward);
        var (bankRate, pitchRate) = Rates(bank, pitch, dt);

        var headingError = HeadingError(forward, wanted);
        var climbWanted = Math.Clamp(MathUtil.Deg(MathF.Asin(Math.Clamp(wanted.Y, -1f, 1f))), -MaxClimb, MaxClimb);
        var offNose = MathUtil.Deg(MathF.Acos(Math.Clamp(Vector3.Dot(forward, wanted), -1f, 1f)));

        var bankWanted = Math.Clamp(headingError * 1.8f * Sharpness, -MaxBank, MaxBank);
        // The jet levels its wings and nose by itself; hold against that so the bank and climb stick.
        var roll = (bankWanted - bank) / 22f - bankRate / 70f + bankWanted / 55f;

        var turnPull = MathUtil.Clamp01(MathF.Abs(headingError) / 25f) * MathUtil.Clamp01(MathF.Abs(bank) / 35f);
        var climb = (climbWanted - pitch) / 12f - pitchRate / 60f + climbWanted / 19f;
        var pullForTurn = turnPull * (0.55f + 0.35f * Sharpness);
        var pitchCmd = climb + pullForTurn;
        // Close to the nose, aim finely rather than wrench the stick.
        if (offNose < 6f) pitchCmd = climb * 1.4f;
        return new Vector2(Math.Clamp(roll, -1f, 1f), Math.Clamp(pitchCmd, -1f, 1f));
    }

    /// <summary>Wings level, nose on the horizon.</summary>
    public Vector2 Level(SceneNode body, float dt)
    {
        var bank = Bank(body);
        var pitch = Pitch(body.Forward);
        var (bankRate, pitchRate) = Rates(bank, pitch, dt);
        return new Vector2(Math.Clamp(-bank / 22f - bankRate / 70f, -1f, 1f), Math.Clamp(-pitch / 12f - pitchRate / 60f, -1f, 1f));
    }

    private (float BankRate, float PitchRate) Rates(float bank, float pitch, float dt)
    {
        if (!_primed || dt <= 0f)
        {
            _primed = true;
            _lastBank = bank;
            _lastPitch = pitch;
            return (0f, 0f);
        }
        var bankRate = MathUtil.Wrap180(bank - _lastBank) / dt;
        var pitchRate = (pitch - _lastPitch) / dt;
        _lastBank = bank;
        _lastPitch = pitch;
        return (bankRate, pitchRate);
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
