/*
 * Turns JSON text into three checked sets of flight figures, one per jet. The first use of Shipped
 * loads the embedded resource, passes its text to Parse and keeps the resulting table for later
 * calls. Parse deserializes into nullable DTOs, then Jet converts one named entry at a time into a
 * JetPerformance. The first failed check throws a LevelDataException, so a table exists only when
 * its three jets have passed.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Zarnik.Kit;

namespace Zarnik.Scenes.World;

/// <summary>
/// How each jet flies, read from the embedded "jets.json": the missile jet, the gun jet and the
/// enemy's fighter. A missing jet or field, an unknown key or a number that cannot fly is refused
/// with one line naming the jet and the field.
/// </summary>
public sealed partial class JetTable
{
    public const string ResourceName = "jets.json";

    public JetPerformance Missile { get; }

    public JetPerformance Gun { get; }

    public JetPerformance Enemy { get; }

    private JetTable(JetPerformance missile, JetPerformance gun, JetPerformance enemy)
    {
        Missile = missile;
        Gun = gun;
        Enemy = enemy;
    }

    /// <summary>
    /// Stays null until a load succeeds; if Load throws, nothing is stored and the next use of
    /// Shipped tries again.
    /// </summary>
    private static JetTable? _shipped;

    /// <summary>The table shipped with the game, read once.</summary>
    public static JetTable Shipped => _shipped ??= Load();

    private static JetTable Load()
    {
        // The lookup returns null when no embedded resource has exactly this name, hence the
        // throw.
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName)
            ?? throw new LevelDataException($"{ResourceName}: not found among the game's resources");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>
    /// The source text only prefixes error messages; nothing is opened by that name.
    /// </summary>
    public static JetTable Parse(string json, string source = ResourceName)
    {
        FileDto? file;
        try
        {
            file = JsonSerializer.Deserialize(json, JetJson.Default.FileDto);
        }
        catch (JsonException ex)
        {
            throw new LevelDataException($"{source}: {ex.Message}");
        }
        // Both a document that is just null and an object without "jets" end here.
        var jets = file?.Jets ?? throw new LevelDataException($"{source}: no \"jets\"");
        return new JetTable(Jet(jets, "missile", source), Jet(jets, "gun", source), Jet(jets, "enemy", source));
    }

    private static JetPerformance Jet(Dictionary<string, JetDto> jets, string name, string source)
    {
        // Jet names are dictionary keys, so the serializer's ban on unmapped members cannot catch
        // a misspelt one. The match is case-sensitive: "Missile" is refused as unknown.
        foreach (var key in jets.Keys)
            if (key is not ("missile" or "gun" or "enemy")) throw new LevelDataException($"{source}: unknown jet \"{key}\"");
        if (!jets.TryGetValue(name, out var d)) throw new LevelDataException($"{source}: jet \"{name}\" is missing");
        // A field left out and one written as null both arrive as null and are refused, while an
        // explicit 0 passes on to Fault.
        float Need(float? v, string field) => v ?? throw new LevelDataException($"{source}: jet \"{name}\": {field} is missing");
        // Arguments are positional and all floats, so a swapped pair would still compile. They are
        // evaluated left to right, so the first missing one is reported.
        var jet = new JetPerformance(
            Need(d.StallSpeed, "stallSpeed"), Need(d.CornerSpeed, "cornerSpeed"), Need(d.MaxLoad, "maxLoad"),
            Need(d.IdleSpeed, "idleSpeed"), Need(d.TopSpeed, "topSpeed"), Need(d.Thrust, "thrust"),
            Need(d.BoostThrust, "boostThrust"), Need(d.TurnDrag, "turnDrag"), Need(d.RollSpeed, "rollSpeed"),
            Need(d.PitchSpeed, "pitchSpeed"), Need(d.StallDrop, "stallDrop"), Need(d.StallControl, "stallControl"));
        // Fault runs on the finished object, once every field is known to be present; null means
        // it found nothing wrong.
        if (jet.Fault() is { } fault) throw new LevelDataException($"{source}: jet \"{name}\": {fault}");
        return jet;
    }

    [JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
    [JsonSerializable(typeof(FileDto))]
    private sealed partial class JetJson : JsonSerializerContext;

    private sealed class FileDto
    {
        [JsonPropertyName("jets")] public Dictionary<string, JetDto>? Jets { get; set; }
    }

    /// <summary>
    /// Fields are nullable so that an absent number stays distinct from 0 until Need checks it.
    /// </summary>
    private sealed class JetDto
    {
        [JsonPropertyName("stallSpeed")] public float? StallSpeed { get; set; }
        [JsonPropertyName("cornerSpeed")] public float? CornerSpeed { get; set; }
        [JsonPropertyName("maxLoad")] public float? MaxLoad { get; set; }
        [JsonPropertyName("idleSpeed")] public float? IdleSpeed { get; set; }
        [JsonPropertyName("topSpeed")] public float? TopSpeed { get; set; }
        [JsonPropertyName("thrust")] public float? Thrust { get; set; }
        [JsonPropertyName("boostThrust")] public float? BoostThrust { get; set; }
        [JsonPropertyName("turnDrag")] public float? TurnDrag { get; set; }
        [JsonPropertyName("rollSpeed")] public float? RollSpeed { get; set; }
        [JsonPropertyName("pitchSpeed")] public float? PitchSpeed { get; set; }
        [JsonPropertyName("stallDrop")] public float? StallDrop { get; set; }
        [JsonPropertyName("stallControl")] public float? StallControl { get; set; }
    }
}
