using System.Globalization;
using System.Text;
using Zarnik.Flow;
using Zarnik.Kit.Hud;
using Zarnik.Kit.Pilots;
using Zarnik.Mission;
using Zarnik.Platform;
using Zarnik.Profile;

namespace Zarnik;

/// <summary>
/// Plays one level with the autopilot, through the same stick, throttle and fire button a player
/// uses, until the level-complete or game-over panel shows (or the clock has long run out), and
/// reports the result as one JSON line.
/// </summary>
public static class AutoplayRun
{
    /// <summary>Game seconds allowed past the level's own time limit before the run gives up.</summary>
    public const float GraceSeconds = 20f;

    public static string Run(GameRuntime runtime, int level, Action stepFrame) => Play(runtime, level, stepFrame).ToJson();

    /// <summary>The random seed a level's autoplay starts from.</summary>
    public static int SeedFor(int level) => 7919 * level + 17;

    /// <summary>
    /// Closes an advertisement that covers the game, as a player does: waits for its close control
    /// and clicks it with the pointer. Gives up after a minute of game time.
    /// </summary>
    public static void CloseAds(GameRuntime runtime, Action stepFrame)
    {
        var input = runtime.ScriptedInput;
        for (var i = 0; i < 3600 && runtime.Ui.ModalShown; i++)
        {
            var close = runtime.Scene.AllNodes().FirstOrDefault(n => n.Name == "btnCloseAd" && n.ActiveInHierarchy);
            if (close?.GetComponent<Platform.Ui.UiRect>() is { } rect)
            {
                input.Pointer = rect.Center;
                input.PointerHeld = true;
                stepFrame();
                input.PointerHeld = false;
            }
            stepFrame();
        }
        input.Pointer = null;
        input.PointerHeld = false;
    }

    public static AutoplayResult Play(GameRuntime runtime, int level, Action stepFrame)
    {
        var store = runtime.Store;
        if (level < 1 || level > 24) return new AutoplayResult(level, "invalid level", 0, 0, 0, 0, 0, 0);
        Preferences.Instance.Level = level;
        var coinsBefore = store.GetInt(SaveKeys.Score);
        var diamondsBefore = store.GetInt(SaveKeys.Diamond);

        CloseAds(runtime, stepFrame);
        // Each level plays from its own seed, so a level's run is the same whatever came before it.
        runtime.Random.Reseed(SeedFor(level));
        runtime.Scenes.Load(SceneNames.GamePlay);
        stepFrame();
        var started = runtime.Clock.Time;
        var pilot = new Autopilot();
        var shots = AutoplayShots.FromEnvironment(level);
        stepFrame();
        var limit = (runtime.Scene.FindComponents<Timers>(activeOnly: true).FirstOrDefault()?.timess ?? 600) + GraceSeconds;
        string outcome = "timeout";
        DamageManager? health = null;
        var lastHealth = 100f;
        while (runtime.Clock.Time - started < limit)
        {
            var manager = GameManager.instance;
            if (manager is { isCompleted: true, isOver: false } && manager.pnLevelComplete is { ActiveInHierarchy: true }) { outcome = "completed"; break; }
            if (manager is { isOver: true } && manager.pnGameOver is { ActiveInHierarchy: true }) { outcome = "lost"; break; }
            if (runtime.Device.QuitRequested) { outcome = "quit"; break; }
            var jet = MapMarker.PlayerNow(runtime);
            if (jet?.GetComponent<DamageManager>() is { } h) health = h;
            if (health is { totalhealth: > 0 }) lastHealth = health.HP / health.totalhealth * 100f;
            if (jet?.GetComponent<PlayerController>() is { } controls) pilot.Sensitivity = controls.Sensitivity;
            if (runtime.Input.GameplayBlocked) CloseAds(runtime, stepFrame);
            pilot.Drive(runtime);
            shots?.Watch(runtime, pilot);
            stepFrame();
        }
        Autopilot.Release(runtime);
        var stats = Statistics.instance;
        var seconds = (float)(runtime.Clock.Time - started);
        return new AutoplayResult(
            level,
            outcome,
            seconds,
            stats?.KillEnemyCount ?? 0,
            (stats?.BulletsCountss ?? 0) + (stats?.MissilesCountss ?? 0),
            MathF.Max(0f, lastHealth),
            store.GetInt(SaveKeys.Score) - coinsBefore,
            store.GetInt(SaveKeys.Diamond) - diamondsBefore);
    }
}

/// <summary>What one autopilot run of a level came to.</summary>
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
