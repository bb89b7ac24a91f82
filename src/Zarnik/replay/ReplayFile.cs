using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Zarnik.Platform;

namespace Zarnik.Replays;

/// <summary>
/// The replay file: a small plain header (what it is, the replay format, the game version that
/// wrote it, the number of flights), then the flights compressed, then a SHA-256 checksum of all
/// that comes before it. A file is read in full only when it is small enough, is a replay, is
/// whole, and comes from this very version and build of the game (a build of other code flies
/// differently); anything else is refused with one line that says what is wrong and, where it
/// can be read, the version it came from.
/// The checksum finds damage, not forgery: a file made to pass it is still read with every size
/// and value checked.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".zrp";

    /// <summary>Bumped whenever what the file holds changes shape.</summary>
    public const int Format = 1;

    public const long MaxFileBytes = 16L * 1024 * 1024;
    private const long MaxBodyBytes = 64L * 1024 * 1024;
    public const int MaxFlights = 64;
    private const int MaxSettings = 32;
    private const int MaxText = 256;
    private const int HashBytes = 32;

    /// <summary>An hour of flight at 60 frames a second; a longer flight is not recorded.</summary>
    public const int MaxFrames = 60 * 60 * 60;

    private static readonly byte[] Magic = "ZARNIKRP"u8.ToArray();

    /// <summary>
    /// Which build of the game is running: a digest of the compiled game and runtime. A build of
    /// the same code gives the same digest; any change to the code gives another.
    /// </summary>
    public static string Build { get; } = ReadBuild();

    private static string ReadBuild()
    {
        var ids = typeof(ReplayFile).Assembly.ManifestModule.ModuleVersionId.ToString("N") + typeof(GameRuntime).Assembly.ManifestModule.ModuleVersionId.ToString("N");
        return Convert.ToHexString(SHA256.HashData(Encoding.ASCII.GetBytes(ids)), 0, 6).ToLowerInvariant();
    }

    public static byte[] Write(IReadOnlyList<Flight> flights) => Write(flights, Format, GameVersion.Current, Build);

    internal static byte[] Write(IReadOnlyList<Flight> flights, int format, string version, string build)
    {
        using var file = new MemoryStream();
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write((ushort)format);
            w.Write(version);
            w.Write(build);
            w.Write(flights.Count);
            var body = Compress(flights);
            w.Write(body.Length);
            w.Write(body);
        }
        var hash = SHA256.HashData(file.GetBuffer().AsSpan(0, (int)file.Length));
        file.Write(hash);
        return file.ToArray();
    }

    private static byte[] Compress(IReadOnlyList<Flight> flights)
    {
        using var packed = new MemoryStream();
        using (var zip = new BrotliStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(zip, Encoding.UTF8))
        {
            foreach (var f in flights)
            {
                w.Write(f.Level);
                w.Write(f.Seed);
                w.Write(f.Outcome);
                w.Write(f.RecordedAt);
                w.Write(f.Settings.Count);
                foreach (var (k, v) in f.Settings)
                {
                    w.Write(k);
                    w.Write(v);
                }
                w.Write(f.Result);
                w.Write(f.Clock.Time);
                w.Write(f.Clock.UnscaledTime);
                w.Write(f.Clock.FrameCount);
                w.Write(f.Clock.TimeScale);
                w.Write(f.Clock.AudioPaused);
                w.Write(f.Store.Length);
                w.Write(f.Store);
                w.Write(f.Frames);
                w.Write(f.Input.Length);
                w.Write(f.Input);
            }
        }
        return packed.ToArray();
    }

    /// <summary>Reads a replay file; on refusal returns null and the one line that says why.</summary>
    public static IReadOnlyList<Flight>? Read(string path, out string? error)
    {
        try
        {
            if (InputFile.Read(path, MaxFileBytes, out var problem) is not { } bytes)
            {
                error = problem;
                return null;
            }
            var flights = Read(bytes, out error);
            if (error is not null) error = $"{path} {error}";
            return flights;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"{path} cannot be read: {ex.Message}";
            return null;
        }
    }

    /// <summary>Reads the bytes of a replay file; on refusal returns null and what is wrong (without the file's name).</summary>
    public static IReadOnlyList<Flight>? Read(byte[] bytes, out string? error)
    {
        error = null;
        if (bytes.Length > MaxFileBytes)
        {
            error = "is too large for a replay";
            return null;
        }
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            error = "is not a Zarnik replay";
            return null;
        }
        int format;
        string version;
        string build;
        int count;
        int bodyLength;
        long bodyStart;
        using (var r = new BinaryReader(new MemoryStream(bytes, Magic.Length, bytes.Length - Magic.Length), Encoding.UTF8))
        {
            try
            {
                format = r.ReadUInt16();
                version = Printable(r.ReadString());
                build = Printable(r.ReadString());
                count = r.ReadInt32();
                bodyLength = r.ReadInt32();
                bodyStart = Magic.Length + r.BaseStream.Position;
            }
            catch (Exception ex) when (ex is EndOfStreamException or FormatException or IOException)
            {
                error = "is damaged (it ends inside its header)";
                return null;
            }
        }
        if (bodyLength < 0 || bodyStart + bodyLength + HashBytes != bytes.Length)
        {
            error = $"is damaged (its length does not match its header); it was recorded by Zarnik {version}";
            return null;
        }
        var expected = SHA256.HashData(bytes.AsSpan(0, bytes.Length - HashBytes));
        if (!expected.AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - HashBytes)))
        {
            error = $"is damaged (its checksum does not match); it was recorded by Zarnik {version}";
            return null;
        }
        if (format != Format || version != GameVersion.Current)
        {
            error = $"was recorded by Zarnik {version} (replay format {format}); this is Zarnik {GameVersion.Current}, which plays only its own replays";
            return null;
        }
        if (build != Build)
        {
            error = $"was recorded by another build of Zarnik {version} (build {build}; this one is {Build}), which flies differently";
            return null;
        }
        if (count < 1 || count > MaxFlights)
        {
            error = $"is damaged (it says it holds {count} flights)";
            return null;
        }
        try
        {
            var flights = ReadBody(bytes, (int)bodyStart, bodyLength, count);
            if (ReplayPlayer.Check(flights) is { } problem)
            {
                error = $"{problem}; it was recorded by Zarnik {version}";
                return null;
            }
            return flights;
        }
        // Whatever the decoder or a reader makes of a damaged body (Brotli reports some damage as
        // an invalid operation), the file is refused with one line.
        catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException or FormatException or IOException or OverflowException
                                       or InvalidOperationException or ArgumentException)
        {
            error = $"is damaged ({ex.Message.TrimEnd('.')}); it was recorded by Zarnik {version}";
            return null;
        }
    }

    private static List<Flight> ReadBody(byte[] bytes, int start, int length, int count)
    {
        using var zip = new BrotliStream(new MemoryStream(bytes, start, length), CompressionMode.Decompress);
        using var bounded = new BoundedStream(zip, MaxBodyBytes);
        using var r = new BinaryReader(bounded, Encoding.UTF8);
        var flights = new List<Flight>(count);
        for (var i = 0; i < count; i++)
        {
            var level = r.ReadInt32();
            if (level < 1 || level > 24) throw new InvalidDataException($"flight {i + 1} is of level {level}");
            var seed = r.ReadInt32();
            var outcome = Text(r);
            var recordedAt = Text(r);
            var n = r.ReadInt32();
            if (n < 0 || n > MaxSettings) throw new InvalidDataException("too many settings");
            var settings = new List<KeyValuePair<string, string>>(n);
            for (var s = 0; s < n; s++) settings.Add(new(Text(r), Text(r)));
            var result = Text(r);
            var clock = new ClockState(InRange(r.ReadDouble(), 0, MaxClockSeconds, "time"), InRange(r.ReadDouble(), 0, MaxClockSeconds, "unscaled time"),
                (long)InRange(r.ReadInt64(), 0, MaxClockSeconds * 60, "frame count"), (float)InRange(r.ReadSingle(), 0, MaxTimeScale, "time scale"), r.ReadBoolean());
            var store = Blob(r, 1024 * 1024);
            var frames = r.ReadInt32();
            if (frames < 1 || frames > MaxFrames) throw new InvalidDataException($"flight {i + 1} has {frames} frames");
            var input = Blob(r, MaxBodyBytes);
            flights.Add(new Flight(level, seed, outcome, recordedAt, settings, result, clock, store, input, frames));
        }
        if (r.BaseStream.ReadByte() != -1) throw new InvalidDataException("there is more after its last flight");
        return flights;
    }

    private static string Text(BinaryReader r)
    {
        var s = r.ReadString();
        if (s.Length > MaxText) throw new InvalidDataException("a text is too long");
        return s;
    }

    private static byte[] Blob(BinaryReader r, long max)
    {
        var n = r.ReadInt32();
        if (n < 0 || n > max) throw new InvalidDataException("a block has an impossible length");
        var b = r.ReadBytes(n);
        if (b.Length != n) throw new InvalidDataException("it ends inside a flight");
        return b;
    }

    /// <summary>The clock's times as a run can reach them: a year of play, and no time scale beyond 16.</summary>
    private const double MaxClockSeconds = 366.0 * 24 * 3600;
    private const double MaxTimeScale = 16;

    private static double InRange(double v, double min, double max, string what) =>
        v >= min && v <= max ? v : throw new InvalidDataException($"the clock's {what} {v} is out of range");

    /// <summary>A version text as it may be shown: printable characters only, and not too long.</summary>
    private static string Printable(string s)
    {
        var b = new StringBuilder();
        foreach (var c in s.Take(40)) b.Append(c is >= ' ' and <= '~' ? c : '?');
        return b.Length == 0 ? "(no version)" : b.ToString();
    }

    /// <summary>Reads at most a given number of bytes from a stream, so a small file cannot unpack into a huge one.</summary>
    private sealed class BoundedStream(Stream inner, long limit) : Stream
    {
        private long _read;

        public override int Read(byte[] buffer, int offset, int count)
        {
            var n = inner.Read(buffer, offset, count);
            _read += n;
            if (_read > limit) throw new InvalidDataException("it unpacks to more than a replay can hold");
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => _read; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
