using Zarnik.Kit;
using Zarnik.Kit.Pilots;
using Zarnik.Platform;
using Zarnik.Profile;

namespace Zarnik.Mission;

/// <summary>
/// A target of the player's own side (an outpost, a carrier) that the enemy attacks. It has hit
/// points: rounds and missiles wear it down, and when they run out its <see cref="Target"/> is
/// destroyed, which loses the level. On its first frame it sends some of its level's enemy pilots
/// on attack runs against it: more on harder difficulties and in later levels.
/// </summary>
public sealed class DefendedTarget : Component, IDamageReceiver, IHitPoints
{
    /// <summary>What the HUD calls it ("OUTPOST", "CARRIER").</summary>
    public string Title = "OUTPOST";

    /// <summary>Hit points at the start, before the difficulty.</summary>
    public float StartHP = 100f;

    /// <summary>The level it stands in, 1 to 24: later levels send more of their pilots at it.</summary>
    public int Level = 1;

    public float HP { get; private set; }

    public float MaxHP { get; private set; }

    public bool Alive => HP > 0f;

    public double LastHitTime { get; private set; } = double.NegativeInfinity;

    /// <summary>The pilots sent to attack it.</summary>
    public IReadOnlyList<EnemyPilot> Raiders => _raiders;

    private readonly List<EnemyPilot> _raiders = new();
    private double _started;

    protected internal override void Awake()
    {
        MaxHP = HP = StartHP;
    }

    protected internal override void Start()
    {
        var difficulty = this.GameState().Settings.Difficulty.Value;
        // Where the enemy's rounds hit harder it holds more, though not as many more as the rounds
        // gain: with more and better pilots it still falls sooner, and can still be saved.
        MaxHP = HP = StartHP * (1f + (DifficultyScale.For(difficulty).GunDamage - 1) * 0.75f);
        _started = Clock.Time;
        var pilots = Node.Parent?.Descendants().Select(n => n.GetComponent<EnemyPilot>()).OfType<EnemyPilot>().ToList() ?? new List<EnemyPilot>();
        var count = RaiderCount(difficulty, pilots.Count, Level);
        for (var i = 0; i < count; i++)
        {
            pilots[i].Raids = Node;
            _raiders.Add(pilots[i]);
        }
    }

    /// <summary>
    /// How many of a level's enemy pilots make attack runs on the defended target: a share that
    /// grows with the difficulty and the level number, at least one, and (with two or more pilots)
    /// at least one left to fight the player.
    /// </summary>
    public static int RaiderCount(Difficulty difficulty, int pilots, int level)
    {
        if (pilots <= 0) return 0;
        var share = DifficultyScale.For(difficulty).RaidShare + Math.Clamp(level, 1, 24) / 80f;
        var count = (int)MathF.Round(pilots * share, MidpointRounding.AwayFromZero);
        return Math.Clamp(count, 1, pilots == 1 ? 1 : pilots - 1);
    }

    public void ApplyDamage(DamagePackage package)
    {
        if (!Alive || package.Damage <= 0) return;
        // A won level is over: what still flies behind the result panel cannot lose it.
        if (Flow.GameManager.instance is { isCompleted: true }) return;
        HP = MathF.Max(0f, HP - package.Damage);
        LastHitTime = Clock.Time;
        if (Alive) return;
        Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"The {Title.ToLowerInvariant()} fell after {Clock.Time - _started:F0} s"));
        if (GetComponent<Target>() is { } target) target.health = 0f;
    }
}
