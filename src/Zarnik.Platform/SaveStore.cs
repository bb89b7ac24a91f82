using System.Text;
using System.Text.Json;

namespace Zarnik.Platform;

/// <summary>
/// The persistent key-value store. Every value lives in memory; reads never touch the disk.
/// <see cref="Flush"/> writes the whole store to a temporary file, syncs it, renames it over
/// <c>savestore.json</c> and syncs the folder, so a crash or a power cut leaves either the old or
/// the new file, never half of one. A key holds one value of one type; reading it as another type
/// yields that type's default.
///
/// The store only ever holds values it can write back: a loaded entry of the wrong type or out of
/// its type's range is dropped (one log line each, the original file kept aside), and a float write
/// of NaN or Infinity is refused. Nothing that goes wrong while loading or flushing reaches the game;
/// the game plays on from memory and <see cref="Problem"/> says what the player should be told.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "the JSON writer writes into a buffer in memory and holds nothing else to release")]
public sealed class SaveStore
{
    public const string FileName = "savestore.json";

    /// <summary>How many set-aside copies of unreadable saves are kept (the newest).</summary>
    public const int KeptCorruptFiles = 3;

    /// <summary>A write reaches the disk at most this long (unscaled seconds) after it was made.</summary>
    public const double FlushDelay = 1.0;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly HashSet<string> _refusedKeys = new(StringComparer.Ordinal);
    private readonly DiagnosticLog _log;
    private long _writes;
    private long _failedAtWrites = -1;
    private double? _dirtySince;
    private double? _lastTimedFlush;
    private bool _readOnly;
    private string? _toldProblem;

    /// <summary>A store kept in memory only (no folder).</summary>
    public SaveStore(DiagnosticLog log) => _log = log;

    /// <summary>A store backed by <c>folder/savestore.json</c>; loads it if present.</summary>
    public SaveStore(string folder, DiagnosticLog log)
    {
        _log = log;
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        _target = new AtomicFile.Target(FilePath);
        Load();
    }

    public string? Folder { get; }

    public string? FilePath { get; }

    private readonly AtomicFile.Target? _target;
    // The file's bytes are written into one kept buffer, its keys sorted in one kept list: a flush
    // while the player fires (the ammo count changes) makes no garbage.
    private readonly System.Buffers.ArrayBufferWriter<byte> _bytes = new(4096);
    private readonly List<string> _sortedKeys = new();
    private Utf8JsonWriter? _json;

    /// <summary>True when something was written since the last successful flush.</summary>
    public bool Dirty { get; private set; }

    public int Count => _ints.Count + _floats.Count + _strings.Count;

    /// <summary>The name of the copy the unreadable save was kept as in this run, if it was set aside.</summary>
    public string? SetAsideAs { get; private set; }

    /// <summary>What in the save could not be read, when it was set aside or cannot be used.</summary>
    public string? ReadProblem { get; private set; }

    /// <summary>Why progress is not reaching the disk: the last flush failed, or the save must not be overwritten.</summary>
    public string? WriteProblem { get; private set; }

    /// <summary>A short sentence for the player when saved progress was lost or will not be kept; null when all is well.</summary>
    public string? Problem =>
        WriteProblem is not null ? "Progress will not be saved: " + WriteProblem + "."
        : SetAsideAs is not null ? $"Part of your save could not be read ({ReadProblem}). The original file is kept as {SetAsideAs}."
        : null;

    /// <summary>The <see cref="Problem"/>, the first time it is asked for; null once told (until a new problem arises).</summary>
    public string? UntoldProblem()
    {
        var problem = Problem;
        if (problem is null || problem == _toldProblem) return null;
        _toldProblem = problem;
        return problem;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int fallback) => _ints.TryGetValue(key, out var v) ? v : fallback;

    public float GetFloat(string key) => GetFloat(key, 0f);

    public float GetFloat(string key, float fallback) => _floats.TryGetValue(key, out var v) ? v : fallback;

    public string GetString(string key) => GetString(key, "");

    public string GetString(string key, string fallback) => _strings.TryGetValue(key, out var v) ? v : fallback;

    public void SetInt(string key, int value)
    {
        key = Writable(key);
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _floats.Remove(key);
        _strings.Remove(key);
        _ints[key] = value;
        Changed(key);
    }

    /// <summary>Stores a float; NaN and Infinity cannot be saved and are refused (the old value stays).</summary>
    public void SetFloat(string key, float value)
    {
        key = Writable(key);
        if (!float.IsFinite(value))
        {
            if (_refusedKeys.Add(key)) _log.Write($"Save store: refused {value} for \"{key}\" (not a finite number)");
            return;
        }
        if (_floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        _ints.Remove(key);
        _strings.Remove(key);
        _floats[key] = value;
        Changed(key);
    }

    public void SetString(string key, string value)
    {
        key = Writable(key);
        value = Writable(value ?? "");
        if (_strings.TryGetValue(key, out var old) && old == value) return;
        _ints.Remove(key);
        _floats.Remove(key);
        _strings[key] = value;
        Changed(key);
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        Changed(null);
    }

    /// <summary>Raised after a write that changed a value, with its key; with null after every key was deleted.</summary>
    public event Action<string?>? ValueChanged;

    private void Changed(string? key)
    {
        Dirty = true;
        _writes++;
        ValueChanged?.Invoke(key);
    }

    /// <summary>
    /// Called once a frame: flushes when something was written at least <see cref="FlushDelay"/>
    /// ago, and at least that long after the last timed flush on the wall clock <paramref name="wallNow"/>:
    /// game time can run far faster than the wall (a headless run), and such a run should not write
    /// the file a hundred times a second. A flush that failed is tried again only after a new write, so a folder that cannot be
    /// written does not fill the log.
    /// </summary>
    public void FlushWhenDue(double now, double wallNow)
    {
        if (!Dirty || FilePath is null || _readOnly || _failedAtWrites == _writes)
        {
            _dirtySince = null;
            return;
        }
        _dirtySince ??= now;
        if (now - _dirtySince.Value < FlushDelay - 1e-9) return;
        if (wallNow - _lastTimedFlush < FlushDelay - 1e-9) return;
        _lastTimedFlush = wallNow;
        Flush();
    }

    /// <summary>This run must not write the save (its folder's lock could not be taken): the game plays on from memory.</summary>
    public void RefuseWrites(string why)
    {
        _readOnly = true;
        WriteProblem = why;
        _log.Write($"Save store: nothing will be saved: {why}");
    }

    /// <summary>Makes every write so far durable. A failure is logged and the game goes on from memory.</summary>
    public void Flush()
    {
        _dirtySince = null;
        if (FilePath is null) { Dirty = false; return; }
        if (_readOnly) return;
        try
        {
            Directory.CreateDirectory(Folder!);
            AtomicFile.Write(_target!, SerializeKept(), overwrite: true);
            Dirty = false;
            WriteProblem = null;
            _failedAtWrites = -1;
        }
        catch (Exception ex)
        {
            _failedAtWrites = _writes;
            WriteProblem = WriteFailure(ex);
            _log.Write($"Save store: could not write {FilePath}: {ex.Message}");
        }
    }

    /// <summary>The reason a write failed, in words a player understands.</summary>
    private string WriteFailure(Exception ex)
    {
        var folder = Folder!;
        if (File.Exists(folder)) return $"the save folder {folder} is a file";
        if (!Directory.Exists(folder)) return $"the save folder {folder} cannot be made";
        if (Directory.Exists(FilePath!)) return $"{FileName} in {folder} is a folder";
        if (Directory.Exists(FilePath + ".tmp")) return $"{FileName}.tmp in {folder} is a folder";
        return ex switch
        {
            UnauthorizedAccessException => $"no permission to write in {folder}",
            IOException { HResult: Errno.NoSpace } => $"the disk of {folder} is full",
            IOException { HResult: Errno.ReadOnlyFileSystem } => $"{folder} is on a read-only disk",
            _ => $"{folder} cannot be written ({ex.Message.TrimEnd('.')})",
        };
    }

    /// <summary>The whole store as the bytes of its file, to start a copy from.</summary>
    public byte[] Snapshot() => Serialize();

    /// <summary>
    /// A store kept in memory only, holding what <see cref="Snapshot"/> gave. Bytes that do not
    /// read as a whole store raise <see cref="InvalidDataException"/>: a copy is exact or refused.
    /// </summary>
    public static SaveStore FromSnapshot(byte[] bytes, DiagnosticLog log)
    {
        var store = new SaveStore(log);
        var problems = store.Parse(bytes);
        if (problems.Count > 0) throw new InvalidDataException("the saved state cannot be read: " + problems[0]);
        return store;
    }

    internal byte[] Serialize() => SerializeKept().ToArray();

    /// <summary>The whole store as the bytes of its file, in the kept buffer (valid until the next call).</summary>
    private ReadOnlySpan<byte> SerializeKept()
    {
        _bytes.ResetWrittenCount();
        if (_json is null) _json = new Utf8JsonWriter(_bytes, new JsonWriterOptions { Indented = true });
        else _json.Reset(_bytes);
        var w = _json;
        w.WriteStartObject();
        w.WriteStartObject("ints");
        foreach (var k in SortedKeys(_ints)) w.WriteNumber(k, _ints[k]);
        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (var k in SortedKeys(_floats)) w.WriteNumber(k, _floats[k]);
        w.WriteEndObject();
        w.WriteStartObject("strings");
        foreach (var k in SortedKeys(_strings)) w.WriteString(k, _strings[k]);
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        return _bytes.WrittenSpan;
    }

    /// <summary>The keys in ordinal order, in the kept list (an insertion sort: a few dozen keys, no comparer delegate).</summary>
    private List<string> SortedKeys<T>(Dictionary<string, T> values)
    {
        var keys = _sortedKeys;
        keys.Clear();
        foreach (var key in values.Keys)
        {
            var i = keys.Count;
            keys.Add(key);
            for (; i > 0 && string.CompareOrdinal(keys[i - 1], key) > 0; i--) keys[i] = keys[i - 1];
            keys[i] = key;
        }
        return keys;
    }

    // ---- loading ----

    /// <summary>A save is a few kilobytes; a file beyond this is no save of the game's.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    private void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path)) return;
        var bytes = InputFile.Read(path, MaxFileBytes, out var refused);
        List<string> problems;
        if (bytes is null)
        {
            if (refused is not null && (refused.Contains("no permission", StringComparison.Ordinal) || refused.Contains("cannot be opened", StringComparison.Ordinal)
                                        || refused.Contains("cannot be read:", StringComparison.Ordinal)))
            {
                // Writing now would replace progress the game could not even look at.
                _readOnly = true;
                ReadProblem = refused.Contains("no permission", StringComparison.Ordinal) ? "no permission to read it" : "the system could not read it";
                WriteProblem = $"{FileName} in {Folder} cannot be read ({ReadProblem}), and is left as it is";
                _log.Write($"Save store: {refused}; it is left untouched and nothing will be saved");
                return;
            }
            // A folder, a device, a pipe or a huge file in the save's place: set aside like a damaged save.
            problems = new List<string> { (refused ?? path).Replace(path, "it", StringComparison.Ordinal) };
        }
        else problems = Parse(bytes);
        if (problems.Count == 0) return;

        foreach (var p in problems) _log.Write($"Save store: dropped from {path}: {p}");
        ReadProblem = problems.Count == 1 ? problems[0] : $"{problems[0]}, and {problems.Count - 1} more";
        var aside = KeepAside(path);
        if (aside is null)
        {
            _readOnly = true;
            WriteProblem = $"the damaged {FileName} in {Folder} could not be set aside";
            _log.Write($"Save store: {path} could not be read ({ReadProblem}) nor kept aside; it is left untouched and nothing will be saved");
            return;
        }
        SetAsideAs = Path.GetFileName(aside);
        _log.Write($"Save store: {path} could not be read ({ReadProblem}); kept as {SetAsideAs}, going on with the {Count} {(Count == 1 ? "entry" : "entries")} that could be read");
        // What could be read is written back at once, so the folder never lacks a save.
        Changed(null);
        Flush();
    }

    private static readonly JsonReaderOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Reads the bytes of a save into the store; returns what could not be read (nothing when all of
    /// it could). A file edited by hand reads as written: a byte-order mark, comments and trailing
    /// commas are fine. Where the file is damaged (cut off, a stray character), every entry before
    /// the damage is kept.
    /// </summary>
    private List<string> Parse(byte[] bytes)
    {
        var problems = new List<string>();
        var data = bytes.AsSpan();
        if (data.StartsWith("\uFEFF"u8)) data = data[3..];
        if (data.Trim(" \t\r\n"u8).IsEmpty)
        {
            problems.Add("the file is empty");
            return problems;
        }
        var reader = new Utf8JsonReader(data, Lenient);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add("it is not a save file");
                return problems;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var section = reader.GetString()!;
                reader.Read();
                switch (section)
                {
                    case "ints": ReadSection(ref reader, section, problems, ReadInt, _ints); break;
                    case "floats": ReadSection(ref reader, section, problems, ReadFloat, _floats); break;
                    case "strings": ReadSection(ref reader, section, problems, ReadString, _strings); break;
                    default:
                        problems.Add($"\"{section}\" is not a section of the save");
                        reader.Skip();
                        break;
                }
            }
            reader.Read();
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            var line = ex is JsonException { LineNumber: { } n } ? n + 1 : CountLines(data[..(int)Math.Min(reader.BytesConsumed, data.Length)]);
            problems.Add(Count == 0 ? $"it is damaged at line {line}, before any entry" : $"it is damaged at line {line}; the entries before that are kept");
        }
        return problems;
    }

    private static long CountLines(ReadOnlySpan<byte> text) => text.Count((byte)'\n') + 1;

    private delegate bool EntryReader<T>(JsonElement value, out T result, out string why);

    private void ReadSection<T>(ref Utf8JsonReader reader, string section, List<string> problems, EntryReader<T> read, Dictionary<string, T> into)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            problems.Add($"\"{section}\" is not an object");
            reader.Skip();
            return;
        }
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string? key;
            try { key = reader.GetString(); }
            catch (InvalidOperationException) { key = null; }
            reader.Read();
            using var value = JsonDocument.ParseValue(ref reader);
            if (key is null) { problems.Add($"an entry of \"{section}\" has a name that cannot be saved"); continue; }
            var name = $"\"{section}.{key}\"";
            if (!IsWritable(key)) problems.Add($"{name} has a name that cannot be saved");
            else if (into.ContainsKey(key)) problems.Add($"{name} is repeated; the first value is kept");
            else if (HasKey(key)) problems.Add($"{name} is already saved in another section");
            else if (!read(value.RootElement, out var result, out var why)) problems.Add($"{name} {why}");
            else into[key] = result;
        }
    }

    private static bool ReadInt(JsonElement v, out int result, out string why)
    {
        result = 0;
        why = "";
        if (v.ValueKind != JsonValueKind.Number) { why = $"is {Kind(v)}, not a whole number"; return false; }
        if (v.TryGetInt32(out result)) return true;
        why = v.TryGetInt64(out _) || (v.TryGetDouble(out var d) && Math.Floor(d) == d)
            ? $"holds {v.GetRawText()}, beyond the range of a whole number"
            : $"holds {v.GetRawText()}, not a whole number";
        return false;
    }

    private static bool ReadFloat(JsonElement v, out float result, out string why)
    {
        result = 0f;
        why = "";
        if (v.ValueKind != JsonValueKind.Number) { why = $"is {Kind(v)}, not a number"; return false; }
        if (v.TryGetDouble(out var d) && Math.Abs(d) <= float.MaxValue)
        {
            result = (float)d;
            return true;
        }
        why = $"holds {v.GetRawText()}, beyond the range of a saved number";
        return false;
    }

    private static bool ReadString(JsonElement v, out string result, out string why)
    {
        result = "";
        why = "";
        if (v.ValueKind != JsonValueKind.String) { why = $"is {Kind(v)}, not a text"; return false; }
        try { result = v.GetString()!; }
        catch (InvalidOperationException) { why = "holds a text that cannot be saved"; return false; }
        if (IsWritable(result)) return true;
        why = "holds a text that cannot be saved";
        return false;
    }

    private static string Kind(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    /// <summary>Moves the unreadable file to <c>savestore.json.corrupt-N</c> (N one above the newest) and keeps only the newest few.</summary>
    private string? KeepAside(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        var prefix = Path.GetFileName(path) + ".corrupt-";
        var kept = new List<(int N, string Path)>();
        try
        {
            foreach (var f in Directory.EnumerateFiles(folder, prefix + "*"))
                if (int.TryParse(Path.GetFileName(f)[prefix.Length..], out var n) && n > 0) kept.Add((n, f));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
        var next = kept.Count == 0 ? 1 : kept.Max(k => k.N) + 1;
        var aside = Path.Combine(folder, prefix + next);
        try
        {
            File.Move(path, aside);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        foreach (var old in kept.OrderByDescending(k => k.N).Skip(KeptCorruptFiles - 1))
        {
            try { File.Delete(old.Path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { _log.Write($"Save store: could not remove {old.Path}: {ex.Message}"); }
        }
        return aside;
    }

    // ---- texts that JSON can carry ----

    private static bool IsWritable(string s)
    {
        for (var i = 0; i < s.Length; i++)
        {
            if (!char.IsSurrogate(s[i])) continue;
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            return false;
        }
        return true;
    }

    /// <summary>The text with any half of a surrogate pair replaced, so it can always be written.</summary>
    private static string Writable(string s) => IsWritable(s) ? s : Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(s));

    private static class Errno
    {
        public const int NoSpace = 28;
        public const int ReadOnlyFileSystem = 30;
    }
}
