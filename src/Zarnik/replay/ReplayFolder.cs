using System.Globalization;
using System.Text.RegularExpressions;
using Zarnik.Platform;

namespace Zarnik.Replays;

/// <summary>
/// The replays folder, <c>&lt;save-dir&gt;/replays/</c>: one file per flight, named
/// <c>&lt;date&gt;-level&lt;N&gt;-&lt;outcome&gt;.zrp</c>, the newest <see cref="Keep"/> kept. Files are packed
/// and written on a worker, one after the other, so the frame loop never waits for the disk; a
/// file appears whole or not at all. Only files named like replays are ever removed.
/// </summary>
public sealed partial class ReplayFolder
{
    public const int Keep = 20;

    private readonly DiagnosticLog _log;
    private readonly object _gate = new();
    private Task _tail = Task.CompletedTask;

    public ReplayFolder(string path, DiagnosticLog log)
    {
        Path = path;
        _log = log;
        Best = new BestFlights(path, log);
    }

    public string Path { get; }

    /// <summary>The best flight of each level, kept out of the newest flights' turnover.</summary>
    public BestFlights Best { get; }

    /// <summary>The replays folder of a save folder.</summary>
    public static string In(string saveDir) => System.IO.Path.Combine(saveDir, "replays");

    [GeneratedRegex(@"^(\d{8}-\d{6})(?:-(\d{1,4}))?-(?:survival|freeflight|(?:timetrial-)?level\d{1,2})-[a-z]+\.zrp$")]
    private static partial Regex ReplayName();

    /// <summary>The replay files in the folder, newest first.</summary>
    public IReadOnlyList<string> Files()
    {
        if (!Directory.Exists(Path)) return Array.Empty<string>();
        return Directory.GetFiles(Path, "*" + ReplayFile.Extension)
            .Select(f => (File: f, Match: ReplayName().Match(System.IO.Path.GetFileName(f))))
            .Where(f => f.Match.Success)
            .OrderByDescending(f => f.Match.Groups[1].Value, StringComparer.Ordinal)
            // Within one second of the names, the order they were written in.
            .ThenByDescending(f => File.GetLastWriteTimeUtc(f.File))
            .ThenByDescending(f => f.Match.Groups[2].Success ? int.Parse(f.Match.Groups[2].Value, CultureInfo.InvariantCulture) : 1)
            .Select(f => f.File)
            .ToList();
    }

    /// <summary>Queues a flight to be written; returns at once.</summary>
    public void Save(Flight flight)
    {
        var stamp = DateTime.UtcNow;
        lock (_gate) _tail = _tail.ContinueWith(_ => Write(flight, stamp), TaskScheduler.Default);
    }

    /// <summary>Queues a won flight and its ghost to be kept as its level's best, if it was the fastest.</summary>
    public void OfferBest(Flight flight, GhostTrack track)
    {
        lock (_gate) _tail = _tail.ContinueWith(_ => KeepBest(flight, track), TaskScheduler.Default);
    }

    private void KeepBest(Flight flight, GhostTrack track)
    {
        try
        {
            Best.Offer(flight, track);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Replay: the best flight of level {flight.Level} could not be kept in {Best.Path}: {ex.Message}");
        }
    }

    /// <summary>Waits until every queued flight is on disk (at exit, and in tests).</summary>
    public void WaitIdle(TimeSpan timeout)
    {
        Task tail;
        lock (_gate) tail = _tail;
        tail.Wait(timeout);
    }

    private void Write(Flight flight, DateTime stamp)
    {
        try
        {
            Directory.CreateDirectory(Path);
            var bytes = ReplayFile.Write(new[] { flight });
            var file = FreeName(stamp, flight);
            AtomicFile.Write(file, bytes, overwrite: false);
            Prune();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Replay: could not be saved in {Path}: {ex.Message}");
        }
    }

    private string FreeName(DateTime stamp, Flight flight)
    {
        var date = stamp.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 1; ; n++)
        {
            // Names sort by date; several flights ending in the same second are numbered.
            var name = n == 1 ? $"{date}-{What(flight)}-{flight.Outcome}" : $"{date}-{n}-{What(flight)}-{flight.Outcome}";
            var file = System.IO.Path.Combine(Path, name + ReplayFile.Extension);
            if (!File.Exists(file)) return file;
        }
    }

    /// <summary>What a flight's file is named after: its level, or the mode it was flown in.</summary>
    private static string What(Flight flight) => flight.Setting("mode") switch
    {
        "1" => "survival",
        "2" => "freeflight",
        "3" => $"timetrial-level{flight.Level}",
        _ => $"level{flight.Level}",
    };

    private void Prune()
    {
        foreach (var old in Files().Skip(Keep))
        {
            try { File.Delete(old); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { _log.Write($"Replay: could not remove {old}: {ex.Message}"); }
        }
    }
}
