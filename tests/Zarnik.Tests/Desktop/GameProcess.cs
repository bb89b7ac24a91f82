using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zarnik.Tests.Desktop;

/// <summary>The real game program, started as its own process from the test's output folder.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    /// <summary>
    /// Lines arrive on background threads while the test thread reads, hence concurrent queues.
    /// </summary>
    private readonly ConcurrentQueue<string> _out = new();
    private readonly ConcurrentQueue<string> _err = new();

    private GameProcess(Process process)
    {
        _process = process;
        // Handlers are attached before reading begins so that no line is missed. Null data marks
        // the end of the stream and is not a line.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) _out.Enqueue(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) _err.Enqueue(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static GameProcess Start(params string[] args) => Start(new Dictionary<string, string>(), args);

    public static GameProcess Start(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        // A test run started from a shell that ignores SIGINT and SIGHUP (a background job, nohup)
        // would pass that on, and the game would never see them: the game starts with every quit
        // signal back to its default, as a player's terminal gives it.
        var info = new ProcessStartInfo(OperatingSystem.IsLinux() ? "env" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (OperatingSystem.IsLinux())
        {
            info.ArgumentList.Add("--default-signal=INT,HUP,TERM");
            info.ArgumentList.Add("dotnet");
        }
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zarnik.Desktop.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        // No display: a run that asks for a window fails fast instead of opening one.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in environment) info.Environment[name] = value;
        return new GameProcess(Process.Start(info)!);
    }

    /// <summary>Runs the program to its end (at most a minute) and returns its exit code.</summary>
    public static (int Code, string[] Out, string[] Err) Run(params string[] args)
    {
        // Disposed on return, after the output has been copied into arrays.
        using var p = Start(args);
        var code = p.WaitForExit(TimeSpan.FromMinutes(1));
        return (code, p.Out, p.Err);
    }

    public int Id => _process.Id;

    /// <summary>
    /// A snapshot; lines that arrive later are not added to it.
    /// </summary>
    public string[] Out => _out.ToArray();

    public string[] Err => _err.ToArray();

    /// <summary>Waits until a line of standard output contains the text.</summary>
    public bool WaitForOutput(string text, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (_out.Any(l => l.Contains(text, StringComparison.Ordinal))) return true;
            // An ended game stops the wait early instead of using up the timeout.
            if (_process.HasExited) return false;
            Thread.Sleep(20);
        }
        return false;
    }

    public void Signal(int signal)
    {
        // The libc call returns 0 on success.
        if (kill(_process.Id, signal) != 0) throw new InvalidOperationException($"could not signal process {_process.Id}");
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            // A hung game is killed first, so it does not outlive the failed test.
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit");
        }
        // The timed wait can return before the last lines are delivered; this one also waits for
        // the end of both redirected streams.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
