using System.Diagnostics;
using System.Runtime.InteropServices;
using Zarnik.Platform;

namespace Zarnik.Desktop;

/// <summary>
/// An exception that nothing caught, on any thread: the save is flushed, a crash report is written
/// to the save folder, the player is told where it is (a message box on Windows and macOS, standard
/// error and the log elsewhere) and the game ends with exit code 1.
/// </summary>
internal static class CrashHandler
{
    private static string _saveDir = "";
    private static DiagnosticLog? _log;
    private static Func<SaveStore?> _store = () => null;
    private static int _crashing;

    public static void Install(string saveDir, DiagnosticLog log, Func<SaveStore?> store)
    {
        _saveDir = saveDir;
        _log = log;
        _store = store;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            Crash(e.ExceptionObject as Exception ?? new InvalidOperationException($"a thrown object that is no exception: {e.ExceptionObject}"));
    }

    private static void Crash(Exception ex)
    {
        // A second thread failing meanwhile waits for the first to end the process.
        if (Interlocked.Exchange(ref _crashing, 1) == 1) Thread.Sleep(Timeout.Infinite);
        var saved = false;
        try
        {
            var store = _store();
            store?.Flush();
            saved = store is null || store.WriteProblem is null;
        }
        catch (Exception flushFailed) { _log?.Write($"Crash: the save could not be flushed: {flushFailed.Message}"); }
        _log?.Write($"Crash: {ex.GetType().Name}: {ex.Message}");
        var path = CrashReport.Write(_saveDir, ex, _log?.Lines ?? Array.Empty<string>(), DateTime.UtcNow);
        var message = CrashReport.Message(path, saved);
        _log?.Write(message);
        _log?.Dispose();
        try { Console.Error.WriteLine("zarnik: " + message); }
        catch (IOException) { }
        Tell(message);
        Environment.Exit(1);
    }

    // A windowed game on Windows has no console and a Mac app opened from the Finder no terminal: a box says it there.
    private static void Tell(string message)
    {
        try
        {
            if (OperatingSystem.IsWindows()) _ = MessageBoxW(IntPtr.Zero, message, "Zarnik", 0x10);
            else if (OperatingSystem.IsMacOS())
            {
                var info = new ProcessStartInfo("osascript") { UseShellExecute = false };
                info.ArgumentList.Add("-e");
                info.ArgumentList.Add($"display alert \"Zarnik\" message \"{message.Replace("\"", "'", StringComparison.Ordinal)}\" as critical");
                using var box = Process.Start(info);
                box?.WaitForExit(TimeSpan.FromMinutes(10));
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
        }
    }

    [DllImport("user32.dll", CharSet = CharSet.Unicode)]
    private static extern int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
