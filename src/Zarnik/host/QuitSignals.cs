using System.Runtime.InteropServices;
using Zarnik.Platform;

namespace Zarnik;

/// <summary>
/// Ctrl+C, closing the terminal and a logout or kill (SIGINT, SIGHUP, SIGTERM) end the run the way
/// the game's own quit does: the frame driver stops at its next frame, the store is flushed and
/// the program exits normally. A second signal while that is under way ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly DeviceServices _device;
    private readonly DiagnosticLog _log;
    private int _received;

    private QuitSignals(DeviceServices device, DiagnosticLog log)
    {
        _device = device;
        _log = log;
    }

    /// <summary>The signal that asked the run to end, if one did.</summary>
    public PosixSignal? Received { get; private set; }

    public static QuitSignals Listen(DeviceServices device, DiagnosticLog log)
    {
        var signals = new QuitSignals(device, log);
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try { signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
        return signals;
    }

    // Runs on a thread of its own: it only asks the frame loop to stop.
    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Exchange(ref _received, 1) == 1) return;
        context.Cancel = true;
        Received = context.Signal;
        _log.Write($"Quit on {context.Signal}: saving and closing");
        _device.Quit();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
