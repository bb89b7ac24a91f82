using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zarnik.Scenes.World;

/// <summary>The level data could not be read or does not make a playable game; the message names what is wrong.</summary>
public sealed class LevelDataException(string message) : Exception(message);

/// <summary>How an enemy pilot flies: each 0 (slow, poor, timid) to 1 (sharp, accurate, relentless).</summary>
public sealed record PilotSkill(float Reaction, float Aim, float Aggression);

/// <summary>Where an enemy jet starts: a point in the air and a heading in degrees.</summary>
public sealed record EnemyPlacement(Vector3 Position, float Heading);

/// <summary>Where a ground target stands on the terrain; a player's target is one to protect.</summary>
public sealed record GroundTargetPlacement(string Kind, Vector2 Position, float Heading, bool IsPlayer);

/// <summary>One level as the data file gives it.</summary>
public sealed record LevelData(
    int Level,
    string Name,
    string Briefing,
    int EnterTotalEnimes,
    int Timess,
    Vector3 Spawn,
    float SpawnHeading,
    Vector3 Waypoint,
    PilotSkill Skill,
    IReadOnlyList<EnemyPlacement> Enemies,
    IReadOnlyList<GroundTargetPlacement> Targets)
{
    /// <summary>The kills this level can produce: every enemy jet and every target that is not the player's.</summary>
    public int KillsAvailable => Enemies.Count + Targets.Count(t => !t.IsPlayer);
}

/// <summary>The 24 levels, read from the embedded "levels.json" and checked as they are read.</summary>
public sealed partial class LevelTable
{
    public const string ResourceName = "levels.json";

    /// <summary>Kinds of ground target the scene knows how to build.</summary>
    public static readonly IReadOnlySet<string> TargetKinds = new HashSet<string>(StringComparer.Ordinal)
    {
        "radar", "sam", "tank", "truck", "fuel", "bunker", "hangar", "ship", "outpost", "carrier",
    };

    private LevelTable(IReadOnlyList<LevelData> levels) => Levels = levels;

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

    public static LevelTable Parse(string json)
    {
        FileDto? file;
        try
        {
            file = JsonSerializer.Deserialize(json, LevelJson.Default.FileDto);
        }
        catch (JsonException ex)
        {
            throw new LevelDataException($"{ResourceName}: not valid JSON ({ex.Message})");
        }
        if (file?.Levels is not { Count: > 0 } dtos) throw new LevelDataException($"{ResourceName}: has no \"levels\" list");
        var levels = new List<LevelData>();
        for (var i = 0; i < dtos.Count; i++) levels.Add(Check(dtos[i], i + 1));
        return new LevelTable(levels);
    }

    private static LevelData Check(LevelDto d, int expected)
    {
        string Where(string what) => $"{ResourceName}: level {expected}: {what}";
        if (d.Level != expected) throw new LevelDataException(Where($"is numbered {d.Level}; levels must run 1, 2, 3... in order"));
        if (string.IsNullOrWhiteSpace(d.Name)) throw new LevelDataException(Where("has no name"));
        if (string.IsNullOrWhiteSpace(d.Briefing)) throw new LevelDataException(Where("has no briefing"));
        if (d.Timess <= 0) throw new LevelDataException(Where($"timess is {d.Timess}; the time limit must be above 0 seconds"));
        var spawn = Vec3(d.Spawn, Where("spawn"));
        var waypoint = Vec3(d.Waypoint, Where("waypoint"));
        var skill = d.Skill ?? throw new LevelDataException(Where("has no skill"));
        foreach (var (name, value) in new[] { ("reaction", skill.Reaction), ("aim", skill.Aim), ("aggression", skill.Aggression) })
            if (value is < 0f or > 1f) throw new LevelDataException(Where($"skill {name} is {value}; it must lie between 0 and 1"));

        var enemies = new List<EnemyPlacement>();
        foreach (var (e, k) in (d.Enemies ?? new()).Select((e, k) => (e, k + 1)))
            enemies.Add(new EnemyPlacement(Vec3(e.Position, Where($"enemy {k} position")), e.Heading));
        var targets = new List<GroundTargetPlacement>();
        foreach (var (t, k) in (d.Targets ?? new()).Select((t, k) => (t, k + 1)))
        {
            if (t.Kind is null || !TargetKinds.Contains(t.Kind))
                throw new LevelDataException(Where($"target {k} has kind \"{t.Kind}\"; known kinds are {string.Join(", ", TargetKinds)}"));
            if (t.Position is not { Length: 2 }) throw new LevelDataException(Where($"target {k} position must be [x, z]"));
            targets.Add(new GroundTargetPlacement(t.Kind, new Vector2(t.Position[0], t.Position[1]), t.Heading, t.IsPlayer));
        }
        var level = new LevelData(d.Level, d.Name!, d.Briefing!, d.EnterTotalEnimes, d.Timess, spawn, d.SpawnHeading, waypoint,
            new PilotSkill(skill.Reaction, skill.Aim, skill.Aggression), enemies, targets);
        if (level.EnterTotalEnimes != level.KillsAvailable)
            throw new LevelDataException(Where($"enterTotalEnimes is {level.EnterTotalEnimes} but the level can produce {level.KillsAvailable} kills ({enemies.Count} enemy aircraft, {targets.Count(t => !t.IsPlayer)} targets)"));
        if (level.KillsAvailable == 0) throw new LevelDataException(Where("has nothing to destroy"));
        return level;
    }

    private static Vector3 Vec3(float[]? v, string what) =>
        v is { Length: 3 } ? new Vector3(v[0], v[1], v[2]) : throw new LevelDataException($"{what} must be [x, y, z]");

    // Generated at build time rather than found by reflection, so a trimmed release reads the file too.
    [JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
    [JsonSerializable(typeof(FileDto))]
    private sealed partial class LevelJson : JsonSerializerContext;

    private sealed class FileDto
    {
        [JsonPropertyName("levels")] public List<LevelDto>? Levels { get; set; }
    }

    private sealed class LevelDto
    {
        [JsonPropertyName("level")] public int Level { get; set; }
        [JsonPropertyName("name")] public string? Name { get; set; }
        [JsonPropertyName("briefing")] public string? Briefing { get; set; }
        [JsonPropertyName("enterTotalEnimes")] public int EnterTotalEnimes { get; set; }
        [JsonPropertyName("timess")] public int Timess { get; set; }
        [JsonPropertyName("spawn")] public float[]? Spawn { get; set; }
        [JsonPropertyName("spawnHeading")] public float SpawnHeading { get; set; }
        [JsonPropertyName("waypoint")] public float[]? Waypoint { get; set; }
        [JsonPropertyName("skill")] public SkillDto? Skill { get; set; }
        [JsonPropertyName("enemies")] public List<EnemyDto>? Enemies { get; set; }
        [JsonPropertyName("targets")] public List<TargetDto>? Targets { get; set; }
    }

    private sealed class SkillDto
    {
        [JsonPropertyName("reaction")] public float Reaction { get; set; }
        [JsonPropertyName("aim")] public float Aim { get; set; }
        [JsonPropertyName("aggression")] public float Aggression { get; set; }
    }

    private sealed class EnemyDto
    {
        [JsonPropertyName("position")] public float[]? Position { get; set; }
        [JsonPropertyName("heading")] public float Heading { get; set; }
    }

    private sealed class TargetDto
    {
        [JsonPropertyName("kind")] public string? Kind { get; set; }
        [JsonPropertyName("position")] public float[]? Position { get; set; }
        [JsonPropertyName("heading")] public float Heading { get; set; }
        [JsonPropertyName("isPlayer")] public bool IsPlayer { get; set; }
    }
}
