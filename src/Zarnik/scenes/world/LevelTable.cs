using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Zarnik.Platform;
using Zarnik.Profile;

namespace Zarnik.Scenes.World;

/// <summary>
/// The level data could not be read or does not make a playable game. The message is one line that
/// names the file, the level and the field.
/// </summary>
public sealed class LevelDataException(string message) : GameRunException(message);

/// <summary>The jet the player flies in a level; the gun jet brings the reload control.</summary>
public enum PlayerJet
{
    Missile,
    Gun,
}

/// <summary>The three places a level is flown in, numbered as the gameplay scene's Environment1 to 3.</summary>
public enum LevelEnvironment
{
    Snow = 1,
    Ocean = 2,
    Desert = 3,
}

/// <summary>How an enemy pilot flies: each 0 (slow, poor, timid) to 1 (sharp, accurate, relentless).</summary>
public sealed record PilotSkill(float Reaction, float Aim, float Aggression);

/// <summary>Where an enemy jet starts: a point in the air and a heading in degrees.</summary>
public sealed record EnemyPlacement(Vector3 Position, float Heading);

/// <summary>
/// Where a ground target stands on the terrain; a player's target is one to protect, and takes
/// <paramref name="HitPoints"/> of damage before it falls.
/// </summary>
public sealed record GroundTargetPlacement(string Kind, Vector2 Position, float Heading, bool IsPlayer, float HitPoints = GroundTargetPlacement.DefaultHitPoints)
{
    public const float DefaultHitPoints = 60f;
}

/// <summary>One level as the data file gives it.</summary>
public sealed record LevelData(
    int Level,
    string Name,
    string Briefing,
    int EnterTotalEnimes,
    int Timess,
    PlayerJet Jet,
    LevelEnvironment Environment,
    Vector3 Spawn,
    float SpawnHeading,
    Vector3 Waypoint,
    PilotSkill Skill,
    IReadOnlyList<EnemyPlacement> Enemies,
    IReadOnlyList<GroundTargetPlacement> Targets,
    int Par = 0)
{
    /// <summary>Seconds within which a win earns the time star: the level's own, or half the clock.</summary>
    public int ParSeconds => Par > 0 ? Par : Math.Max(1, Timess / 2);

    /// <summary>The kills this level can produce: every enemy jet and every target that is not the player's.</summary>
    public int KillsAvailable => Enemies.Count + Targets.Count(t => !t.IsPlayer);
}

/// <summary>
/// The 24 levels, read from the embedded "levels.json" (or a player's own file) and checked as a
/// whole when the game boots: an unknown key, a wrong type, a missing level or a spawn below the
/// ground is refused with one line naming the file, the level and the field.
/// </summary>
public sealed partial class LevelTable
{
    public const string ResourceName = "levels.json";

    /// <summary>Kinds of ground target the scene knows how to build.</summary>
    public static readonly IReadOnlySet<string> TargetKinds = new HashSet<string>(StringComparer.Ordinal)
    {
        "radar", "sam", "tank", "truck", "fuel", "bunker", "hangar", "ship", "outpost", "carrier",
    };

    /// <summary>Kinds that float: they need the ocean and water under them.</summary>
    public static readonly IReadOnlySet<string> ShipKinds = new HashSet<string>(StringComparer.Ordinal) { "ship", "carrier" };

    /// <summary>Metres the player's spawn must clear the ground by, and an enemy jet's start.</summary>
    public const float SpawnClearance = 100f;
    public const float EnemyClearance = 60f;

    /// <summary>How far from the centre things may stand: inside the area the jets are kept in.</summary>
    public const float AreaHalfSize = Terrains.HalfSize - 500f;

    /// <summary>The highest start a level may give, a little above the jets' ceiling.</summary>
    public const float TopAltitude = 3000f;

    /// <summary>24 levels of data fit in a few dozen kilobytes; a larger file is no level file.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private static readonly Dictionary<string, PlayerJet> Jets = new(StringComparer.Ordinal)
    {
        ["missile"] = PlayerJet.Missile,
        ["gun"] = PlayerJet.Gun,
    };

    private static readonly Dictionary<string, LevelEnvironment> Places = new(StringComparer.Ordinal)
    {
        ["snow"] = LevelEnvironment.Snow,
        ["ocean"] = LevelEnvironment.Ocean,
        ["desert"] = LevelEnvironment.Desert,
    };

    private LevelTable(IReadOnlyList<LevelData> levels, string digest)
    {
        Levels = levels;
        Digest = digest;
    }

    /// <summary>A short digest of the level file's text: a replay flown on other level data flies differently.</summary>
    public string Digest { get; }

    public IReadOnlyList<LevelData> Levels { get; }

    public int Count => Levels.Count;

    /// <summary>Level n (1-based).</summary>
    public LevelData this[int level] => Levels[level - 1];

    /// <summary>Reads the table shipped with the game.</summary>
    public static LevelTable Load()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName)
            ?? throw new LevelDataException($"{ResourceName}: not found among the game's resources");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>Reads a player's level file, checked as the shipped one is.</summary>
    public static LevelTable FromFile(string path)
    {
        var json = InputFile.ReadText(path, MaxFileBytes, out var problem) ?? throw new LevelDataException(problem ?? $"{path}: cannot be read");
        return Parse(json, path);
    }

    /// <param name="source">The file name the messages start with.</param>
    public static LevelTable Parse(string json, string source = ResourceName)
    {
        FileDto? file;
        try
        {
            file = JsonSerializer.Deserialize(json, LevelJson.Default.FileDto);
        }
        catch (JsonException ex)
        {
            throw new LevelDataException($"{source}: {Describe(ex)}");
        }
        if (file?.Levels is not { Count: > 0 } dtos) throw new LevelDataException($"{source}: has no \"levels\" list");
        var levels = new List<LevelData>();
        for (var i = 0; i < dtos.Count; i++) levels.Add(Check(dtos[i], i + 1, source));
        if (levels.Count < LevelGroups.LevelCount)
            throw new LevelDataException($"{source}: level {levels.Count + 1}: missing; the game has {LevelGroups.LevelCount} levels, the file {levels.Count}");
        if (levels.Count > LevelGroups.LevelCount)
            throw new LevelDataException($"{source}: level {LevelGroups.LevelCount + 1}: one too many; the game has {LevelGroups.LevelCount} levels");
        var digest = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(json)), 0, 6).ToLowerInvariant();
        return new LevelTable(levels, digest);
    }

    /// <summary>Where in the file a JSON fault lies, as "level 3: target 2: isPlayer: ..." rather than a JSON path.</summary>
    private static string Describe(JsonException ex)
    {
        var at = ex.LineNumber is { } line ? $" (line {line + 1})" : "";
        var parts = new List<string>();
        var field = "";
        foreach (Match m in Regex.Matches(ex.Path ?? "", @"\.(\w+)(?:\[(\d+)\])?"))
        {
            var name = m.Groups[1].Value;
            var index = m.Groups[2].Success ? int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) + 1 : 0;
            var item = name switch { "levels" => "level", "enemies" => "enemy", "targets" => "target", _ => null };
            if (item is not null && index > 0) parts.Add($"{item} {index}");
            else field = name;
        }
        var where = string.Join(": ", parts);
        if (where.Length > 0) where += ": ";
        var missing = Regex.Match(ex.Message, "missing required properties including: '([^']*)'");
        if (missing.Success) return $"{where}has no field \"{missing.Groups[1].Value}\"{at}; see docs/levels.md for the fields";
        var twice = Regex.Match(ex.Message, "[Dd]uplicate[^']*'([^']*)'");
        if (twice.Success) return $"{where}field \"{twice.Groups[1].Value}\" is given twice{at}";
        var unknown = Regex.Match(ex.Message, "The JSON property '([^']*)' could not be mapped");
        if (unknown.Success) return $"{where}unknown field \"{unknown.Groups[1].Value}\"{at}; see docs/levels.md for the fields";
        var type = Regex.Match(ex.Message, @"could not be converted to ([\w.\[\]`]+?)\.(?:\s|$)");
        if (!type.Success) return $"not valid JSON{at}: {ex.Message.Split(" Path:")[0]}";
        var expected = type.Groups[1].Value switch
        {
            "System.Int32" => "a whole number",
            "System.Single" => "a number",
            "System.Boolean" => "true or false",
            "System.String" => "text in quotes",
            var t when t.Contains("List", StringComparison.Ordinal) || t.EndsWith("[]", StringComparison.Ordinal) => "a list [ ... ]",
            var t when t.Contains("Dto", StringComparison.Ordinal) => "an object { ... }",
            _ => "another kind of value",
        };
        return $"{where}{field}: expected {expected}{at}";
    }

    private static LevelData Check(LevelDto d, int expected, string source)
    {
        string Where(string what) => $"{source}: level {expected}: {what}";
        if (d.Level > expected) throw new LevelDataException(Where($"missing; the file goes on with level {d.Level}"));
        if (d.Level != expected) throw new LevelDataException(Where($"is numbered {d.Level}; levels must run 1, 2, 3... in order"));
        if (string.IsNullOrWhiteSpace(d.Name)) throw new LevelDataException(Where("has no name"));
        if (string.IsNullOrWhiteSpace(d.Briefing)) throw new LevelDataException(Where("has no briefing"));
        if (d.Timess <= 0) throw new LevelDataException(Where($"timess is {d.Timess}; the time limit must be above 0 seconds"));
        if (d.Jet is null || !Jets.TryGetValue(d.Jet, out var jet))
            throw new LevelDataException(Where($"jet is \"{d.Jet}\"; it must be one of {string.Join(", ", Jets.Keys)}"));
        if (d.Environment is null || !Places.TryGetValue(d.Environment, out var place))
            throw new LevelDataException(Where($"environment is \"{d.Environment}\"; it must be one of {string.Join(", ", Places.Keys)}"));
        var ground = Environments.Ground((int)place);
        var spawn = Vec3(d.Spawn, Where("spawn"));
        CheckPlace(spawn, ground, SpawnClearance, Where("spawn"));
        var waypoint = Vec3(d.Waypoint, Where("waypoint"));
        CheckArea(waypoint.X, waypoint.Z, Where("waypoint"));
        var skill = d.Skill ?? throw new LevelDataException(Where("has no skill"));
        foreach (var (name, value) in new[] { ("reaction", skill.Reaction), ("aim", skill.Aim), ("aggression", skill.Aggression) })
            if (!(value is >= 0f and <= 1f)) throw new LevelDataException(Where($"skill {name} is {Shown(value)}; it must lie between 0 and 1"));
        CheckHeading(d.SpawnHeading, Where("spawnHeading"));

        var enemies = new List<EnemyPlacement>();
        foreach (var (e, k) in (d.Enemies ?? new()).Select((e, k) => (e, k + 1)))
        {
            var position = Vec3(e.Position, Where($"enemy {k}: position"));
            CheckPlace(position, ground, EnemyClearance, Where($"enemy {k}: position"));
            CheckHeading(e.Heading, Where($"enemy {k}: heading"));
            enemies.Add(new EnemyPlacement(position, e.Heading));
        }
        var targets = new List<GroundTargetPlacement>();
        foreach (var (t, k) in (d.Targets ?? new()).Select((t, k) => (t, k + 1)))
        {
            if (t.Kind is null || !TargetKinds.Contains(t.Kind))
                throw new LevelDataException(Where($"target {k} has kind \"{t.Kind}\"; known kinds are {string.Join(", ", TargetKinds)}"));
            if (t.Position is not { Length: 2 }) throw new LevelDataException(Where($"target {k}: position must be [x, z]"));
            var (x, z) = (t.Position[0], t.Position[1]);
            CheckArea(x, z, Where($"target {k}: position"));
            CheckHeading(t.Heading, Where($"target {k}: heading"));
            var floor = Terrains.OceanFloor(x, z);
            if (ShipKinds.Contains(t.Kind) && (place != LevelEnvironment.Ocean || floor > -8f))
                throw new LevelDataException(Where($"target {k}: position: a {t.Kind} needs open water, which only the ocean has"));
            if (!ShipKinds.Contains(t.Kind) && place == LevelEnvironment.Ocean && floor <= 3f)
                throw new LevelDataException(Where($"target {k}: position: a {t.Kind} needs land, and [{Num(x)}, {Num(z)}] is in the sea"));
            if (t.Hp is { } hp && !t.IsPlayer) throw new LevelDataException(Where($"target {k}: hp is for a target of your own side (isPlayer true)"));
            if (t.Hp is <= 0f or > 100000f) throw new LevelDataException(Where($"target {k}: hp is {t.Hp}; it must lie above 0 and at most 100000"));
            targets.Add(new GroundTargetPlacement(t.Kind, new Vector2(x, z), t.Heading, t.IsPlayer, t.Hp ?? GroundTargetPlacement.DefaultHitPoints));
        }
        if (d.Par is { } par && (par <= 0 || par > d.Timess))
            throw new LevelDataException(Where($"par is {par}; the par time must lie above 0 and at most the time limit ({d.Timess} seconds)"));
        var level = new LevelData(d.Level, d.Name!, d.Briefing!, d.EnterTotalEnimes, d.Timess, jet, place, spawn, d.SpawnHeading, waypoint,
            new PilotSkill(skill.Reaction, skill.Aim, skill.Aggression), enemies, targets, d.Par ?? 0);
        if (level.EnterTotalEnimes != level.KillsAvailable)
            throw new LevelDataException(Where($"enterTotalEnimes is {level.EnterTotalEnimes} but the level can produce {level.KillsAvailable} kills ({enemies.Count} enemy aircraft, {targets.Count(t => !t.IsPlayer)} targets)"));
        if (level.KillsAvailable == 0) throw new LevelDataException(Where("has nothing to destroy"));
        return level;
    }

    /// <summary>A point in the air: inside the area and high enough above the ground under it.</summary>
    private static void CheckPlace(Vector3 p, Func<float, float, float> ground, float clearance, string what)
    {
        CheckArea(p.X, p.Z, what);
        if (!(p.Y <= TopAltitude)) throw new LevelDataException($"{what}: y is {Shown(p.Y)}; it must be at most {Num(TopAltitude)} m");
        var height = p.Y - ground(p.X, p.Z);
        if (height >= clearance) return;
        var place = $"[{Num(p.X)}, {Num(p.Y)}, {Num(p.Z)}]";
        var now = height < 0f ? $"lies {Num(-height)} m below the ground" : $"is only {Num(height)} m above the ground";
        throw new LevelDataException($"{what}: {place} {now}; it must be at least {Num(clearance)} m above it");
    }

    private static void CheckArea(float x, float z, string what)
    {
        if (!(MathF.Abs(x) <= AreaHalfSize && MathF.Abs(z) <= AreaHalfSize))
            throw new LevelDataException($"{what}: [{Shown(x)}, {Shown(z)}] lies outside the area; x and z must lie between -{Num(AreaHalfSize)} and {Num(AreaHalfSize)}");
    }

    private static void CheckHeading(float heading, string what)
    {
        if (!(MathF.Abs(heading) <= 360f)) throw new LevelDataException($"{what} is {Shown(heading)}; a heading must lie between -360 and 360 degrees");
    }

    // A number as the message shows it: too large a one was read as infinity, which the file never said.
    private static string Shown(float v) => float.IsFinite(v) ? (MathF.Abs(v) < 1e6f ? v.ToString("0.###", CultureInfo.InvariantCulture) : v.ToString("0.###e0", CultureInfo.InvariantCulture)) : "beyond any number a level can hold";

    private static string Num(float v) => MathF.Round(v).ToString(CultureInfo.InvariantCulture);

    private static Vector3 Vec3(float[]? v, string what) =>
        v is { Length: 3 } ? new Vector3(v[0], v[1], v[2]) : throw new LevelDataException($"{what} must be [x, y, z]");

    // Generated at build time rather than found by reflection, so a trimmed release reads the file too.
    // A key the game does not know, a key given twice and a field left out are refused, so a
    // misspelt or forgotten field never passes silently.
    [JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowDuplicateProperties = false, NumberHandling = JsonNumberHandling.Strict)]
    [JsonSerializable(typeof(FileDto))]
    private sealed partial class LevelJson : JsonSerializerContext;

    private sealed class FileDto
    {
        [JsonPropertyName("levels")] public List<LevelDto>? Levels { get; set; }
    }

    private sealed class LevelDto
    {
        [JsonRequired, JsonPropertyName("level")] public int Level { get; set; }
        [JsonRequired, JsonPropertyName("name")] public string? Name { get; set; }
        [JsonRequired, JsonPropertyName("briefing")] public string? Briefing { get; set; }
        [JsonRequired, JsonPropertyName("enterTotalEnimes")] public int EnterTotalEnimes { get; set; }
        [JsonRequired, JsonPropertyName("timess")] public int Timess { get; set; }
        [JsonPropertyName("par")] public int? Par { get; set; }
        [JsonRequired, JsonPropertyName("jet")] public string? Jet { get; set; }
        [JsonRequired, JsonPropertyName("environment")] public string? Environment { get; set; }
        [JsonRequired, JsonPropertyName("spawn")] public float[]? Spawn { get; set; }
        [JsonRequired, JsonPropertyName("spawnHeading")] public float SpawnHeading { get; set; }
        [JsonRequired, JsonPropertyName("waypoint")] public float[]? Waypoint { get; set; }
        [JsonRequired, JsonPropertyName("skill")] public SkillDto? Skill { get; set; }
        [JsonRequired, JsonPropertyName("enemies")] public List<EnemyDto>? Enemies { get; set; }
        [JsonRequired, JsonPropertyName("targets")] public List<TargetDto>? Targets { get; set; }
    }

    private sealed class SkillDto
    {
        [JsonRequired, JsonPropertyName("reaction")] public float Reaction { get; set; }
        [JsonRequired, JsonPropertyName("aim")] public float Aim { get; set; }
        [JsonRequired, JsonPropertyName("aggression")] public float Aggression { get; set; }
    }

    private sealed class EnemyDto
    {
        [JsonRequired, JsonPropertyName("position")] public float[]? Position { get; set; }
        [JsonRequired, JsonPropertyName("heading")] public float Heading { get; set; }
    }

    private sealed class TargetDto
    {
        [JsonRequired, JsonPropertyName("kind")] public string? Kind { get; set; }
        [JsonRequired, JsonPropertyName("position")] public float[]? Position { get; set; }
        [JsonRequired, JsonPropertyName("heading")] public float Heading { get; set; }
        [JsonPropertyName("isPlayer")] public bool IsPlayer { get; set; }
        [JsonPropertyName("hp")] public float? Hp { get; set; }
    }
}
