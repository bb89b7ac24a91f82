using System.Globalization;
using System.Text;
using Zarnik.Flow;
using Zarnik.Kit.Hud;
using Zarnik.Mission;
using Zarnik.Platform;
using Zarnik.Profile;

namespace Zarnik.Replays;

/// <summary>
/// Follows one flight from its first frame: the outcome once the level-complete or game-over
/// panel shows, the player's health until then, and the figures of the result line.
/// </summary>
public sealed class FlightWatch
{
    private readonly GameRuntime _runtime;
    private readonly int _coinsBefore;
    private readonly int _diamondsBefore;
    private DamageManager? _health;

    /// <summary>Starts watching; call when the flight's scene has just been built.</summary>
    public FlightWatch(GameRuntime runtime, int level)
    {
        _runtime = runtime;
        Level = level;
        Started = runtime.Clock.Time;
        _coinsBefore = runtime.Store.GetInt(SaveKeys.Score);
        _diamondsBefore = runtime.Store.GetInt(SaveKeys.Diamond);
    }

    public int Level { get; }

    public double Started { get; }

    /// <summary>"completed" or "lost" once decided; "timeout" until then.</summary>
    public string Outcome { get; private set; } = "timeout";

    public bool Decided => Outcome != "timeout";

    public float LastHealth { get; private set; } = 100f;

    /// <summary>Looks at the flight after a frame; true once the outcome is decided (its panel shows).</summary>
    public bool Observe()
    {
        if (Decided) return true;
        var manager = GameManager.instance;
        if (manager is { isCompleted: true, isOver: false } && manager.pnLevelComplete is { ActiveInHierarchy: true }) { Outcome = "completed"; return true; }
        if (manager is { isOver: true } && manager.pnGameOver is { ActiveInHierarchy: true }) { Outcome = "lost"; return true; }
        if (MapMarker.PlayerNow(_runtime)?.GetComponent<DamageManager>() is { } h) _health = h;
        if (_health is { totalhealth: > 0 }) LastHealth = _health.HP / _health.totalhealth * 100f;
        return false;
    }

    public AutoplayResult Result()
    {
        var stats = Statistics.instance;
        var store = _runtime.Store;
        return new AutoplayResult(
            Level,
            Outcome,
            (float)(_runtime.Clock.Time - Started),
            stats?.KillEnemyCount ?? 0,
            (stats?.BulletsCountss ?? 0) + (stats?.MissilesCountss ?? 0),
            MathF.Max(0f, LastHealth),
            store.GetInt(SaveKeys.Score) - _coinsBefore,
            store.GetInt(SaveKeys.Diamond) - _diamondsBefore);
    }
}

/// <summary>What one flight of a level came to: the autopilot's, or a replay's.</summary>
public sealed record AutoplayResult(int Level, string Outcome, float Seconds, int Kills, int ShotsFired, float HealthLeft, int CoinsEarned, int DiamondsEarned)
{
    public string ToJson()
    {
        var c = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.Append("{\"level\":").Append(Level.ToString(c));
        b.Append(",\"outcome\":\"").Append(Outcome).Append('"');
        b.Append(",\"seconds\":").Append(Seconds.ToString("0.0", c));
        b.Append(",\"kills\":").Append(Kills.ToString(c));
        b.Append(",\"shots\":").Append(ShotsFired.ToString(c));
        b.Append(",\"health\":").Append(HealthLeft.ToString("0", c));
        b.Append(",\"coins\":").Append(CoinsEarned.ToString(c));
        b.Append(",\"diamonds\":").Append(DiamondsEarned.ToString(c));
        b.Append('}');
        return b.ToString();
    }
}
