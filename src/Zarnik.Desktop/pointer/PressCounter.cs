using Zarnik.Platform;

namespace Zarnik.Desktop.Pointer;

/// <summary>
/// Counts presses of the main mouse button as the windowing system sends them. The window's polled
/// button state keeps only where the button ended up, so a press and a release that arrive inside
/// one poll (a touchpad tap, a synthetic click) leave no trace there; the count still has them.
/// </summary>
public interface IPressCounter : IDisposable
{
    /// <summary>Reads what the system sent since the last call, without waiting. Called just before the window polls its events.</summary>
    void Drain();

    /// <summary>The presses on the game's window counted since the last call.</summary>
    int TakePresses();
}

public static class PressCounters
{
    /// <summary>
    /// The counter for this system, or null (one log line says why) where there is none: the game
    /// then sees only the clicks the window's polled state shows.
    /// </summary>
    public static IPressCounter? Open(DiagnosticLog log, IntPtr windowHandle)
    {
        if (OperatingSystem.IsLinux()) return X11PressCounter.Open(log);
        if (OperatingSystem.IsWindows()) return Win32PressCounter.Open(log, windowHandle);
        return null;
    }
}

/// <summary>
/// Works out how many clicks the window's polled state missed, from the presses a counter saw and
/// whether the poll showed a press. The counter reads its events just before the window's poll, so
/// a press that came in between is seen by the poll first and by the counter one frame later; such
/// a press is remembered for one frame so it is not counted twice.
/// </summary>
public sealed class MissedPresses
{
    /// <summary>More than this many quick clicks in one frame are not a player's (the runtime keeps a few).</summary>
    public const int MaxPerFrame = 4;

    private bool _pollAhead;

    public int Take(int counted, bool polledPress)
    {
        if (_pollAhead && counted > 0) counted--;
        _pollAhead = false;
        if (polledPress)
        {
            if (counted > 0) counted--;
            else _pollAhead = true;
        }
        return Math.Min(counted, MaxPerFrame);
    }
}
