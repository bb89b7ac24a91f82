using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zarnik.Platform;

/// <summary>
/// The persistent key-value store. Every value lives in memory; reads never touch the disk.
/// <see cref="Flush"/> writes the whole store to a temporary file, syncs it and renames it over
/// <c>savestore.json</c>, so a crash leaves either the old or the new file, never half of one.
/// A key holds one value of one type; reading it as another type yields that type's default.
/// </summary>
public sealed class SaveStore
{
    public const string FileName = "savestore.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly DiagnosticLog _log;

    /// <summary>A store kept in memory only (no folder).</summary>
    public SaveStore(DiagnosticLog log) => _log = log;

    /// <summary>A store backed by <c>folder/savestore.json</c>; loads it if present.</summary>
    public SaveStore(string folder, DiagnosticLog log)
    {
        _log = log;
        Folder = folder;
        Load();
    }

    public string? Folder { get; }

    public string? FilePath => Folder is null ? null : Path.Combine(Folder, FileName);

    /// <summary>True when something was written since the last successful flush.</summary>
    public bool Dirty { get; private set; }

    public int Count => _ints.Count + _floats.Count + _strings.Count;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int fallback) => _ints.TryGetValue(key, out var v) ? v : fallback;

    public float GetFloat(string key) => GetFloat(key, 0f);

    public float GetFloat(string key, float fallback) => _floats.TryGetValue(key, out var v) ? v : fallback;

    public string GetString(string key) => GetString(key, "");

    public string GetString(string key, string fallback) => _strings.TryGetValue(key, out var v) ? v : fallback;

    public void SetInt(string key, int value)
    {
        _floats.Remove(key);
        _strings.Remove(key);
        _ints[key] = value;
        Dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        _ints.Remove(key);
        _strings.Remove(key);
        _floats[key] = value;
        Dirty = true;
    }

    public void SetString(string key, string value)
    {
        _ints.Remove(key);
        _floats.Remove(key);
        _strings[key] = value ?? "";
        Dirty = true;
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        Dirty = true;
    }

    /// <summary>Makes every write so far durable. A failure is logged and the game goes on from memory.</summary>
    public void Flush()
    {
        if (FilePath is null) { Dirty = false; return; }
        var tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder!);
            var bytes = Serialize();
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            Dirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Save store: could not write {FilePath}: {ex.Message}");
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    internal byte[] Serialize()
    {
        var root = new JsonObject
        {
            ["ints"] = ToJson(_ints, v => JsonValue.Create(v)),
            ["floats"] = ToJson(_floats, v => JsonValue.Create(v)),
            ["strings"] = ToJson(_strings, v => JsonValue.Create(v)),
        };
        return JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true });
    }

    private static JsonObject ToJson<T>(Dictionary<string, T> map, Func<T, JsonNode?> make)
    {
        var obj = new JsonObject();
        foreach (var (k, v) in map.OrderBy(p => p.Key, StringComparer.Ordinal)) obj[k] = make(v);
        return obj;
    }

    private void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path)) return;
        try
        {
            var text = File.ReadAllText(path);
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("the file holds no JSON object");
            ReadSection(root, "ints", n => n.GetValue<int>(), _ints);
            ReadSection(root, "floats", n => n.GetValue<float>(), _floats);
            ReadSection(root, "strings", n => n.GetValue<string>(), _strings);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IOException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            var aside = KeepAside(path);
            _log.Write($"Save store: {path} could not be read ({ex.Message}); kept as {Path.GetFileName(aside)}, starting from defaults");
        }
    }

    private static void ReadSection<T>(JsonObject root, string name, Func<JsonNode, T> read, Dictionary<string, T> into)
    {
        if (root[name] is null) return;
        if (root[name] is not JsonObject section) throw new JsonException($"\"{name}\" is not an object");
        foreach (var (k, v) in section)
        {
            if (v is null) throw new JsonException($"\"{name}.{k}\" is null");
            into[k] = read(v);
        }
    }

    private static string KeepAside(string path)
    {
        for (var n = 1; ; n++)
        {
            var aside = $"{path}.corrupt-{n}";
            if (File.Exists(aside)) continue;
            try { File.Move(path, aside); } catch (IOException) { }
            return aside;
        }
    }
}
