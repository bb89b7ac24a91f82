using Zarnik.Flow;
using Zarnik.Kit.Hud;
using Zarnik.Kit.Pilots;
using Zarnik.Mission;
using Zarnik.Platform;
using Zarnik.Profile;
using Zarnik.Replays;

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

    public static string Run(GameRuntime runtime, int level, Action stepFrame, int? seed = null) => Play(runtime, level, stepFrame, seed).ToJson();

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

    /// <summary>Plays the level from <paramref name="seed"/>, or from the level's own seed when none is given.</summary>
    public static AutoplayResult Play(GameRuntime runtime, int level, Action stepFrame, int? seed = null)
    {
        if (level < 1 || level > 24) return new AutoplayResult(level, "invalid level", 0, 0, 0, 0, 0, 0);
        Preferences.Instance.Level = level;

        CloseAds(runtime, stepFrame);
        // Each level plays from its own seed, so a level's run is the same whatever came before it.
        Flights.SetNextSeed(runtime, seed ?? SeedFor(level));
        runtime.Scenes.Load(SceneNames.GamePlay);
        stepFrame();
        var watch = new FlightWatch(runtime, level);
        var pilot = new Autopilot();
        var shots = AutoplayShots.FromEnvironment(level);
        stepFrame();
        var limit = (runtime.Scene.FindComponents<Timers>(activeOnly: true).FirstOrDefault()?.timess ?? 600) + GraceSeconds;
        var quit = false;
        while (runtime.Clock.Time - watch.Started < limit)
        {
            if (watch.Observe()) break;
            if (runtime.Device.QuitRequested) { quit = true; break; }
            if (MapMarker.PlayerNow(runtime)?.GetComponent<PlayerController>() is { } controls) pilot.Sensitivity = controls.Sensitivity;
            if (runtime.Input.GameplayBlocked) CloseAds(runtime, stepFrame);
            pilot.Drive(runtime);
            shots?.Watch(runtime, pilot);
            stepFrame();
        }
        Autopilot.Release(runtime);
        return quit ? watch.Result() with { Outcome = "quit" } : watch.Result();
    }
}
