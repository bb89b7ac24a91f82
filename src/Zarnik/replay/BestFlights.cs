using System.Globalization;
using Zarnik.Platform;

namespace Zarnik.Replays;

/// <summary>
/// The best flight of each level, kept in <c>replays/best/</c> beside the newest flights, out of
/// their turnover: <c>level&lt;N&gt;.zrp</c> to watch and <c>level&lt;N&gt;.ghost</c> for the time trial's
/// ghost. A won flight replaces the kept one when it was faster. Nothing is written on the frame loop.
/// </summary>
public sealed class BestFlights
{
    // A ghost of the longest flight a replay holds, with room for its kills.
    private static readonly long MaxGhostBytes = 16 + 4L * 1000 + 28L * ReplayFile.MaxFrames;
    private readonly DiagnosticLog _log;

    public BestFlights(string replaysFolder, DiagnosticLog log)
    {
        Path = System.IO.Path.Combine(replaysFolder, "best");
        _log = log;
    }

    public string Path { get; }

    public string FlightFile(int level) => System.IO.Path.Combine(Path, "level" + level.ToString(CultureInfo.InvariantCulture) + ReplayFile.Extension);

    public string GhostFile(int level) => System.IO.Path.Combine(Path, "level" + level.ToString(CultureInfo.InvariantCulture) + ".ghost");

    /// <summary>Whether a level has a best flight to race.</summary>
    public bool Has(int level) => File.Exists(GhostFile(level));

    /// <summary>The ghost of a level's best flight, or null when there is none or it cannot be read (one log line says why).</summary>
    public GhostTrack? Ghost(int level)
    {
        var file = GhostFile(level);
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists) return null;
            if ((info.Attributes & FileAttributes.Directory) != 0 || info.Length > MaxGhostBytes)
                throw new InvalidDataException("it is not a ghost track of this game");
            return GhostTrack.Read(File.ReadAllBytes(file));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _log.Write($"Time trial: the ghost of level {level} cannot be read ({file}: {ex.Message})");
            return null;
        }
    }

    /// <summary>Keeps a won flight as its level's best when it was faster than the one kept (or none is). Runs on the replay folder's worker.</summary>
    internal void Offer(Flight flight, GhostTrack track)
    {
        var kept = Ghost(flight.Level);
        if (kept is not null && kept.Seconds <= track.Seconds) return;
        Directory.CreateDirectory(Path);
        AtomicFile.Write(FlightFile(flight.Level), ReplayFile.Write(new[] { flight }), overwrite: true);
        AtomicFile.Write(GhostFile(flight.Level), track.Write(), overwrite: true);
        _log.Write($"Time trial: level {flight.Level}'s best flight is now {track.Seconds.ToString("0.0", CultureInfo.InvariantCulture)} s");
    }
}
