using System.Numerics;
using Zarnik.Kit.Hud;
using Zarnik.Kit.Weapons;
using Zarnik.Platform;
using Zarnik.Profile;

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

/// <summary>
/// The manoeuvres an enemy pilot flies. Break, jink, climb, scissors, loop, split-S and Immelmann
/// are defensive (flown in <see cref="PilotState.Evade"/>); the yo-yos are flown in the chase, to
/// keep from overshooting (high) or to cut inside a turning player (low).
/// </summary>
public enum Manoeuvre { Break, Jink, Climb, Scissors, Loop, SplitS, Immelmann, HighYoYo, LowYoYo }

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

    /// <summary>The manoeuvres this pilot knows, as its difficulty allows.</summary>
    public IReadOnlyList<Manoeuvre> Repertoire = DifficultyScale.Normal.Manoeuvres;

    /// <summary>How much of the true lead it aims its chase with, 0 to 1 (its aim skill adds the rest of its accuracy).</summary>
    public float Lead = 0.8f;

    /// <summary>Minds its speed: runs out to regain it when slow, burns the afterburner to close or escape.</summary>
    public bool ManagesEnergy;

    /// <summary>A ground target of the player's side that this pilot makes attack runs on; without one it fights the player.</summary>
    public SceneNode? Raids;

    /// <summary>True while the pilot flies its attack runs (not broken off to fight the player).</summary>
    public bool Raiding { get; private set; }

    /// <summary>The attack runs on <see cref="Raids"/>, and when to break them off (a still target takes a tighter scatter of rounds).</summary>
    public AttackRun Run { get; } = new();

    private double _raidHitSeen = double.NegativeInfinity;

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
    private int _phase;
    private float _turned;
    private Vector3 _lastForward;
    private float _yoYoTime;
    private Manoeuvre _yoYo;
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
        _steering.MaxClimb = 25f + 65f * WholeSky;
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
        Repertoire = scale.Manoeuvres;
        Lead = scale.Lead;
        ManagesEnergy = scale.ManagesEnergy;
        if (_gun is not null) _gun.Damage = scale.GunDamage;
        if (_rack is not null) _rack.MissileDamage = Math.Max(1, (int)MathF.Round(_rack.MissileDamage * scale.MissileDamageFactor));
    }

    protected internal override void Update()
    {
        var dt = Clock.DeltaTime;
        if (_flight is null || dt <= 0f) return;
        _player = FindPlayer();
        _quarry = Quarry();
        // A pilot on an attack run flies it; the player's jet is what it fights otherwise.
        if (FlyRaid(dt)) return;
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
        if (_flight is FlightModel own) own.Boost = ManagesEnergy && WantsBoost(own);
        var (safe, groundNear) = AvoidGround(wanted);
        var stick = State == PilotState.Evade && !groundNear && VerticalStick(dt) is { } program
            ? program
            : _steering.Toward(Node, safe, dt);
        StickMapping.Apply(_flight, stick);
        if (State == PilotState.Pursue && _quarry is not null) Shoot(_quarry);
        if (DropsFlares) FlareWhenChased();
    }

    /// <summary>
    /// Flies the attack run on <see cref="Raids"/> this step, guns and missiles on the target;
    /// false when there is none to fly, or the pilot has broken off to defend itself (the player on
    /// its tail or a hit taken), and it fights the player instead.
    /// </summary>
    private bool FlyRaid(float dt)
    {
        if (_rack is not null) _rack.Hunted = null;
        Raiding = false;
        if (Raids is not { IsDestroyed: false } target || target.IsDestroying || target.GetComponent<IHitPoints>() is { Alive: false }) return false;
        var now = Clock.Time;
        var hit = _health is not null && _health.LastHitTime > _raidHitSeen;
        if (hit) _raidHitSeen = _health!.LastHitTime;
        if (Run.Defending(now)) return false;
        if (hit || AttackRun.Threatened(Node, _player))
        {
            Run.BreakOff(now);
            StartEvade();
            return false;
        }
        Raiding = true;
        if (State != PilotState.Patrol) Enter(PilotState.Patrol, 0f);
        _flight!.Throttle = 0.8f;
        if (_flight is FlightModel own) own.Boost = false;
        var (wanted, _) = AvoidGround(Run.Direction(Node, target, Game.Physics, dt));
        StickMapping.Apply(_flight, _steering.Toward(Node, wanted, dt));
        if (_rack is not null) _rack.Hunted = target;
        if (_weapons is not null) Run.Shoot(Node, target, _weapons, _gun, _rack, (6f - 4.5f * aim) * 0.4f, Game.Random, now);
        if (DropsFlares) FlareWhenChased();
        return true;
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
                if (ManagesEnergy && _flight!.Speed < SlowSpeed && distance > 500f) StartExtend();
                else if (hit && Game.Random.Value < 0.55f + 0.3f * (1f - aggression)) StartEvade();
                else if (_player is not null && Chased(_player) && Game.Random.Value < 0.35f + 0.3f * reaction) StartEvade();
                else if (_pursueTime > 16f + 14f * aggression) StartExtend();
                else if (distance > DetectRange * 1.6f) Enter(PilotState.Patrol, 0f);
                else if (Behind(_quarry) && Game.Random.Value < 0.3f + 0.5f * aggression) StartEvade(reversal: true);
                else ChooseYoYo(_quarry, distance);
                break;
            case PilotState.Evade:
                if (_stateTime >= _stateLength || _phase < 0)
                {
                    if (Game.Random.Value < 0.4f - 0.2f * aggression) StartExtend();
                    else Enter(PilotState.Pursue, 0f);
                }
                break;
            case PilotState.Extend:
                var fastAgain = !ManagesEnergy || _flight!.Speed > SlowSpeed + 25f;
                if ((_stateTime >= _stateLength && fastAgain) || _stateTime >= _stateLength * 2f || (hit && Game.Random.Value < 0.5f))
                    Enter(hit ? PilotState.Evade : PilotState.Pursue, 0f);
                break;
        }
    }

    private void Enter(PilotState state, float length)
    {
        _yoYoTime = 0f;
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

    /// <summary>The quarry sits behind the wing line: the chase has overshot.</summary>
    private bool Behind(SceneNode quarry) => Vector3.Dot(Vector3.Normalize(quarry.Position - Node.Position), Node.Forward) < -0.2f;

    /// <param name="reversal">An overshot chase turning back in the vertical: only the loop, the Immelmann or the split-S.</param>
    private void StartEvade(bool reversal = false)
    {
        var pick = PickDefence(reversal);
        if (reversal && pick is not (Manoeuvre.Loop or Manoeuvre.Immelmann or Manoeuvre.SplitS)) return;
        Count(pick);
        Current = pick;
        _turnSign = Game.Random.Range(0, 2) == 0 ? 1 : -1;
        _jinkTimer = 0f;
        _phase = 0;
        _turned = 0f;
        _lastForward = Node.Forward;
        var length = Current switch
        {
            Manoeuvre.Break => Game.Random.Range(2.5f, 3.5f),
            Manoeuvre.Loop or Manoeuvre.SplitS or Manoeuvre.Immelmann => 14f,
            _ => Game.Random.Range(2.2f, 4.2f),
        };
        Enter(PilotState.Evade, length);
    }

    private void Count(Manoeuvre manoeuvre) => ManoeuvresFlown[manoeuvre] = ManoeuvresFlown.GetValueOrDefault(manoeuvre) + 1;

    /// <summary>
    /// A defence from the repertoire. A pilot who minds its energy only goes up with the speed for
    /// it; nobody rolls into a split-S without the height to pull out.
    /// </summary>
    private Manoeuvre PickDefence(bool reversal)
    {
        var height = _flight is FlightModel f ? f.HeightAboveGround : float.PositiveInfinity;
        var speed = _flight?.Speed ?? 0f;
        // An overshoot turned back in the vertical: over the top when low, down through the bottom when high.
        if (reversal && height > 650f && Repertoire.Contains(Manoeuvre.SplitS) && Game.Random.Value < 0.6f) return Manoeuvre.SplitS;
        for (var attempt = 0; attempt < 6; attempt++)
        {
            var m = Repertoire[Game.Random.Range(0, Repertoire.Count)];
            if (m is Manoeuvre.HighYoYo or Manoeuvre.LowYoYo) continue;
            if (reversal && m is not (Manoeuvre.Loop or Manoeuvre.Immelmann or Manoeuvre.SplitS)) continue;
            if (m == Manoeuvre.SplitS && height < 550f) continue;
            if (ManagesEnergy && m is Manoeuvre.Loop or Manoeuvre.Immelmann or Manoeuvre.Climb && speed < SlowSpeed + 20f) continue;
            return m;
        }
        return Manoeuvre.Break;
    }

    /// <summary>Slower than this, a pilot who minds its energy runs out to win speed back.</summary>
    private float SlowSpeed => _flight is FlightModel f ? f.Jet.CornerSpeed * 0.8f : 90f;

    private bool WantsBoost(FlightModel own) => State switch
    {
        PilotState.Extend => true,
        PilotState.Evade => Current is Manoeuvre.Loop or Manoeuvre.Immelmann or Manoeuvre.Climb || own.Speed < SlowSpeed,
        PilotState.Pursue => own.Speed < SlowSpeed && _quarry is not null && Vector3.Distance(_quarry.Position, Node.Position) > 600f,
        _ => false,
    };

    /// <summary>
    /// In the chase, a yo-yo now and then, if the pilot knows them: closing fast inside the player's
    /// turn it pulls up out of the turn (high) so as not to overshoot; falling behind a turning
    /// player it drops inside the turn (low) to cut across it with the speed the dive gives.
    /// </summary>
    private void ChooseYoYo(SceneNode quarry, float distance)
    {
        if (_yoYoTime > 0f) return;
        var to = Vector3.Normalize(quarry.Position - Node.Position);
        var offNose = MathUtil.Deg(MathF.Acos(Math.Clamp(Vector3.Dot(to, Node.Forward), -1f, 1f)));
        if (offNose < 30f) return;
        var closing = quarry.GetComponent<IFlightModel>() is { } theirs ? Vector3.Dot(_flight!.Velocity - theirs.Velocity, to) : 0f;
        var yoYo = closing > 25f && distance < 700f ? Manoeuvre.HighYoYo : distance > 650f ? Manoeuvre.LowYoYo : (Manoeuvre?)null;
        if (yoYo is not { } m || !Repertoire.Contains(m)) return;
        _yoYo = m;
        _yoYoTime = Game.Random.Range(1.8f, 2.8f);
        Count(m);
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
        _flight.Throttle = own.ThrottleFor(wanted);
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
        var aimAt = Vector3.Lerp(player.Position, lead, Lead);
        var to = Vector3.Normalize(aimAt - Node.Position);
        if (_yoYoTime <= 0f) return to;
        _yoYoTime -= Clock.DeltaTime;
        // Out of the turn's plane: up for the high yo-yo, down inside it for the low one.
        return Vector3.Normalize(to + new Vector3(0, _yoYo == Manoeuvre.HighYoYo ? 0.8f : -0.6f, 0));
    }

    /// <summary>
    /// The vertical defences as the pilot's hands fly them: the loop pulls all the way round; the
    /// Immelmann pulls up to the top and rolls upright; the split-S rolls over and pulls through
    /// the bottom; the break over the top rolls past the vertical and pulls. Null when the
    /// manoeuvre is steered toward a direction instead. Each ends by setting the phase below 0.
    /// </summary>
    private Vector2? VerticalStick(float dt)
    {
        var f = Node.Forward;
        _turned += MathUtil.Deg(MathF.Atan2(Vector3.Dot(Vector3.Cross(_lastForward, f), Node.Right), Vector3.Dot(_lastForward, f)));
        _lastForward = f;
        var bank = FlightSteering.Bank(Node);
        var wingsLevel = Math.Clamp(-bank / 40f, -1f, 1f);
        switch (Current)
        {
            case Manoeuvre.Loop:
                if (_turned >= 330f) _phase = -1;
                return new Vector2(_turned < 60f ? wingsLevel : 0f, 1f);
            case Manoeuvre.Immelmann:
                if (_phase == 0 && _turned >= 165f) _phase = 1;
                if (_phase == 1 && MathF.Abs(bank) < 25f) _phase = -1;
                return _phase == 0 ? new Vector2(_turned < 60f ? wingsLevel : 0f, 1f) : new Vector2(_turnSign, 0f);
            case Manoeuvre.SplitS:
                if (_phase == 0 && MathF.Abs(bank) > 160f) _phase = 1;
                if (_phase == 1 && _turned >= 165f) _phase = -1;
                return _phase == 0 ? new Vector2(_turnSign, 0f) : new Vector2(0f, 1f);
            case Manoeuvre.Break when WholeSky >= 1f:
                // Over the top: roll to 120 degrees, then pull hard through the vertical and back round.
                var target = 120f * _turnSign;
                var error = MathUtil.Wrap180(target - bank);
                return new Vector2(Math.Clamp(error / 30f, -1f, 1f), MathF.Abs(error) < 35f ? 1f : 0.2f);
            default:
                return null;
        }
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
    private (Vector3 Wanted, bool GroundNear) AvoidGround(Vector3 wanted)
    {
        var p = Node.Position;
        var velocity = _flight!.Velocity;
        var worst = float.MaxValue;
        for (var t = 0.5f; t <= 3.5f; t += 1f)
        {
            var ahead = p + velocity * t;
            var ground = Game.Physics.GroundHeight(ahead.X, ahead.Z);
            if (float.IsNegativeInfinity(ground)) return (wanted, false);
            worst = MathF.Min(worst, ahead.Y - ground);
        }
        var here = p.Y - Game.Physics.GroundHeight(p.X, p.Z);
        worst = MathF.Min(worst, here);
        if (worst >= MinClearance) return (wanted, false);
        var urgency = MathUtil.Clamp01((MinClearance - worst) / MinClearance);
        var f = Node.Forward;
        var flat = new Vector3(f.X, 0, f.Z);
        if (flat.LengthSquared() < 1e-4f) flat = new Vector3(wanted.X, 0, wanted.Z);
        var up = Vector3.Normalize(Vector3.Normalize(flat + new Vector3(1e-4f, 0, 0)) + new Vector3(0, 0.5f + urgency, 0));
        return (Vector3.Lerp(Vector3.Normalize(wanted), up, 0.5f + 0.5f * urgency), true);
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
