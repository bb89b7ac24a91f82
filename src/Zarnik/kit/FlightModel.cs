using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Physics;

namespace Zarnik.Kit;

/// <summary>
/// An arcade jet. It always flies forward at a speed set by the throttle, never stalls, banks into
/// turns and levels itself in simple mode. The controls (or a pilot) command roll and pitch rates
/// through <see cref="Steer"/> and yaw through <see cref="Turn"/>. It moves its node itself (a
/// kinematic body) so the physics reports its contacts, and it crashes when it meets the ground.
/// </summary>
public sealed class FlightModel : Component, IFlightModel
{
    /// <summary>Steering commands are limited to plus or minus this on each axis.</summary>
    public float AxisLimit = 4f;

    /// <summary>Pitch limit outside simple mode (in simple mode the roll limit serves for both).</summary>
    public float PitchLimit = 3f;

    /// <summary>Degrees per second of roll per unit of command.</summary>
    public float RollSpeed = 38f;

    /// <summary>Degrees per second of pitch per unit of command.</summary>
    public float PitchSpeed = 13f;

    /// <summary>Degrees per second of yaw per unit of <see cref="Turn"/>, per second held.</summary>
    public float YawSpeed = 24f;

    /// <summary>How fast an unheld yaw rate dies away (per second).</summary>
    public float YawDamping = 2.5f;

    /// <summary>Degrees per second of heading change at a 90-degree bank.</summary>
    public float BankTurnRate = 55f;

    /// <summary>How strongly a held axis returns to level in simple mode (per second).</summary>
    public float LevelStrength = 2.4f;

    /// <summary>
    /// How fast the roll and pitch rates follow a growing command (per second; 1 moves them the
    /// frame time's fraction of the way, as a heavy jet does).
    /// </summary>
    public float RateResponse { get; set; } = 1f;

    /// <summary>How fast the rates die away or reverse when the command eases off (per second).</summary>
    public float ReleaseResponse { get; set; } = 1f;

    public float MinSpeed = 55f;

    public float MaxSpeed = 165f;

    /// <summary>Metres per second gained or lost per second when the speed follows the throttle.</summary>
    public float SpeedResponse = 18f;

    /// <summary>Highest altitude; above it the nose is pushed down.</summary>
    public float Ceiling = 2200f;

    /// <summary>Centre and radius of the flying area; outside it the jet is turned back. 0 = no limit.</summary>
    public Vector3 AreaCenter;

    public float AreaRadius;

    /// <summary>Height of the jet's lowest point over its node (wheels, belly).</summary>
    public float GroundClearance = 1.5f;

    /// <summary>True for the player's jet: a crash nobody else handles ends the level.</summary>
    public bool IsPlayer;

    private float _throttle = 0.5f;
    private float _speed;
    private float _rollRate;
    private float _pitchRate;
    private float _yawRate;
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

    public float Speed => _speed;

    public Vector3 Velocity => Node.Forward * _speed;

    public bool HasCrashed { get; private set; }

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
        _speed = TargetSpeed();
    }

    /// <summary>x commands roll (right positive), y pitch (nose up positive).</summary>
    public void Steer(Vector2 axis)
    {
        var dt = Clock.DeltaTime;
        var rollLimit = AxisLimit;
        var pitchLimit = SimpleMode ? AxisLimit : PitchLimit;
        var rollTarget = Math.Clamp(axis.X, -rollLimit, rollLimit) * RollSpeed;
        var pitchTarget = Math.Clamp(axis.Y, -pitchLimit, pitchLimit) * PitchSpeed;
        _rollRate += (rollTarget - _rollRate) * Fraction(rollTarget, _rollRate, dt);
        _pitchRate += (pitchTarget - _pitchRate) * Fraction(pitchTarget, _pitchRate, dt);
    }

    /// <summary>A command that grows builds the rate at the normal pace; one that eases off or reverses stops it quickly.</summary>
    private float Fraction(float target, float rate, float dt) =>
        MathF.Min(1f, dt * (MathF.Abs(target) < MathF.Abs(rate) || target * rate < 0f ? ReleaseResponse : RateResponse));

    /// <summary>Adds turn x yaw speed x frame time to the yaw rate (right positive).</summary>
    public void Turn(float turn) => _yawRate += turn * YawSpeed * Clock.DeltaTime;

    protected internal override void Update()
    {
        var dt = Clock.DeltaTime;
        if (dt <= 0f || HasCrashed) return;

        var bank = SignedBank();
        var pitch = PitchAngle;
        var roll = _rollRate;
        var pitchRate = _pitchRate;
        var yaw = _yawRate;

        if (SimpleMode)
        {
            if (HoldZ) roll -= LevelStrength * bank;
            if (HoldX) pitchRate -= LevelStrength * pitch;
            if (HoldY) yaw -= LevelStrength * yaw * 0.5f;
        }

        // Stay inside the envelope: no climbing through the ceiling, no flying off the map.
        if (pitch > 0f && Altitude > Ceiling) pitchRate -= (Altitude - Ceiling) * 0.5f + 10f;
        yaw += AreaCorrection();

        // A banked jet turns: heading changes with the sine of the bank, as lift tilts.
        var bankTurn = BankTurnRate * MathF.Sin(MathUtil.Rad(bank)) * MathF.Max(0f, MathF.Cos(MathUtil.Rad(pitch)));

        var rot = Node.Rotation;
        rot = Quaternion.Normalize(rot * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(pitchRate * dt)));
        rot = Quaternion.Normalize(rot * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.Rad(-roll * dt)));
        rot = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Rad(-(yaw + bankTurn) * dt)) * rot);
        Node.Rotation = rot;

        _yawRate *= MathF.Max(0f, 1f - YawDamping * dt);

        // Speed follows the throttle; a climb costs a little, a dive gains a little, never a stall.
        var wanted = TargetSpeed() - Node.Forward.Y * 35f;
        _speed = MathUtil.MoveTowards(_speed, Math.Clamp(wanted, MinSpeed, MaxSpeed * 1.1f), SpeedResponse * dt);
        _speed = MathF.Max(_speed, MinSpeed);

        var velocity = Node.Forward * _speed;
        Node.Position += velocity * dt;
        if (_body is not null) _body.Velocity = velocity;

        CheckGround();
    }

    private float TargetSpeed() => MinSpeed + (MaxSpeed - MinSpeed) * _throttle;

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
