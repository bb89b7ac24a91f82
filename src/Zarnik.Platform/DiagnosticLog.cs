namespace Zarnik.Platform;

/// <summary>
/// The diagnostic log: plain text lines, no levels, no timestamps. A log file keeps every line,
/// but never grows past <see cref="MaxFileBytes"/>: it is then renamed to <c>FILE.1</c> (replacing
/// the one before) and a new file is begun. The previous run's file becomes <c>FILE.1</c> too, so
/// a run that went wrong can still be read after the next start.
/// </summary>
public sealed class DiagnosticLog : IDisposable
{
    /// <summary>Lines kept in memory; the sink gets every line, memory only the latest.</summary>
    public const int MemoryLines = 20000;

    /// <summary>The size at which a log file is set aside as FILE.1 and a new one begun.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    private readonly List<string> _lines = new();
    private readonly object _gate = new();
    private TextWriter? _sink;
    private bool _ownsSink;
    private string? _file;
    private long _fileBytes;
    private long _maxFileBytes = MaxFileBytes;

    /// <summary>The lines written in this run (the latest ones, see <see cref="MemoryLines"/>), for tests and scripts.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    /// <summary>
    /// Sends lines to standard output ("-") or writes them to a file, starting with the lines written
    /// before the sink was opened, so nothing said during start-up is missing from the file.
    /// </summary>
    public void OpenSink(string target) => OpenSink(target, MaxFileBytes);

    /// <summary>As <see cref="OpenSink(string)"/>, with the size bound of the file given.</summary>
    public void OpenSink(string target, long maxFileBytes)
    {
        TextWriter sink;
        var owns = target != "-";
        if (!owns) sink = Console.Out;
        else
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(target));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (File.Exists(target) && new FileInfo(target).Length > 0)
                try { SetAside(target); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            sink = OpenFile(target);
        }
        lock (_gate)
        {
            CloseSink();
            _sink = sink;
            _ownsSink = owns;
            _file = owns ? target : null;
            _fileBytes = 0;
            _maxFileBytes = Math.Max(1, maxFileBytes);
            foreach (var line in _lines) WriteToSink(line);
        }
    }

    public void Write(string line)
    {
        lock (_gate)
        {
            _lines.Add(line);
            if (_lines.Count > MemoryLines) _lines.RemoveRange(0, _lines.Count - MemoryLines * 3 / 4);
            WriteToSink(line);
        }
    }

    private void WriteToSink(string line)
    {
        if (_sink is null) return;
        try { _sink.WriteLine(line); }
        catch (IOException) { return; }
        if (_file is null) return;
        _fileBytes += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
        if (_fileBytes >= _maxFileBytes) Rotate(_file);
    }

    // The full file becomes FILE.1 and a new one is begun; should that fail, the old file goes on.
    private void Rotate(string file)
    {
        _fileBytes = 0;
        try
        {
            _sink?.Dispose();
            SetAside(file);
            _sink = OpenFile(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { _sink = new StreamWriter(file, append: true) { AutoFlush = true }; }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { _sink = null; }
        }
    }

    private static void SetAside(string file) => File.Move(file, file + ".1", overwrite: true);

    private static StreamWriter OpenFile(string file) => new(file, append: false) { AutoFlush = true };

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
        _file = null;
    }

    public void Dispose() => CloseSink();
}
