/*
 * Tests how the log keeps its file: rolling over at a size bound, keeping one previous file,
 * refusing files it did not write, and folding a line repeated on each frame. Most tests use
 * Opened, which writes the header and then attaches a file in a folder of the test's own. Texts
 * reads such a file back without header and times. The log must be disposed before its files are
 * compared, which the using blocks see to.
 */
using Zarnik.Platform;

namespace Zarnik.Tests.Platform;

public sealed class DiagnosticLogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets a folder of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zarnik-log-" + Guid.NewGuid().ToString("N"));

    public DiagnosticLogTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that cannot be deleted must not turn a passed test into a failed one.
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string File0 => Path.Combine(_dir, "zarnik.log");

    private const string Header = "Zarnik 1.0.0";

    private static string[] Lines(string path) => File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();

    // A file's lines after its header line, without the time each one carries.
    private static IEnumerable<string> Texts(string path)
    {
        var lines = Lines(path);
        // Being an iterator, this checks nothing until the caller walks the result. A missing file
        // reads as no lines, so the index then throws and the test fails.
        Assert.Equal(Header, lines[0]);
        foreach (var line in lines.Skip(1))
        {
            Assert.Matches(@"^ *\d+\.\d{3} ", line);
            // Skips the point, three decimals and one space. In "    0.100 the last run" the point
            // is at 5, so the text begins at 10.
            yield return line[(line.IndexOf('.', StringComparison.Ordinal) + 5)..];
        }
    }

    /// <summary>
    /// The header is written before the file is attached, yet files must begin with it, so earlier
    /// lines are carried into the file.
    /// </summary>
    private static DiagnosticLog Opened(string file, long maxFileBytes = DiagnosticLog.MaxFileBytes)
    {
        var log = new DiagnosticLog();
        log.Write(Header);
        log.OpenSink(file, maxFileBytes);
        return log;
    }

    [Fact]
    public void A_log_file_at_its_size_bound_becomes_the_previous_file_and_no_line_is_lost()
    {
        // 30 lines of 48 characters make 1440 before times and line ends: too much for one file of
        // 1000 bytes, but little enough for two.
        var written = Enumerable.Range(0, 30).Select(i => $"line {i:00} " + new string('x', 40)).ToList();
        using (var log = Opened(File0, maxFileBytes: 1000))
        {
            foreach (var line in written) log.Write(line);
        }
        // Both files begin with the header; each line after it carries the seconds since the start.
        Assert.Equal(written, Texts(File0 + ".1").Concat(Texts(File0)));
        Assert.True(new FileInfo(File0).Length < 1000);
        Assert.False(File.Exists(File0 + ".2"));
    }

    [Fact]
    public void Only_one_previous_file_is_kept_however_often_the_log_fills()
    {
        // 400 lines fill 500 bytes many times over, so the previous file is replaced again and
        // again while the last line must still be in the current one.
        using (var log = Opened(File0, maxFileBytes: 500))
        {
            for (var i = 0; i < 400; i++) log.Write($"frame line {i}");
        }
        Assert.Equal(new[] { "zarnik.log", "zarnik.log.1" }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("frame line 399", Texts(File0).Last());
        // The slack of 30 bytes leaves room for one short line crossing the bound.
        Assert.True(new FileInfo(File0 + ".1").Length <= 500 + 30);
    }

    [Fact]
    public void The_previous_runs_log_is_kept_as_the_previous_file()
    {
        File.WriteAllText(File0, Header + "\n    0.100 the last run\n");
        using (var log = Opened(File0))
        {
            log.Write("this run");
        }
        Assert.Equal(new[] { "the last run" }, Texts(File0 + ".1"));
        Assert.Equal(new[] { "this run" }, Texts(File0));
    }

    /// <summary>
    /// The cases are a file without the header, one that merely begins with the same word, and a
    /// proper log whose previous file is someone else's. In the last, moving the log would
    /// overwrite those notes.
    /// </summary>
    [Theory]
    [InlineData("notes of mine\n", null)]
    [InlineData("Zarnik rocks\n", null)]
    [InlineData(Header + "\n", "my own notes\n")]
    public void A_file_the_game_did_not_write_is_never_moved_or_replaced(string file, string? previous)
    {
        File.WriteAllText(File0, file);
        if (previous is not null) File.WriteAllText(File0 + ".1", previous);
        using var log = new DiagnosticLog();
        log.Write(Header);

        var refused = Assert.Throws<LogFileRefusedException>(() => log.OpenSink(File0));
        Assert.Contains("is not a log of Zarnik's", refused.Message, StringComparison.Ordinal);
        Assert.Equal(file, File.ReadAllText(File0));
        if (previous is not null) Assert.Equal(previous, File.ReadAllText(File0 + ".1"));
        else Assert.False(File.Exists(File0 + ".1"));
    }

    [Fact]
    public void A_full_disk_loses_the_lines_and_not_the_quit()
    {
        // On Linux each write to this device fails for lack of space. Where it does not exist, the
        // test passes without checking anything.
        if (!File.Exists("/dev/full")) return;
        var log = Opened("/dev/full");
        for (var i = 0; i < 100; i++) log.Write("a line the disk has no room for");
        // Neither the writes nor the closing may throw; reaching the end is the main check.
        log.Dispose();
        Assert.True(File.Exists("/dev/full"));
    }

    [Fact]
    public void A_line_logged_on_every_frame_is_written_once_then_once_more_with_its_count_when_it_stops()
    {
        using var log = Opened(File0);
        // The repeated line comes on 100 frames in a row. The plain line on each tenth frame shows
        // that other output does not break the run.
        for (var frame = 0; frame < 100; frame++)
        {
            log.NextFrame();
            log.WriteEveryFrame("reserve empty");
            if (frame % 10 == 0) log.Write($"frame {frame}");
        }
        // The first call ends frame 99 and the second ends a frame without the line, which closes
        // the run and writes its count.
        log.NextFrame();
        log.NextFrame();
        log.WriteEveryFrame("reserve empty");
        log.NextFrame();
        log.NextFrame();

        // One match is the start of the long run and the other the single later call. The line
        // with the count has a longer text and does not match.
        Assert.Equal(2, log.Lines.Count(l => l == "reserve empty"));
        Assert.Single(log.Lines, l => l == "reserve empty (logged 100 times, on every frame until it stopped)");
        Assert.Equal(Header, log.Lines[0]);
        // After "frame 90" come the count of the long run and the later single line, so it is
        // third from the end.
        Assert.Equal("frame 90", log.Lines[^3]);
    }
}
