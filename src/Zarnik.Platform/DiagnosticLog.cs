using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Zarnik.Platform;

/// <summary>
/// The diagnostic log: plain text lines, no levels. In a file (or on standard output) each line
/// after the first carries the seconds since the run started; the first line is the game's title
/// and version, and every file the log writes begins with it. A log file never grows past
/// <see cref="MaxFileBytes"/>: it is then renamed to <c>FILE.1</c> (replacing the one before) and a
/// new file is begun. The previous run's file becomes <c>FILE.1</c> too, so a run that went wrong
/// can still be read after the next start. Only the log's own files are moved or replaced: a file
/// that does not begin as a log of the game's is refused (<see cref="LogFileRefusedException"/>).
/// Nothing the disk or a closed terminal does to a write reaches the game.
/// </summary>
public sealed partial class DiagnosticLog : IDisposable
{
    /// <summary>Lines kept in memory; the sink gets every line, memory only the latest.</summary>
    public const int MemoryLines = 20000;

    /// <summary>The size at which a log file is set aside as FILE.1 and a new one begun.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    private readonly List<string> _lines = new();
    private readonly Stopwatch _sinceStart = Stopwatch.StartNew();
    private string? _header;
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
            if (InputFile.IsSpecial(target))
            {
                // A device or a pipe (/dev/null, a terminal) is written as it is, never moved.
                sink = InputFile.OpenSpecialForWriting(target) is { } special ? new StreamWriter(special) { AutoFlush = true }
                    : throw new LogFileRefusedException($"{target} is a pipe or device that cannot be written now");
            }
            else
            {
                if (File.Exists(target) && new FileInfo(target).Length > 0)
                {
                    RefuseUnlessOwn(target);
                    if (File.Exists(target + ".1")) RefuseUnlessOwn(target + ".1");
                    try { SetAside(target); }
                    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
                }
                sink = OpenFile(target);
            }
        }
        lock (_gate)
        {
            CloseSink();
            _sink = sink;
            _ownsSink = owns;
            _file = owns ? target : null;
            _fileBytes = 0;
            _maxFileBytes = Math.Max(1, maxFileBytes);
            var first = true;
            foreach (var line in _lines)
            {
                if (first && ReferenceEquals(line, _header)) WriteRaw(line);
                else WriteToSink(line);
                first = false;
            }
        }
    }

    // The first line of every log file of the game: its title and version, such as "Zarnik 1.0.0".
    [GeneratedRegex(@"^Zarnik [0-9][0-9A-Za-z.+-]*$")]
    private static partial Regex OwnHeader();

    /// <summary>Whether the file begins as a log of the game's: the only files the log moves or replaces.</summary>
    public static bool IsOwnLog(string path) => InputFile.FirstLine(path) is { } first && OwnHeader().IsMatch(first);

    private static void RefuseUnlessOwn(string path)
    {
        if (!IsOwnLog(path)) throw new LogFileRefusedException($"{path} is not a log of Zarnik's, so it is left as it is; name another file");
    }

    public void Write(string line)
    {
        lock (_gate)
        {
            var first = _lines.Count == 0 && _header is null;
            _lines.Add(line);
            if (_lines.Count > MemoryLines) _lines.RemoveRange(0, _lines.Count - MemoryLines * 3 / 4);
            if (first)
            {
                _header = line;
                WriteRaw(line);
            }
            else WriteToSink(line);
        }
    }

    private readonly Dictionary<string, Repeat> _repeats = new(StringComparer.Ordinal);
    private readonly List<string> _ended = new();
    private long _frame;

    private sealed class Repeat
    {
        public long LastFrame;
        public int Count;
    }

    /// <summary>
    /// A line a component may log on every frame: it is written the first time; while it comes
    /// again frame after frame it is only counted, and once a frame passes without it the count is
    /// written in one more line.
    /// </summary>
    public void WriteEveryFrame(string line)
    {
        lock (_gate)
        {
            if (_repeats.TryGetValue(line, out var seen))
            {
                seen.Count++;
                seen.LastFrame = _frame;
                return;
            }
            _repeats[line] = new Repeat { LastFrame = _frame, Count = 1 };
        }
        Write(line);
    }

    /// <summary>The frame loop's next step begins: a line of <see cref="WriteEveryFrame"/> missing from the last step has stopped.</summary>
    public void NextFrame()
    {
        lock (_gate)
        {
            _frame++;
            if (_repeats.Count == 0) return;
            foreach (var (line, seen) in _repeats)
                if (seen.LastFrame < _frame - 1) _ended.Add(line);
            if (_ended.Count == 0) return;
            foreach (var line in _ended) EndRepeat(line);
            _ended.Clear();
        }
    }

    private void EndRepeat(string line)
    {
        var seen = _repeats[line];
        _repeats.Remove(line);
        if (seen.Count > 1) Write($"{line} (logged {seen.Count} times, on every frame until it stopped)");
    }

    private void WriteToSink(string line)
    {
        if (_sink is null) return;
        var seconds = _sinceStart.Elapsed.TotalSeconds;
        WriteRaw(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{seconds,9:0.000} {line}"));
    }

    private void WriteRaw(string text)
    {
        if (_sink is null) return;
        try { _sink.WriteLine(text); }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException) { return; }
        if (_file is null) return;
        _fileBytes += System.Text.Encoding.UTF8.GetByteCount(text) + 1;
        if (_fileBytes >= _maxFileBytes) Rotate(_file);
    }

    // The full file becomes FILE.1 and a new one is begun; should that fail, the old file goes on.
    private void Rotate(string file)
    {
        _fileBytes = 0;
        try
        {
            try { _sink?.Dispose(); }
            catch (IOException) { }
            SetAside(file);
            _sink = OpenFile(file);
            // The new file begins as every log file of the game does, so a later run knows it for its own.
            if (_header is not null) WriteRaw(_header);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { _sink = new StreamWriter(file, append: true) { AutoFlush = true }; }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { _sink = null; }
        }
    }

    private static void SetAside(string file) => File.Move(file, file + ".1", overwrite: true);

    private static StreamWriter OpenFile(string file) => new(file, append: false) { AutoFlush = true };

    /// <summary>Whether a line reports an exception the game caught and went on from (a component's, a callback's, a scene that could not be built).</summary>
    public static bool IsException(string line) =>
        line.StartsWith("Exception in ", StringComparison.Ordinal) || line.Contains(" could not be built: ", StringComparison.Ordinal);

    public bool Contains(string text)
    {
        lock (_gate) return _lines.Any(l => l.Contains(text, StringComparison.Ordinal));
    }

    public int Count(string exactLine)
    {
        lock (_gate) return _lines.Count(l => l == exactLine);
    }

    // A full disk or a closed terminal makes the last flush fail: the lines are lost, the quit is not.
    private void CloseSink()
    {
        try
        {
            if (_ownsSink) _sink?.Dispose();
            else _sink?.Flush();
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException) { }
        _sink = null;
        _file = null;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            foreach (var line in _repeats.Keys.ToList()) EndRepeat(line);
            CloseSink();
        }
    }
}

/// <summary>The log will not write over a file that is not its own, nor into a pipe that nobody reads.</summary>
public sealed class LogFileRefusedException(string message) : IOException(message);
