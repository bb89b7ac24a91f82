using System.Numerics;
using Zarnik.Kit.Hud;
using Zarnik.Kit.Weapons;
using Zarnik.Platform;

namespace Zarnik.Kit.Pilots;

/// <summary>
/// Flies the player's jet the way a player would: it only moves the stick ("Mouse X", "Mouse Y"),
/// the throttle, the fire button ("Fire1"), the flare ("Flare"), reload ("Reload") and afterburner
/// ("Boost") buttons of the scripted input. It picks the nearest foe,
/// chases it with a lead, fires inside a narrow cone (or once the seeker holds a lock), dives on
/// ground targets and pulls out in time, and keeps clear of the ground.
/// </summary>
public sealed class Autopilot
{
    public const string StickX = "Mouse X";
    public const string StickY = "Mouse Y";
    public const string FireButton = "Fire1";
    public const string ThrottleAxis = "Throttle";
    public const string FlareButton = InputAxes.FlareButton;
    public const string ReloadButton = InputAxes.ReloadButton;
    public const string BoostButton = InputAxes.BoostButton;

    /// <summary>Metres of clear air kept under the jet, more when diving on a target.</summary>
    public float MinClearance = 110f;

    private readonly FlightSteering _steering = new() { Sharpness = 1.3f, MaxClimb = 60f, FullPullAngle = 12f };
    private SceneNode? _target;
    private float _retargetTimer;
    private float _pullOutTimer;
    private bool _diving;
    private bool _outbound;
    private HomingMissile? _flaredAgainst;
    private int _flaredLaunch;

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
        _pullOutTimer -= dt;
        if (_target is null || _target.IsDestroyed || _target.GetComponent<MapMarker>() is { OnMap: false } || _retargetTimer <= 0f)
        {
            var next = PickTarget(runtime, jet, _target);
            if (next != _target)
            {
                _diving = false;
                _outbound = false;
            }
            _target = next;
            _retargetTimer = 1.5f;
        }

        var wanted = jet.Forward;
        var fire = false;
        var throttle = 1f;
        var boost = false;
        if (_target is not null)
        {
            var roundSpeed = gun?.MuzzleSpeed ?? 300f;
            var aimPoint = GunBarrel.LeadPoint(_target, jet.Position, roundSpeed);
            var to = aimPoint - jet.Position;
            var distance = to.Length();
            var onGround = _target.GetComponent<MapMarker>()?.Kind == MarkerKind.Target;
            var offNose = Angle(jet.Forward, to);

            if (onGround) wanted = GroundAttack(runtime, jet, to, distance, canDive: gun is not null);
            // Inside the missile's least range a chase only sits on the foe's tail: fly straight out and come back.
            else if (gun is null && distance < 280f) wanted = AboveThePeaks(runtime, jet, Cruise(jet));
            else wanted = AboveThePeaks(runtime, jet, to);

            if (gun is not null) fire = distance < 900f && offNose < (onGround ? gun.GroundAssistDegrees - 1f : 4f) && _pullOutTimer <= 0f;
            else if (rack is not null && rack.Locked is { } locked) fire = Vector3.Distance(locked.Position, jet.Position) > 220f;

            // Do not overshoot a slow target close ahead; burn the afterburner to catch a far one.
            if (!onGround && distance < 250f && offNose < 30f) throttle = 0.3f;
            boost = !onGround && distance > 650f && offNose < 70f;
        }
        else
        {
            wanted = AboveThePeaks(runtime, jet, Cruise(jet));
        }

        var flare = false;
        if (IncomingMissile(runtime, jet) is { } missile)
        {
            // One flare for each missile, once it is close enough that the seeker takes the bait.
            if (Vector3.Distance(missile.Node.Position, jet.Position) < 520f && (missile != _flaredAgainst || missile.Launch != _flaredLaunch))
            {
                _flaredAgainst = missile;
                _flaredLaunch = missile.Launch;
                flare = true;
            }
            // Break hard across the missile's path: it cannot turn as tight as the jet.
            var from = missile.Node.Position - jet.Position;
            var across = Vector3.Cross(Vector3.Normalize(from), Vector3.UnitY);
            if (Vector3.Dot(across, jet.Forward) < 0) across = -across;
            wanted = Vector3.Normalize(across + new Vector3(0, -0.15f, 0));
            throttle = 1f;
            fire = false;
        }

        wanted = AvoidGround(runtime, jet, flight, wanted, _diving ? 70f : MinClearance);
        var stick = _steering.Toward(jet, wanted, dt);
        var s = MathF.Max(0.05f, Sensitivity);
        input.Axes[StickX] = stick.X / s;
        input.Axes[StickY] = stick.Y / s;
        input.Axes[ThrottleAxis] = flight is null ? 0f : Math.Clamp((throttle - flight.Throttle) * 4f, -1f, 1f);
        input.Buttons[FireButton] = fire;
        input.Buttons[FlareButton] = flare;
        input.Buttons[BoostButton] = boost;
        // An empty gun belt is reloaded from the reserve, as a player presses the reload control.
        input.Buttons[ReloadButton] = gun is not null && launcher is { Ammo: 0, AmmoMax: > 0 };
    }

    /// <summary>Lets go of every control.</summary>
    public static void Release(GameRuntime runtime)
    {
        var input = runtime.ScriptedInput;
        input.Axes.Remove(StickX);
        input.Axes.Remove(StickY);
        input.Axes.Remove(ThrottleAxis);
        input.Buttons.Remove(FireButton);
        input.Buttons.Remove(FlareButton);
        input.Buttons.Remove(ReloadButton);
        input.Buttons.Remove(BoostButton);
    }

    /// <summary>
    /// A strafing or rocket pass: approach at a working height over the target, tip into a shallow
    /// dive once it sits a little below the nose, pull out low, run out straight and come round again.
    /// </summary>
    private Vector3 GroundAttack(GameRuntime runtime, SceneNode jet, Vector3 to, float distance, bool canDive)
    {
        var p = jet.Position;
        var height = p.Y - runtime.Physics.GroundHeight(p.X, p.Z);
        var flat = new Vector3(to.X, 0, to.Z);
        var flatDistance = MathF.Max(1f, flat.Length());
        var toward = flat / flatDistance;
        var level = Vector3.Normalize(new Vector3(jet.Forward.X, 0, jet.Forward.Z) + new Vector3(1e-4f, 0, 0));
        if (_pullOutTimer > 0f) return Vector3.Normalize(level + new Vector3(0, 0.5f, 0));

        if (_diving)
        {
            // A steeper dive needs more height to pull out of.
            var dive = MathF.Max(0f, -FlightSteering.Pitch(jet.Forward));
            if (distance < 260f || height < 120f + 5f * MathF.Max(0f, dive - 15f) || Angle(jet.Forward, to) > 25f)
            {
                // Run over or badly lined up: climb away, run out, and come round for another pass.
                _diving = false;
                _outbound = true;
                _pullOutTimer = 1.8f;
                return Vector3.Normalize(level + new Vector3(0, 0.5f, 0));
            }
            return to;
        }

        // Work at a height over the target itself (it may sit in a valley or on a ridge), never low over the ground here.
        var wantedY = MathF.Max(p.Y + to.Y + 180f, p.Y - height + 140f);
        var depression = MathUtil.Deg(MathF.Atan2(-to.Y, flatDistance));
        if (_outbound && flatDistance > 1500f) _outbound = false;
        // The jet dives as steeply as it likes; past 40 degrees the pass is run out and flown again.
        if (!_outbound && depression > (canDive ? 40f : 26f)) _outbound = true;
        if (_outbound)
        {
            var settle = Math.Clamp((wantedY - p.Y) / 250f, -0.5f, 0.4f);
            return Vector3.Normalize(-toward + new Vector3(0, settle, 0));
        }
        var headingOff = MathF.Abs(FlightSteering.HeadingError(jet.Forward, flat));
        // Tip in once the target sits a little below the nose and dead ahead.
        if (canDive && depression > 8f && headingOff < 15f)
        {
            _diving = true;
            return to;
        }
        var climb = Math.Clamp((wantedY - p.Y) / 300f, -0.35f, 0.4f);
        return Vector3.Normalize(toward + new Vector3(0, climb, 0));
    }

    // The distances at which the ground round about is sampled, and the headings tried to escape it.
    private static readonly float[] PeakSampleRanges = { 250f, 600f, 1000f, 1500f };
    private static readonly float[] EscapeHeadings = { 0f, -45f, 45f, -100f, 100f };

    /// <summary>
    /// In a dogfight the jet turns every way, so it keeps above the highest ground round about
    /// (not just ahead): below that, the chase is traded for a climb.
    /// </summary>
    private static Vector3 AboveThePeaks(GameRuntime runtime, SceneNode jet, Vector3 wanted, float reach = 1500f, float margin = 110f)
    {
        var p = jet.Position;
        var highest = float.MinValue;
        for (var k = 0; k < 8; k++)
        {
            var a = k * MathF.PI / 4f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            foreach (var r in PeakSampleRanges)
            {
                if (r > reach) break;
                var q = p + dir * r;
                highest = MathF.Max(highest, runtime.Physics.GroundHeight(q.X, q.Z));
            }
        }
        if (float.IsNegativeInfinity(highest)) return wanted;
        var floor = highest + margin;
        if (p.Y >= floor) return wanted;
        var lack = MathUtil.Clamp01((floor - p.Y) / 150f);
        var w = Vector3.Normalize(wanted);
        // Well below the peaks: wings level and climb first, the foe can wait.
        if (lack > 0.3f) return Vector3.Normalize(Vector3.Normalize(new Vector3(jet.Forward.X, 0, jet.Forward.Z) + new Vector3(1e-4f, 0, 0)) + new Vector3(0, 0.8f, 0));
        return Vector3.Normalize(new Vector3(w.X, MathF.Max(w.Y, 0.25f + 0.5f * lack), w.Z));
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
        var speed = MathF.Max(60f, v.Length());
        var worst = float.MaxValue;
        for (var t = 0.4f; t <= 3.2f; t += 0.7f)
        {
            var ahead = p + v * t;
            var ground = runtime.Physics.GroundHeight(ahead.X, ahead.Z);
            if (float.IsNegativeInfinity(ground)) return wanted;
            worst = MathF.Min(worst, ahead.Y - ground);
        }
        worst = MathF.Min(worst, p.Y - runtime.Physics.GroundHeight(p.X, p.Z));
        // Further out along the level heading: the climb it would take to clear the ground there.
        var flatV = new Vector3(v.X, 0, v.Z);
        var flatDir = flatV.LengthSquared() < 1e-4f ? -Vector3.UnitZ : Vector3.Normalize(flatV);
        var steepest = ClimbNeeded(runtime, p, flatDir, speed, clearance);
        var tooSteep = steepest > 11f;
        if (worst >= clearance && !tooSteep) return wanted;
        var urgency = MathUtil.Clamp01(MathF.Max((clearance - worst) / clearance, (steepest - 11f) / 10f));
        var escape = tooSteep ? LowestHeading(runtime, p, flatDir, speed, clearance) : flatDir;
        var up = Vector3.Normalize(escape + new Vector3(0, 0.6f + urgency, 0));
        return urgency > 0.3f ? up : Vector3.Lerp(Vector3.Normalize(wanted), up, 0.6f + urgency);
    }

    /// <summary>Degrees of climb needed to pass the ground along a heading over the next seven seconds.</summary>
    private static float ClimbNeeded(GameRuntime runtime, Vector3 from, Vector3 heading, float speed, float clearance)
    {
        var steepest = -90f;
        for (var t = 0.5f; t <= 7f; t += 0.5f)
        {
            var q = from + heading * speed * t;
            var rise = runtime.Physics.GroundHeight(q.X, q.Z) + clearance - from.Y;
            steepest = MathF.Max(steepest, MathUtil.Deg(MathF.Atan2(rise, speed * t)));
        }
        return steepest;
    }

    /// <summary>Of the headings round about, the one whose ground asks the least climb (straight on wins near ties).</summary>
    private static Vector3 LowestHeading(GameRuntime runtime, Vector3 from, Vector3 ahead, float speed, float clearance)
    {
        var best = ahead;
        var bestClimb = float.MaxValue;
        foreach (var degrees in EscapeHeadings)
        {
            var dir = Vector3.Transform(ahead, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Rad(degrees)));
            var climb = ClimbNeeded(runtime, from, dir, speed, clearance) + MathF.Abs(degrees) * 0.05f;
            if (climb < bestClimb)
            {
                bestClimb = climb;
                best = dir;
            }
        }
        return best;
    }

    /// <summary>
    /// The foe to go for: the nearest, counting the turn to face it; the current one is kept unless
    /// another is much better. A pilot attacking a target of the player's side comes first: defending
    /// it is the mission.
    /// </summary>
    private static SceneNode? PickTarget(GameRuntime runtime, SceneNode jet, SceneNode? current)
    {
        SceneNode? best = null;
        var bestScore = float.MaxValue;
        foreach (var marker in MapMarker.OnMapNow(runtime))
        {
            if (!marker.IsPlayersFoe) continue;
            if (marker.Node.GetComponent<IHitPoints>() is { Alive: false }) continue;
            var to = marker.Node.Position - jet.Position;
            var score = to.Length() * (1f + Angle(jet.Forward, to) / 120f) * (marker.Node == current ? 0.6f : 1f);
            if (marker.Node.GetComponent<EnemyPilot>() is { Raids: not null }) score *= 0.5f;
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
