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

    /// <summary>
    /// Sends lines to standard output ("-") or writes them to a file, starting with the lines written
    /// before the sink was opened, so nothing said during start-up is missing from the file.
    /// </summary>
    public void OpenSink(string target)
    {
        TextWriter sink;
        var owns = target != "-";
        if (!owns) sink = Console.Out;
        else
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(target));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            sink = new StreamWriter(target, append: false) { AutoFlush = true };
        }
        lock (_gate)
        {
            CloseSink();
            _sink = sink;
            _ownsSink = owns;
            foreach (var line in _lines) _sink.WriteLine(line);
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
