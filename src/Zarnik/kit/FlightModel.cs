using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Physics;

namespace Zarnik.Kit;

/// <summary>
/// A jet that flies on its energy. The controls (or a pilot) command roll and pull rates through
/// <see cref="Steer"/> and yaw through <see cref="Turn"/>; the wing turns the nose only as hard as
/// the speed allows (best near the corner speed, held to the load limit above it), every g pulled
/// bleeds speed, climbs trade speed for height and dives give it back, and the throttle and the
/// afterburner (<see cref="Boost"/>) set how fast the engine wins it back. Below the stall speed
/// the wing lets go: the nose drops and the controls go soft until a dive brings the speed back.
/// Simple mode is assisted flight: an axis whose hold flag is set comes back level once its stick
/// is let go, a level turn holds its height, and the pull eases before a stall. The numbers come
/// from <see cref="Jet"/>. It moves its node itself (a kinematic body) so the physics reports its
/// contacts, and it crashes when it meets the ground.
/// </summary>
public sealed class FlightModel : Component, IFlightModel
{
    public const float Gravity = 9.81f;

    /// <summary>Steering commands are limited to plus or minus this on each axis.</summary>
    public float AxisLimit = 4f;

    /// <summary>Pitch limit outside simple mode (in simple mode the roll limit serves for both).</summary>
    public float PitchLimit = 3f;

    /// <summary>How this jet flies: speeds, load, engine, stall.</summary>
    public JetPerformance Jet = JetPerformance.Plain;

    /// <summary>Degrees per second of roll per unit of command.</summary>
    public float RollSpeed => Jet.RollSpeed;

    /// <summary>Degrees per second of pull per unit of command.</summary>
    public float PitchSpeed => Jet.PitchSpeed;

    /// <summary>Degrees per second of yaw per unit of <see cref="Turn"/>, per second held.</summary>
    public float YawSpeed = 10f;

    /// <summary>How fast an unheld yaw rate dies away (per second).</summary>
    public float YawDamping = 2.5f;

    /// <summary>How fast let-go wings come back level in simple mode (per second).</summary>
    public float LevelStrength = 4f;

    /// <summary>How fast a let-go nose comes back to the horizon in simple mode (per second).</summary>
    public float NoseLevelStrength = 1.2f;

    /// <summary>
    /// How fast the roll and pitch rates follow a growing command (per second; 1 moves them the
    /// frame time's fraction of the way, as a heavy jet does).
    /// </summary>
    public float RateResponse { get; set; } = 1f;

    /// <summary>How fast the rates die away or reverse when the command eases off (per second).</summary>
    public float ReleaseResponse { get; set; } = 1f;

    /// <summary>The stall speed (m/s).</summary>
    public float MinSpeed => Jet.StallSpeed;

    /// <summary>Level speed at full throttle without the afterburner (m/s).</summary>
    public float MaxSpeed => Jet.TopSpeed;

    /// <summary>Highest altitude; above it the nose is pushed down.</summary>
    public float Ceiling = 2200f;

    /// <summary>Centre and radius of the flying area; outside it the jet is turned back. 0 = no limit.</summary>
    public Vector3 AreaCenter;

    public float AreaRadius;

    /// <summary>Height of the jet's lowest point over its node (wheels, belly).</summary>
    public float GroundClearance = 1.5f;

    /// <summary>True for the player's jet: a crash nobody else handles ends the level.</summary>
    public bool IsPlayer;

    /// <summary>The slowest the jet ever moves, even hanging on its tail.</summary>
    private const float FloorSpeed = 12f;

    /// <summary>Stick commands smaller than this count as let go.</summary>
    private const float LetGo = 0.05f;

    private float _throttle = 0.5f;
    private float _speed;
    private float _rollRate;
    private float _pitchRate;
    private float _yawRate;
    private float _rollAxis;
    private float _pitchAxis;
    private bool _started;
    private Rigidbody? _body;

    /// <summary>Raised once when the jet touches the ground; the damage code hooks it.</summary>
    public event Action<FlightModel>? Crashed;

    public bool SimpleMode { get; set; }

    public bool HoldX { get; set; }

    public bool HoldY { get; set; }

    public bool HoldZ { get; set; }

    public float Throttle
    {
        get => _throttle;
        set => _throttle = MathUtil.Clamp01(value);
    }

    /// <summary>The afterburner: set by the controls each frame it is held.</summary>
    public bool Boost { get; set; }

    public float Speed => _speed;

    public Vector3 Velocity => Node.Forward * _speed;

    public bool HasCrashed { get; private set; }

    /// <summary>The wing has let go: below the stall speed until a dive brings the speed back.</summary>
    public bool Stalled { get; private set; }

    /// <summary>The load the wing pulled on the last step, in g.</summary>
    public float Load { get; private set; } = 1f;

    public float RollRate => _rollRate;

    public float PitchRate => _pitchRate;

    public float YawRate => _yawRate;

    /// <summary>Nose angle above the horizon in degrees.</summary>
    public float PitchAngle => MathUtil.Deg(MathF.Asin(Math.Clamp(Node.Forward.Y, -1f, 1f)));

    public float Altitude => Node.Position.Y;

    public float HeightAboveGround
    {
        get
        {
            var p = Node.Position;
            var ground = Game.Physics.GroundHeight(p.X, p.Z);
            return float.IsNegativeInfinity(ground) ? float.PositiveInfinity : p.Y - ground;
        }
    }

    protected internal override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        if (_body is null)
        {
            _body = Node.AddComponent(new Rigidbody());
        }
        _body.IsKinematic = true;
        _body.UseGravity = false;
        _speed = LevelSpeed(_throttle);
    }

    /// <summary>x commands roll (right positive), y pitch (nose up positive).</summary>
    public void Steer(Vector2 axis)
    {
        var dt = Clock.DeltaTime;
        var rollLimit = AxisLimit;
        var pitchLimit = SimpleMode ? AxisLimit : PitchLimit;
        _rollAxis = Math.Clamp(axis.X, -rollLimit, rollLimit);
        _pitchAxis = Math.Clamp(axis.Y, -pitchLimit, pitchLimit);
        var rollTarget = _rollAxis * RollSpeed;
        var pitchTarget = _pitchAxis * PitchSpeed;
        _rollRate += (rollTarget - _rollRate) * Fraction(rollTarget, _rollRate, dt);
        _pitchRate += (pitchTarget - _pitchRate) * Fraction(pitchTarget, _pitchRate, dt);
    }

    /// <summary>A command that grows builds the rate at the normal pace; one that eases off or reverses stops it quickly.</summary>
    private float Fraction(float target, float rate, float dt) =>
        MathF.Min(1f, dt * (MathF.Abs(target) < MathF.Abs(rate) || target * rate < 0f ? ReleaseResponse : RateResponse));

    /// <summary>Adds turn x yaw speed x frame time to the yaw rate (right positive).</summary>
    public void Turn(float turn) => _yawRate += turn * YawSpeed * Clock.DeltaTime;

    /// <summary>Puts the jet at a speed at once (a start in the air, a test).</summary>
    internal void Launch(float speed)
    {
        _started = true;
        _speed = MathF.Max(FloorSpeed, speed);
    }

    /// <summary>
    /// The most load the wing can pull at a speed, in g: up to the corner speed it falls away
    /// faster than the square of the speed, so a slow jet turns both weaker and wider.
    /// </summary>
    public float LoadAvailable(float speed)
    {
        var r = MathUtil.Clamp01(speed / Jet.CornerSpeed);
        return Jet.MaxLoad * MathF.Pow(r, 2.8f);
    }

    /// <summary>The fastest the wing turns the nose at a speed, in degrees per second.</summary>
    public float TurnRateAvailable(float speed) => MathUtil.Deg(Gravity * LoadAvailable(speed) / MathF.Max(speed, FloorSpeed));

    /// <summary>Drag per m/s squared: the engine's full thrust just holds the top speed.</summary>
    private float DragFactor => Jet.Thrust / (Jet.TopSpeed * Jet.TopSpeed);

    private float EngineThrust(float throttle)
    {
        var idle = DragFactor * Jet.IdleSpeed * Jet.IdleSpeed;
        return idle + (Jet.Thrust - idle) * MathUtil.Clamp01(throttle);
    }

    /// <summary>Where level flight settles at a throttle, in m/s.</summary>
    public float LevelSpeed(float throttle) => MathF.Sqrt(EngineThrust(throttle) / DragFactor);

    /// <summary>The throttle whose level flight settles at a speed (0 to 1).</summary>
    public float ThrottleFor(float speed)
    {
        var idle = DragFactor * Jet.IdleSpeed * Jet.IdleSpeed;
        return MathUtil.Clamp01((DragFactor * speed * speed - idle) / MathF.Max(1e-3f, Jet.Thrust - idle));
    }

    protected internal override void Update()
    {
        var dt = Clock.DeltaTime;
        if (dt <= 0f || HasCrashed) return;
        if (!_started)
        {
            // A jet starts in level flight at its throttle's speed.
            _started = true;
            _speed = LevelSpeed(_throttle);
        }

        var jet = Jet;
        var speed = MathF.Max(_speed, FloorSpeed);
        var bank = SignedBank();
        var pitch = PitchAngle;
        var forward = Node.Forward;

        if (!Stalled && speed < jet.StallSpeed) Stalled = true;
        else if (Stalled && speed > jet.StallSpeed * 1.15f) Stalled = false;
        var authority = Stalled ? jet.StallControl : 1f;
        var roll = _rollRate * authority;
        var pull = _pitchRate * authority;
        var yaw = _yawRate;
        var gOverV = Gravity / speed;
        var cosPitch = MathF.Cos(MathUtil.Rad(pitch));
        // The wing's share of the lift that holds the jet up: all of it until the stall.
        var ratio = speed / jet.StallSpeed;
        var lift = Stalled ? MathF.Min(1f, ratio * ratio) : 1f;
        var lift1g = MathUtil.Deg(gOverV * lift);
        var noseRate = pull + lift1g;
        // Turning the nose toward the ground beyond gravity's own pull, in degrees per second.
        var drop = Stalled && pitch > -45f ? jet.StallDrop : 0f;

        if (SimpleMode)
        {
            // A pull held in a bank is a turn (and upside down, a loop): the wings stay until the stick is let go.
            if (HoldZ && MathF.Abs(_rollAxis) < LetGo && MathF.Abs(_pitchAxis) < LetGo)
                roll = Math.Clamp(-LevelStrength * bank, -RollSpeed * AxisLimit * 0.6f, RollSpeed * AxisLimit * 0.6f);
            if (HoldX && MathF.Abs(_pitchAxis) < LetGo && MathF.Abs(bank) < 80f)
            {
                // Hold the flight path: as much lift as a level turn at this bank needs, less the nose's height.
                var hold = (cosPitch - NoseLevelStrength * MathUtil.Rad(pitch) / gOverV) / MathF.Cos(MathUtil.Rad(bank));
                noseRate = MathUtil.Deg(gOverV * hold);
            }
            if (HoldY) yaw -= LevelStrength * yaw * 0.5f;
            // Never into the stall: the pull eases, and a slow climbing nose is brought over.
            var guard = MathUtil.Clamp01((speed - jet.StallSpeed * 1.15f) / (jet.StallSpeed * 0.55f));
            if (noseRate > lift1g) noseRate = lift1g + (noseRate - lift1g) * guard;
            if (pitch > 5f) drop = MathF.Max(drop, (1f - guard) * 60f);
        }

        var available = TurnRateAvailable(speed) * (Stalled ? jet.StallControl : 1f);
        noseRate = Math.Clamp(noseRate, -0.45f * available, MathF.Max(available, lift1g));
        Load = MathUtil.Rad(noseRate) / gOverV;

        // Stay inside the envelope: no climbing through the ceiling, no flying off the map.
        if (pitch > 0f && Altitude > Ceiling) noseRate -= (Altitude - Ceiling) * 0.5f + 10f;
        yaw += AreaCorrection();

        var rot = Node.Rotation;
        rot = Quaternion.Normalize(rot * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(noseRate * dt)));
        rot = Quaternion.Normalize(rot * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.Rad(-roll * dt)));
        rot = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Rad(-yaw * dt)) * rot);
        // Gravity bends the path down: as much as the speed allows it to, and more in a stall.
        var down = -Vector3.UnitY - forward * -forward.Y;
        var across = down.Length();
        if (across < 0.2f)
        {
            // Straight up or down, the nose falls towards the belly.
            down = -Node.Up;
            across = MathF.Max(across, 0.2f);
        }
        var fall = gOverV * across + MathUtil.Rad(drop) * MathF.Min(1f, across * 2f + 0.3f);
        var axis = Vector3.Cross(forward, Vector3.Normalize(down));
        if (axis.LengthSquared() > 1e-8f)
            rot = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), fall * dt) * rot);
        Node.Rotation = rot;

        _yawRate *= MathF.Max(0f, 1f - YawDamping * dt);

        // The engine, drag, the turn's bleed and the climb trade the speed.
        var thrust = EngineThrust(_throttle) + (Boost ? jet.BoostThrust : 0f);
        var bleed = jet.TurnDrag * MathF.Max(0f, Load * Load - 1f);
        var accel = thrust - DragFactor * speed * speed - bleed - Gravity * forward.Y;
        _speed = MathF.Max(FloorSpeed, speed + accel * dt);

        var velocity = Node.Forward * _speed;
        Node.Position += velocity * dt;
        if (_body is not null) _body.Velocity = velocity;

        CheckGround();
    }

    /// <summary>Bank in degrees, -180..180, positive with the right wing down.</summary>
    public float SignedBank()
    {
        var forward = Node.Forward;
        var right = Node.Right;
        // Level reference: the horizontal right vector for the current heading.
        var flatRight = Vector3.Cross(forward, Vector3.UnitY);
        if (flatRight.LengthSquared() < 1e-6f) return 0f;
        flatRight = Vector3.Normalize(flatRight);
        var flatUp = Vector3.Cross(flatRight, forward);
        var x = Vector3.Dot(right, flatRight);
        var y = Vector3.Dot(right, flatUp);
        return MathUtil.Deg(MathF.Atan2(-y, x));
    }

    private float AreaCorrection()
    {
        if (AreaRadius <= 0f) return 0f;
        var p = Node.Position;
        var offset = new Vector2(p.X - AreaCenter.X, p.Z - AreaCenter.Z);
        var distance = offset.Length();
        if (distance < AreaRadius) return 0f;
        // Turn towards the centre, harder the further out.
        var f = Node.Forward;
        var toCenter = -offset / distance;
        var heading = new Vector2(f.X, f.Z);
        if (heading.LengthSquared() < 1e-6f) return 0f;
        heading = Vector2.Normalize(heading);
        var cross = heading.X * toCenter.Y - heading.Y * toCenter.X;
        var strength = Math.Clamp((distance - AreaRadius) / 300f, 0.2f, 1f) * 45f;
        return cross >= 0 ? strength : -strength;
    }

    private void CheckGround()
    {
        var p = Node.Position;
        var ground = Game.Physics.GroundHeight(p.X, p.Z);
        if (float.IsNegativeInfinity(ground) || p.Y - GroundClearance > ground) return;
        if (Crashed is null && !IsPlayer)
        {
            // Nobody handles this jet's crash yet (no damage code): keep it flying above the ground.
            Node.Position = new Vector3(p.X, ground + GroundClearance + 1f, p.Z);
            _pitchRate = MathF.Max(_pitchRate, 20f);
            return;
        }
        HasCrashed = true;
        _speed = 0f;
        if (_body is not null) _body.Velocity = Vector3.Zero;
        Node.Position = new Vector3(p.X, ground + GroundClearance * 0.5f, p.Z);
        Log($"{Node.Name} crashed into the ground");
        if (Crashed is { } handlers) handlers(this);
        // Without crash damage the player's jet is dead at once, killed by itself: a crash.
        else if (IsPlayer) DamageMessages.OnDead(Node, Node);
    }
}
