using System.Numerics;
using Zarnik.Kit.Hud;
using Zarnik.Kit.Weapons;
using Zarnik.Platform;
using Zarnik.Profile;
using Zarnik.Settings;

namespace Zarnik.Kit.Pilots;

/// <summary>What an enemy pilot is doing now.</summary>
public enum PilotState
{
    /// <summary>Flying a wide circuit round the battle centre, looking for the player.</summary>
    Patrol,

    /// <summary>Chasing the player, guns and missiles ready.</summary>
    Pursue,

    /// <summary>A defensive manoeuvre: break, jink, climb or scissors.</summary>
    Evade,

    /// <summary>Running straight out to open the range before coming back round.</summary>
    Extend,
}

/// <summary>The defensive manoeuvres an enemy pilot picks from.</summary>
public enum Manoeuvre { Break, Jink, Climb, Scissors }

/// <summary>
/// An enemy jet's pilot. It patrols round the battle centre, picks the player up within its range,
/// pursues with a lead on the player, fires its gun inside a narrow cone and its missiles once the
/// seeker holds a lock, breaks off to evade when hit or chased, opens the range when a fight turns
/// into circling, and keeps clear of the ground by looking ahead. It flies through the same stick
/// as the player. Its skill (reaction, aim, aggression, each 0 to 1) sets how quickly it acts, how
/// true it shoots and how hard it presses.
/// </summary>
public sealed class EnemyPilot : Component
{
    public float reaction = 0.3f;
    public float aim = 0.3f;
    public float aggression = 0.3f;

    /// <summary>The battle centre it patrols round; the scene's origin without one.</summary>
    public SceneNode? Center;

    public float PatrolRadius = 700f;

    /// <summary>Metres of clear air it keeps under it.</summary>
    public float MinClearance = 110f;

    public float GunRange = 650f;

    /// <summary>How many pilots may be on the attack together.</summary>
    public int MaxAttackers = 2;

    /// <summary>How many enemy missiles may fly at the player at once.</summary>
    public int MaxMissiles = 1;

    /// <summary>
    /// How much of the sky it uses, 0 to 1: 0 a level circuit and level breaks; towards 1 ever deeper
    /// diving breaks, steeper climbs and a circuit that rises higher to perches and falls lower to passes.
    /// </summary>
    public float WholeSky;

    /// <summary>Chases at the player's own speed and up to this many m/s more; 0 flies a fixed throttle.</summary>
    public float Closing;

    /// <summary>Drops flares against the player's missiles.</summary>
    public bool DropsFlares;

    private readonly FlightSteering _steering = new();
    private IFlightModel? _flight;
    private WeaponSet? _weapons;
    private IHitPoints? _health;
    private GunBarrel? _gun;
    private MissileRack? _rack;
    private SceneNode? _player;
    private SceneNode? _quarry;
    private float _patrolAltitude;
    private float _stateTime;
    private float _stateLength;
    private float _thinkTimer;
    private float _pursueTime;
    private double _lastHitSeen = double.NegativeInfinity;
    private int _turnSign = 1;
    private float _jinkTimer;
    private double _nextMissile;
    private Vector3 _extendHeading;
    private HomingMissile? _flaredAgainst;
    private int _flaredLaunch;
    private AttackTally? _tally;
    private bool _counted;

    /// <summary>
    /// How many live pilots of a game are out of their patrol, kept as pilots change state and
    /// come and go, so a pilot looking for a free attack slot does not walk every other pilot.
    /// </summary>
    private sealed class AttackTally
    {
        public int Attacking;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameRuntime, AttackTally> Tallies = new();

    public PilotState State { get; private set; } = PilotState.Patrol;

    public Manoeuvre Current { get; private set; }

    /// <summary>How many times this pilot has started each manoeuvre (for variety checks).</summary>
    public Dictionary<Manoeuvre, int> ManoeuvresFlown { get; } = new();

    private float ReactionDelay => 1.1f - 0.85f * reaction;

    private float DetectRange => 1500f + 1300f * aggression;

    protected internal override void OnEnable() => KeepTally();

    protected internal override void OnDisable() => KeepTally();

    /// <summary>Keeps this pilot's place in its game's tally of attacking pilots.</summary>
    private void KeepTally()
    {
        _tally ??= Tallies.GetValue(Game, static _ => new AttackTally());
        var attacking = Live && State != PilotState.Patrol;
        if (attacking == _counted) return;
        _counted = attacking;
        _tally.Attacking += attacking ? 1 : -1;
    }

    /// <summary>How many other live pilots are out of their patrol.</summary>
    internal int OthersAttacking => (_tally?.Attacking ?? 0) - (_counted ? 1 : 0);

    protected internal override void Start()
    {
        _flight = GetComponent<IFlightModel>();
        _weapons = GetComponent<WeaponSet>();
        _health = GetComponent<IHitPoints>();
        _gun = Node.GetComponentInChildren<GunBarrel>();
        _rack = Node.GetComponentInChildren<MissileRack>();
        Center ??= Node.Scene?.FindComponent<BattleCenter>()?.Node;
        ApplyDifficulty(DifficultyScale.For(this.GameState().Settings.Difficulty.Value));
        _steering.MaxClimb = 35f + 20f * WholeSky;
        _patrolAltitude = Node.Position.Y;
        _turnSign = Game.Random.Range(0, 2) == 0 ? 1 : -1;
        _thinkTimer = Game.Random.Range(0f, ReactionDelay);
        if (_flight is not null) _flight.Throttle = 0.55f;
        _nextMissile = Clock.Time + 8f + Game.Random.Range(0f, 6f);
    }

    /// <summary>Flies the level data's pilot as the chosen difficulty asks.</summary>
    public void ApplyDifficulty(DifficultyScale scale)
    {
        reaction = scale.Skill(reaction);
        aim = scale.Skill(aim);
        aggression = scale.Skill(aggression);
        MaxAttackers = scale.Attackers;
        MaxMissiles = scale.Missiles;
        WholeSky = scale.WholeSky;
        Closing = scale.Closing;
        DropsFlares = scale.Flares;
        if (_gun is not null) _gun.Damage = scale.GunDamage;
        if (_rack is not null) _rack.MissileDamage = Math.Max(1, (int)MathF.Round(_rack.MissileDamage * scale.MissileDamageFactor));
    }

    protected internal override void Update()
    {
        var dt = Clock.DeltaTime;
        if (_flight is null || dt <= 0f) return;
        _player = FindPlayer();
        _quarry = Quarry();
        _stateTime += dt;
        _thinkTimer -= dt;
        if (_thinkTimer <= 0f)
        {
            _thinkTimer = ReactionDelay * Game.Random.Range(0.7f, 1.3f);
            Think();
        }

        var wanted = State switch
        {
            PilotState.Pursue when _quarry is not null => PursuitDirection(_quarry),
            PilotState.Evade => EvadeDirection(dt),
            PilotState.Extend => _extendHeading,
            _ => PatrolDirection(),
        };
        if (Closing > 0f && State == PilotState.Pursue && _quarry is not null) MatchSpeed(_quarry);
        wanted = AvoidGround(wanted);
        StickMapping.Apply(_flight, _steering.Toward(Node, wanted, dt));
        if (State == PilotState.Pursue && _quarry is not null) Shoot(_quarry);
        if (DropsFlares) FlareWhenChased();
    }

    /// <summary>The decisions a pilot takes every reaction time.</summary>
    private void Think()
    {
        if (_quarry is null)
        {
            Enter(PilotState.Patrol, 0f);
            return;
        }
        var toPlayer = _quarry.Position - Node.Position;
        var distance = toPlayer.Length();
        var hit = _health is not null && _health.LastHitTime > _lastHitSeen;
        if (hit) _lastHitSeen = _health!.LastHitTime;

        switch (State)
        {
            case PilotState.Patrol:
                if (distance < DetectRange && AttackSlotFree()) Enter(PilotState.Pursue, 0f);
                break;
            case PilotState.Pursue:
                if (hit && Game.Random.Value < 0.55f + 0.3f * (1f - aggression)) StartEvade();
                else if (_player is not null && Chased(_player) && Game.Random.Value < 0.35f + 0.3f * reaction) StartEvade();
                else if (_pursueTime > 16f + 14f * aggression) StartExtend();
                else if (distance > DetectRange * 1.6f) Enter(PilotState.Patrol, 0f);
                break;
            case PilotState.Evade:
                if (_stateTime >= _stateLength)
                {
                    if (Game.Random.Value < 0.4f - 0.2f * aggression) StartExtend();
                    else Enter(PilotState.Pursue, 0f);
                }
                break;
            case PilotState.Extend:
                if (_stateTime >= _stateLength || (hit && Game.Random.Value < 0.5f)) Enter(hit ? PilotState.Evade : PilotState.Pursue, 0f);
                break;
        }
    }

    private void Enter(PilotState state, float length)
    {
        if (State == PilotState.Pursue && state != PilotState.Pursue) _pursueTime = 0f;
        State = state;
        KeepTally();
        _stateTime = 0f;
        _stateLength = length;
        if (_flight is not null) _flight.Throttle = state switch
        {
            PilotState.Patrol => 0.55f,
            PilotState.Pursue => 0.75f + 0.25f * aggression,
            _ => 1f,
        };
    }

    private void StartEvade()
    {
        Current = (Manoeuvre)Game.Random.Range(0, 4);
        ManoeuvresFlown[Current] = ManoeuvresFlown.GetValueOrDefault(Current) + 1;
        _turnSign = Game.Random.Range(0, 2) == 0 ? 1 : -1;
        _jinkTimer = 0f;
        Enter(PilotState.Evade, Game.Random.Range(2.2f, 4.2f));
        if (Current == Manoeuvre.Break) Enter(PilotState.Evade, Game.Random.Range(2.5f, 3.5f));
    }

    private void StartExtend()
    {
        // Run out on a heading of its own choosing, away from the player and not back at the centre.
        var away = _player is null ? Node.Forward : Node.Position - _player.Position;
        away.Y = 0;
        if (away.LengthSquared() < 1e-3f) away = Node.Forward;
        var yaw = MathUtil.Rad(Game.Random.Range(-50f, 50f));
        _extendHeading = Vector3.Normalize(Vector3.Transform(Vector3.Normalize(away), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw)));
        Enter(PilotState.Extend, Game.Random.Range(3f, 5.5f));
    }

    /// <summary>
    /// Wingmen take turns: only a few pilots press the attack at once, the others keep their
    /// patrol until one drops out, so a level with many jets is a series of fights, not a swarm.
    /// </summary>
    private bool AttackSlotFree() => OthersAttacking < MaxAttackers;

    /// <summary>The player sits close behind, nose on this jet.</summary>
    private bool Chased(SceneNode player)
    {
        if (Vector3.Distance(player.Position, Node.Position) > 700f) return false;
        var fromPlayer = Vector3.Normalize(Node.Position - player.Position);
        return Vector3.Dot(player.Forward, fromPlayer) > MathF.Cos(MathUtil.Rad(25f));
    }

    /// <summary>Only a few missiles at the player at a time, across all enemies (one below hard): the player can always answer them.</summary>
    private bool MissileInbound(SceneNode player)
    {
        var inbound = 0;
        foreach (var missile in Game.Live<HomingMissile>())
            if (missile.Target == player && !missile.Exploded) inbound++;
        return inbound >= MaxMissiles;
    }

    /// <summary>
    /// What this pilot chases, shoots at and measures its fight against: the one place that choice
    /// is made. Today always the player's jet.
    /// </summary>
    private SceneNode? Quarry() => _player;

    /// <summary>The player's jet: the first player marker on the map, kept while it stays there.</summary>
    internal SceneNode? FindPlayer() => MapMarker.KeptPlayer(Game, ref _playerMarker)?.Node;

    private MapMarker? _playerMarker;

    /// <summary>A player's missile a few hundred metres out: a flare, once for each missile.</summary>
    private void FlareWhenChased()
    {
        if (GetComponent<FlareDispenser>() is not { Count: > 0 } flares) return;
        foreach (var missile in Game.Live<HomingMissile>())
        {
            if (missile.Target != Node || missile.Exploded || (missile == _flaredAgainst && missile.Launch == _flaredLaunch)) continue;
            var distance = Vector3.Distance(missile.Node.Position, Node.Position);
            if (distance > 420f || distance < 90f) continue;
            _flaredAgainst = missile;
            _flaredLaunch = missile.Launch;
            flares.Drop();
            return;
        }
    }

    /// <summary>Closes on the player at its own speed and a little more (at most <see cref="Closing"/>), rather than at a fixed throttle.</summary>
    private void MatchSpeed(SceneNode player)
    {
        if (_flight is not FlightModel own || player.GetComponent<IFlightModel>() is not { } theirs) return;
        var distance = Vector3.Distance(player.Position, Node.Position);
        var wanted = theirs.Speed + Math.Clamp((distance - 300f) / 20f, -15f, Closing);
        _flight.Throttle = MathUtil.Clamp01((wanted - own.MinSpeed) / MathF.Max(1f, own.MaxSpeed - own.MinSpeed));
    }

    private Vector3 PatrolDirection()
    {
        var c = Center?.Position ?? Vector3.Zero;
        var p = Node.Position;
        var radial = new Vector3(p.X - c.X, 0, p.Z - c.Z);
        var distance = MathF.Max(radial.Length(), 1f);
        var outward = radial / distance;
        var tangent = Vector3.Cross(Vector3.UnitY, outward) * _turnSign;
        var pull = Math.Clamp((distance - PatrolRadius) / PatrolRadius, -0.7f, 0.7f);
        var altitude = _patrolAltitude;
        // Over the whole sky the circuit rises and falls: high perches and low passes.
        altitude += 220f * WholeSky * MathF.Sin((float)Clock.Time * 0.12f + _turnSign * 1.7f + p.X * 0.001f);
        var climb = Math.Clamp((altitude - p.Y) / 300f, -0.4f, 0.4f);
        return Vector3.Normalize(tangent - outward * pull + new Vector3(0, climb, 0));
    }

    private Vector3 PursuitDirection(SceneNode player)
    {
        _pursueTime += Clock.DeltaTime;
        var speed = _gun?.MuzzleSpeed ?? 800f;
        var lead = GunBarrel.LeadPoint(player, Node.Position, speed * (0.6f + 0.4f * aim));
        return lead - Node.Position;
    }

    private Vector3 EvadeDirection(float dt)
    {
        var f = Node.Forward;
        var flat = Vector3.Normalize(new Vector3(f.X, 0, f.Z) + new Vector3(1e-4f, 0, 0));
        var side = Vector3.Cross(flat, Vector3.UnitY) * _turnSign;
        switch (Current)
        {
            case Manoeuvre.Break:
                return Vector3.Normalize(side * 1.6f + flat * 0.2f + new Vector3(0, -0.1f - 0.5f * WholeSky, 0));
            case Manoeuvre.Jink:
                _jinkTimer += dt;
                if (_jinkTimer > 0.9f - 0.4f * reaction)
                {
                    _jinkTimer = 0f;
                    _turnSign = -_turnSign;
                }
                return Vector3.Normalize(side * 0.8f + flat + new Vector3(0, _turnSign * 0.25f, 0));
            case Manoeuvre.Climb:
                return Vector3.Normalize(flat + side * 0.4f + new Vector3(0, 0.9f + 0.9f * WholeSky, 0));
            default:
                _jinkTimer += dt;
                if (_jinkTimer > 1.4f)
                {
                    _jinkTimer = 0f;
                    _turnSign = -_turnSign;
                }
                return Vector3.Normalize(side * 1.4f + flat * 0.4f);
        }
    }

    /// <summary>Looks ahead along the flight path; if the ground comes too close there, climbs.</summary>
    private Vector3 AvoidGround(Vector3 wanted)
    {
        var p = Node.Position;
        var velocity = _flight!.Velocity;
        var worst = float.MaxValue;
        for (var t = 0.5f; t <= 3.5f; t += 1f)
        {
            var ahead = p + velocity * t;
            var ground = Game.Physics.GroundHeight(ahead.X, ahead.Z);
            if (float.IsNegativeInfinity(ground)) return wanted;
            worst = MathF.Min(worst, ahead.Y - ground);
        }
        var here = p.Y - Game.Physics.GroundHeight(p.X, p.Z);
        worst = MathF.Min(worst, here);
        if (worst >= MinClearance) return wanted;
        var urgency = MathUtil.Clamp01((MinClearance - worst) / MinClearance);
        var f = Node.Forward;
        var flat = new Vector3(f.X, 0, f.Z);
        if (flat.LengthSquared() < 1e-4f) flat = new Vector3(wanted.X, 0, wanted.Z);
        var up = Vector3.Normalize(Vector3.Normalize(flat + new Vector3(1e-4f, 0, 0)) + new Vector3(0, 0.5f + urgency, 0));
        return Vector3.Lerp(Vector3.Normalize(wanted), up, 0.5f + 0.5f * urgency);
    }

    private void Shoot(SceneNode player)
    {
        if (_weapons is null) return;
        var to = player.Position - Node.Position;
        var distance = to.Length();
        var offNose = MathUtil.Deg(MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(to), Node.Forward), -1f, 1f)));

        if (_rack is not null && distance > 600f && Clock.Time >= _nextMissile && _rack.Locked == player && !MissileInbound(player))
        {
            if (_weapons.Select(l => l.MissilePlane))
            {
                _weapons.FireSelected();
                _nextMissile = Clock.Time + 20f - 8f * aggression + Game.Random.Range(0f, 6f);
            }
            return;
        }
        // Keep the seeker looking while the missile is not due; otherwise the gun is up.
        if (_rack is not null && distance > 450f && Clock.Time + 2.5 >= _nextMissile)
        {
            _weapons.Select(l => l.MissilePlane);
            return;
        }
        _weapons.Select(l => l.Minigun);
        if (_gun is null || distance > GunRange * (0.6f + 0.4f * aggression) || offNose > 6f) return;
        var scatter = MathUtil.Rad(6f - 4.5f * aim);
        var lead = GunBarrel.LeadPoint(player, _gun.Node.Position, _gun.MuzzleSpeed) - Node.Position;
        var aimDir = Vector3.Normalize(Vector3.Normalize(lead) + Game.Random.InsideUnitSphere() * MathF.Tan(scatter));
        _gun.AimDirection = aimDir;
        _weapons.FireSelected();
    }
}
