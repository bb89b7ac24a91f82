using System.Numerics;
using Zarnik.Kit.Hud;
using Zarnik.Kit.Weapons;
using Zarnik.Mission;
using Zarnik.Platform;

namespace Zarnik.Kit.Pilots;

/// <summary>
/// Flies the player's jet the way a player would: it only moves the stick ("Mouse X", "Mouse Y"),
/// the throttle and the fire button ("Fire1") of the scripted input. It picks the nearest foe,
/// chases it with a lead, fires inside a narrow cone (or once the seeker holds a lock), dives on
/// ground targets and pulls out in time, and keeps clear of the ground.
/// </summary>
public sealed class Autopilot
{
    public const string StickX = "Mouse X";
    public const string StickY = "Mouse Y";
    public const string FireButton = "Fire1";
    public const string ThrottleAxis = "Throttle";

    /// <summary>Metres of clear air kept under the jet, more when diving on a target.</summary>
    public float MinClearance = 90f;

    private readonly FlightSteering _steering = new() { Sharpness = 1.3f, MaxBank = 75f };
    private SceneNode? _target;
    private float _retargetTimer;
    private float _pullOutTimer;
    private bool _diving;
    private bool _outbound;

    /// <summary>Sensitivity of the player's stick, so the bot's stick gives the command it means.</summary>
    public float Sensitivity = 1f;

    public SceneNode? Target => _target;

    /// <summary>Sets the scripted input for the next frame.</summary>
    public void Drive(GameRuntime runtime)
    {
        var input = runtime.ScriptedInput;
        var jet = FindPlayer(runtime);
        if (jet is null)
        {
            Release(runtime);
            return;
        }
        var dt = GameClockStep(runtime);
        var flight = jet.GetComponent<IFlightModel>();
        var weapons = jet.GetComponent<WeaponSet>();
        var launcher = weapons?.Current;
        var gun = launcher?.GetComponent<GunBarrel>();
        var rack = launcher?.GetComponent<MissileRack>();

        _retargetTimer -= dt;
        if (_target is null || _target.IsDestroyed || _target.GetComponent<MapMarker>() is { OnMap: false } || _retargetTimer <= 0f)
        {
            _target = PickTarget(runtime, jet, _target);
            _retargetTimer = 1.5f;
        }

        var wanted = jet.Forward;
        var fire = false;
        var throttle = 1f;
        if (_target is not null)
        {
            var roundSpeed = gun?.MuzzleSpeed ?? 300f;
            var aimPoint = GunBarrel.LeadPoint(_target, jet.Position, roundSpeed);
            var to = aimPoint - jet.Position;
            var distance = to.Length();
            var onGround = _target.GetComponent<MapMarker>()?.Kind == MarkerKind.Target;
            var offNose = Angle(jet.Forward, to);

            if (onGround) wanted = GroundAttack(runtime, jet, to, distance, dt);
            else wanted = to;

            if (gun is not null) fire = distance < 900f && offNose < (onGround ? gun.GroundAssistDegrees - 1f : 4f) && _pullOutTimer <= 0f;
            else if (rack is not null) fire = rack.Locked == _target && distance < rack.LockRange && distance > 220f;

            // Do not overshoot a slow target close ahead.
            if (!onGround && distance < 250f && offNose < 30f) throttle = 0.3f;
        }
        else
        {
            wanted = Cruise(jet);
        }

        if (IncomingMissile(runtime, jet) is { } missile)
        {
            // Break hard across the missile's path: it cannot turn as tight as the jet.
            var from = missile.Node.Position - jet.Position;
            var across = Vector3.Cross(Vector3.Normalize(from), Vector3.UnitY);
            if (Vector3.Dot(across, jet.Forward) < 0) across = -across;
            wanted = Vector3.Normalize(across + new Vector3(0, -0.15f, 0));
            throttle = 1f;
            fire = false;
        }

        wanted = AvoidGround(runtime, jet, flight, wanted, _diving ? 55f : MinClearance);
        var stick = _steering.Toward(jet, wanted, dt);
        var s = MathF.Max(0.05f, Sensitivity);
        input.Axes[StickX] = stick.X / s;
        input.Axes[StickY] = stick.Y / s;
        input.Axes[ThrottleAxis] = flight is null ? 0f : Math.Clamp((throttle - flight.Throttle) * 4f, -1f, 1f);
        input.Buttons[FireButton] = fire;
    }

    /// <summary>Lets go of every control.</summary>
    public static void Release(GameRuntime runtime)
    {
        var input = runtime.ScriptedInput;
        input.Axes.Remove(StickX);
        input.Axes.Remove(StickY);
        input.Axes.Remove(ThrottleAxis);
        input.Buttons.Remove(FireButton);
    }

    private Vector3 GroundAttack(GameRuntime runtime, SceneNode jet, Vector3 to, float distance, float dt)
    {
        _pullOutTimer -= dt;
        var p = jet.Position;
        var height = p.Y - runtime.Physics.GroundHeight(p.X, p.Z);
        var flat = new Vector3(to.X, 0, to.Z);
        var flatDistance = MathF.Max(1f, flat.Length());
        var level = Vector3.Normalize(new Vector3(jet.Forward.X, 0, jet.Forward.Z) + new Vector3(1e-4f, 0, 0));
        if (_pullOutTimer > 0f) return Vector3.Normalize(level + new Vector3(0, 0.5f, 0));
        if (_diving && (distance < 260f || height < 120f))
        {
            // Run over: climb away, then come round for another pass.
            _diving = false;
            _pullOutTimer = 2.2f;
            return Vector3.Normalize(level + new Vector3(0, 0.5f, 0));
        }
        var depression = MathUtil.Deg(MathF.Atan2(-to.Y, flatDistance));
        if (!_diving)
        {
            // Line up at a working height; tip into the dive once the target sits a little below the nose.
            // Work at a height over the target itself (it may sit in a valley or on a ridge), never low over the ground here.
            var wantedY = MathF.Max(jet.Position.Y + to.Y + 230f, p.Y - height + 150f);
            var climb = Math.Clamp((wantedY - p.Y) / 300f, -0.3f, 0.4f);
            var approach = Vector3.Normalize(Vector3.Normalize(flat) + new Vector3(0, climb, 0));
            var headingOff = MathF.Abs(FlightSteering.HeadingError(jet.Forward, flat));
            if (_outbound && flatDistance > 1300f && MathF.Abs(p.Y - wantedY) < 90f) _outbound = false;
            if (depression >= 24f) _outbound = true;
            if (_outbound) climb = Math.Clamp((wantedY - p.Y) / 250f, -0.5f, 0.4f);
            // Too close and steep for a dive: run out straight, then turn back in for a proper pass.
            if (_outbound) return Vector3.Normalize(-Vector3.Normalize(flat) + new Vector3(0, climb, 0));
            // The jet holds about a 19-degree dive at most: tip in early, while the target sits shallow.
            if (depression > 8f && headingOff < 20f) _diving = true;
            if (!_diving) return approach;
        }
        return to;
    }

    /// <summary>The nearest enemy missile homing on the jet and close enough to dodge now.</summary>
    private static HomingMissile? IncomingMissile(GameRuntime runtime, SceneNode jet)
    {
        HomingMissile? nearest = null;
        var best = 850f;
        foreach (var missile in runtime.Live<HomingMissile>())
        {
            if (missile.Target != jet || missile.Exploded) continue;
            var d = Vector3.Distance(missile.Node.Position, jet.Position);
            if (d < best)
            {
                best = d;
                nearest = missile;
            }
        }
        return nearest;
    }

    private static Vector3 Cruise(SceneNode jet)
    {
        var f = jet.Forward;
        return Vector3.Normalize(new Vector3(f.X, 0, f.Z) + new Vector3(1e-4f, 0, 0));
    }

    private static Vector3 AvoidGround(GameRuntime runtime, SceneNode jet, IFlightModel? flight, Vector3 wanted, float clearance)
    {
        if (flight is null) return wanted;
        var p = jet.Position;
        var v = flight.Velocity;
        var worst = float.MaxValue;
        for (var t = 0.4f; t <= 3.2f; t += 0.7f)
        {
            var ahead = p + v * t;
            var ground = runtime.Physics.GroundHeight(ahead.X, ahead.Z);
            if (float.IsNegativeInfinity(ground)) return wanted;
            worst = MathF.Min(worst, ahead.Y - ground);
        }
        worst = MathF.Min(worst, p.Y - runtime.Physics.GroundHeight(p.X, p.Z));
        // Further out, along the level heading: rising ground needs a climb started early.
        var flatV = new Vector3(v.X, 0, v.Z);
        for (var t = 3f; t <= 7f; t += 1f)
        {
            var ahead = p + flatV * t;
            var rise = runtime.Physics.GroundHeight(ahead.X, ahead.Z) + clearance + 20f * t - p.Y;
            if (rise > 0) worst = MathF.Min(worst, clearance - rise / t);
        }
        if (worst >= clearance) return wanted;
        var urgency = MathUtil.Clamp01((clearance - worst) / clearance);
        var flat = LowestHeading(runtime, p, new Vector3(v.X, 0, v.Z));
        var up = Vector3.Normalize(flat + new Vector3(0, 0.6f + urgency, 0));
        return Vector3.Lerp(Vector3.Normalize(wanted), up, 0.5f + 0.5f * urgency);
    }

    /// <summary>Of straight on, left and right, the heading whose ground rises least over the next seconds.</summary>
    private static Vector3 LowestHeading(GameRuntime runtime, Vector3 from, Vector3 flatVelocity)
    {
        var speed = MathF.Max(60f, flatVelocity.Length());
        var ahead = flatVelocity.LengthSquared() < 1e-4f ? -Vector3.UnitZ : Vector3.Normalize(flatVelocity);
        var best = ahead;
        var bestHeight = float.MaxValue;
        foreach (var degrees in new[] { 0f, -55f, 55f })
        {
            var dir = Vector3.Transform(ahead, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Rad(degrees)));
            var highest = float.MinValue;
            for (var t = 1f; t <= 6f; t += 1f)
            {
                var q = from + dir * speed * t;
                highest = MathF.Max(highest, runtime.Physics.GroundHeight(q.X, q.Z) - t * 40f);
            }
            // Straight on wins ties: turning costs height too.
            if (degrees != 0f) highest += 40f;
            if (highest < bestHeight)
            {
                bestHeight = highest;
                best = dir;
            }
        }
        return best;
    }

    /// <summary>The foe to go for: the nearest, counting the turn to face it; the current one is kept unless another is much better.</summary>
    private static SceneNode? PickTarget(GameRuntime runtime, SceneNode jet, SceneNode? current)
    {
        SceneNode? best = null;
        var bestScore = float.MaxValue;
        foreach (var marker in MapMarker.OnMapNow(runtime))
        {
            if (!marker.IsPlayersFoe) continue;
            if (marker.Node.GetComponent<DamageManager>() is { HP: <= 0 }) continue;
            var to = marker.Node.Position - jet.Position;
            var score = to.Length() * (1f + Angle(jet.Forward, to) / 120f) * (marker.Node == current ? 0.6f : 1f);
            if (score < bestScore)
            {
                bestScore = score;
                best = marker.Node;
            }
        }
        return best;
    }

    private static SceneNode? FindPlayer(GameRuntime runtime)
    {
        foreach (var marker in MapMarker.OnMapNow(runtime))
            if (marker.Kind == MarkerKind.Player) return marker.Node;
        return null;
    }

    private static float Angle(Vector3 a, Vector3 b)
    {
        if (b.LengthSquared() < 1e-6f) return 0f;
        return MathUtil.Deg(MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)));
    }

    private static float GameClockStep(GameRuntime runtime) => MathF.Max(runtime.Clock.DeltaTime, GameClock.FixedStep * runtime.Clock.TimeScale);
}
