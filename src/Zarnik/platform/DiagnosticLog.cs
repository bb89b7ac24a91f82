namespace Zarnik.Platform;

/// <summary>The diagnostic log: plain text lines, no levels, no timestamps.</summary>
public sealed class DiagnosticLog : IDisposable
{
    /// <summary>Lines kept in memory; the sink gets every line, memory only the latest.</summary>
    public const int MemoryLines = 20000;

    private readonly List<string> _lines = new();
    private readonly object _gate = new();
    private TextWriter? _sink;
    private bool _ownsSink;

    /// <summary>The lines written in this run (the latest ones, see <see cref="MemoryLines"/>), for tests and scripts.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    /// <summary>Sends lines to standard output ("-") or appends them to a file.</summary>
    public void OpenSink(string target)
    {
        CloseSink();
        if (target == "-")
        {
            _sink = Console.Out;
            _ownsSink = false;
        }
        else
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(target));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _sink = new StreamWriter(target, append: false) { AutoFlush = true };
            _ownsSink = true;
        }
    }

    public void Write(string line)
    {
        lock (_gate)
        {
            _lines.Add(line);
            if (_lines.Count > MemoryLines) _lines.RemoveRange(0, _lines.Count - MemoryLines * 3 / 4);
            _sink?.WriteLine(line);
        }
    }

    public bool Contains(string text)
    {
        lock (_gate) return _lines.Any(l => l.Contains(text, StringComparison.Ordinal));
    }

    public int Count(string exactLine)
    {
        lock (_gate) return _lines.Count(l => l == exactLine);
    }

    private void CloseSink()
    {
        if (_ownsSink) _sink?.Dispose();
        _sink = null;
    }

    public void Dispose() => CloseSink();
}
