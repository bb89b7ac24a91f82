using Zarnik.Platform;
using Zarnik.Platform.Ads;

namespace Zarnik;

/// <summary>
/// One frame of the game, the same however it runs (a window, headless, a test, the autopilot):
/// the script's next line, one simulation step, the ad networks' callbacks raised during it, the
/// screenshots it asked for, and the end of the run when the game quits or the script is over.
/// The window adds only its accumulator and the drawing.
/// </summary>
public sealed class FrameDriver(GameRuntime runtime)
{
    /// <summary>How long a frame waits for callbacks the ad networks raised during it.</summary>
    private static readonly TimeSpan CallbackWait = TimeSpan.FromSeconds(5);

    public GameRuntime Runtime { get; } = runtime;

    /// <summary>The input script that feeds the frames; dropped when it ends.</summary>
    public ScriptRunner? Script { get; set; }

    /// <summary>Saves a requested screenshot; without one (headless) the request is logged as skipped.</summary>
    public Action<string>? TakeScreenshot { get; set; }

    /// <summary>Runs before each step: a bot at the controls (the benchmark's autopilot).</summary>
    public Action? BeforeStep { get; set; }

    /// <summary>True once the game has asked to quit: no further frame runs.</summary>
    public bool Quit => Runtime.Device.QuitRequested;

    /// <summary>
    /// Runs one frame. False, with nothing run, once the game has quit or when the script has just
    /// ended (the script is then dropped, so later frames run without it).
    /// </summary>
    public bool Tick()
    {
        if (!RunScriptLine()) return false;
        BeforeStep?.Invoke();
        Runtime.Step();
        // The simulated networks call back on a worker thread. Waiting for the callbacks raised in
        // this frame lets a run that is far faster than real time see each of them on the next
        // frame, as a real-time frame would.
        AdNetworks.Simulated?.Callbacks.WaitIdle(CallbackWait);
        ServeScreenshots();
        return true;
    }

    /// <summary>
    /// A drawn frame in which the simulation is held (a replay paused or at its end): the script's
    /// next line runs and its screenshots are taken, but the game does not step. False, as
    /// <see cref="Tick"/>, once the game has quit or the script has just ended.
    /// </summary>
    public bool TickHeld()
    {
        if (!RunScriptLine()) return false;
        ServeScreenshots();
        return true;
    }

    // False once the game has quit or when the script has just ended (it is then dropped).
    private bool RunScriptLine()
    {
        if (Quit) return false;
        if (Script is null || Script.Tick()) return true;
        Script = null;
        return false;
    }

    private void ServeScreenshots()
    {
        while (Runtime.ScreenshotRequests.TryDequeue(out var path))
        {
            if (TakeScreenshot is not null) TakeScreenshot(path);
            else Runtime.Log.Write($"Screenshot skipped (no window): {path}");
        }
    }

    /// <summary>Runs frames until the script ends or the game quits.</summary>
    public void RunScript(ScriptRunner script)
    {
        Script = script;
        while (Tick()) { }
    }
}
