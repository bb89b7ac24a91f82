/*
 * Checks how DiagnosticLog turns its file over: when the file reaches its size bound, or when a
 * sink is opened on a file that already exists, the old content moves to zarnik.log.1 and
 * zarnik.log starts afresh. Each test opens a sink in its own temporary folder, writes through the
 * log, disposes it and only then reads the files back. The constructor makes the folder and
 * Dispose removes it.
 */
using Zarnik.Platform;

namespace Zarnik.Tests.Platform;

public sealed class DiagnosticLogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the random name keeps one test from seeing
    /// another's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zarnik-log-" + Guid.NewGuid().ToString("N"));

    public DiagnosticLogTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string File0 => Path.Combine(_dir, "zarnik.log");

    private static string[] Lines(string path) => File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();

    [Fact]
    public void A_log_file_at_its_size_bound_becomes_the_previous_file_and_no_line_is_lost()
    {
        var written = Enumerable.Range(0, 30).Select(i => $"line {i:00} " + new string('x', 40)).ToList();
        using (var log = new DiagnosticLog())
        {
            log.OpenSink(File0, maxFileBytes: 1000);
            foreach (var line in written) log.Write(line);
        }
        // 30 lines of 49 bytes: one rotation after 21 lines, the rest in the new file.
        Assert.Equal(written, Lines(File0 + ".1").Concat(Lines(File0)));
        // The 9 lines left after the rotation take 9 * 49 = 441 bytes.
        Assert.True(new FileInfo(File0).Length < 1000);
        Assert.False(File.Exists(File0 + ".2"));
    }

    [Fact]
    public void Only_one_previous_file_is_kept_however_often_the_log_fills()
    {
        using (var log = new DiagnosticLog())
        {
            log.OpenSink(File0, maxFileBytes: 500);
            for (var i = 0; i < 400; i++) log.Write($"frame line {i}");
        }
        Assert.Equal(new[] { "zarnik.log", "zarnik.log.1" }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("frame line 399", Lines(File0)[^1]);
        // The line that fills the file may carry it past 500; the longest here is 14 characters
        // plus its newline, so 20 is room enough.
        Assert.True(new FileInfo(File0 + ".1").Length <= 500 + 20);
    }

    [Fact]
    public void The_previous_runs_log_is_kept_as_the_previous_file()
    {
        File.WriteAllText(File0, "the last run\n");
        using (var log = new DiagnosticLog())
        {
            log.OpenSink(File0);
            log.Write("this run");
        }
        Assert.Equal(new[] { "the last run" }, Lines(File0 + ".1"));
        Assert.Equal(new[] { "this run" }, Lines(File0));
    }
}
