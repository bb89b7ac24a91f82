/*
 * Tests the shipped level table and the checks that LevelTable.Parse makes. One group of tests
 * reads the loaded table and holds the levels to rules of difficulty and placement. The other
 * takes the embedded JSON, breaks it in one way, and expects a LevelDataException whose message
 * names the level and the fault.
 */
using System.Text.Json.Nodes;
using Zarnik.Scenes.World;

namespace Zarnik.Tests.Scenes;

public sealed class LevelTableTests
{
    /// <summary>
    /// Loaded once and shared by the tests, which only read it. The refusal tests parse their own
    /// text instead.
    /// </summary>
    private static readonly LevelTable Table = LevelTable.Load();

    [Fact]
    public void The_game_ships_24_levels_each_winnable()
    {
        Assert.Equal(24, Table.Count);
        foreach (var level in Table.Levels)
        {
            // Asks for as many kills as the level can produce, so winning takes each enemy and
            // each target.
            Assert.Equal(level.KillsAvailable, level.EnterTotalEnimes);
            Assert.False(string.IsNullOrWhiteSpace(level.Briefing));
        }
    }

    [Fact]
    public void Levels_grow_harder_within_each_group_of_eight()
    {
        // Gives levels 1 to 8, 9 to 16 and 17 to 24. Comparison starts at the second level of a
        // group, so level 9 may be easier than level 8.
        foreach (var group in Table.Levels.Chunk(8))
        {
            for (var i = 1; i < group.Length; i++)
            {
                var (before, now) = (group[i - 1], group[i]);
                var why = $"level {now.Level} after level {before.Level}";
                Assert.True(now.EnterTotalEnimes >= before.EnterTotalEnimes, why + ": fewer kills asked");
                Assert.True(now.Enemies.Count >= before.Enemies.Count, why + ": fewer enemy jets");
                // All three skills must rise strictly, while the kill and enemy counts above may
                // stay the same.
                Assert.True(now.Skill.Reaction > before.Skill.Reaction && now.Skill.Aim > before.Skill.Aim && now.Skill.Aggression > before.Skill.Aggression, why + ": pilots no sharper");
                // The casts keep the fraction that whole-number division would drop. Level 1
                // allows 190 for 3 kills, about 63.3 each, so the next level has to stay below
                // that.
                Assert.True((float)now.Timess / now.EnterTotalEnimes < (float)before.Timess / before.EnterTotalEnimes, why + ": more time per kill");
            }
        }
    }

    [Fact]
    public void Everything_of_a_level_stands_where_its_environment_allows()
    {
        foreach (var level in Table.Levels)
        {
            var env = (int)level.Environment;
            var ground = Environments.Ground(env);
            // Height of the ground beneath the spawn point, so the limits below are heights above
            // the terrain and not above zero.
            var clear = ground(level.Spawn.X, level.Spawn.Z);
            Assert.True(level.Spawn.Y - clear > 150f, $"level {level.Level}: spawn only {level.Spawn.Y - clear} m above the ground");
            foreach (var e in level.Enemies)
                Assert.True(e.Position.Y - ground(e.Position.X, e.Position.Z) > 120f, $"level {level.Level}: enemy at {e.Position} too low");
            foreach (var t in level.Targets)
            {
                // A target's position lies flat on the map, so its Y is the coordinate that is
                // called Z for spawn and enemies.
                var floor = Terrains.OceanFloor(t.Position.X, t.Position.Y);
                if (t.Kind is "ship" or "carrier")
                {
                    Assert.Equal(2, env);
                    // Ships need a sea floor deeper than 8 below zero; in the same environment
                    // other targets need ground more than 3 above it, which leaves the shoreline
                    // to neither.
                    Assert.True(floor < -8f, $"level {level.Level}: {t.Kind} at {t.Position} is aground");
                }
                else if (env == 2)
                {
                    Assert.True(floor > 3f, $"level {level.Level}: {t.Kind} at {t.Position} stands in the sea");
                }
                // The larger of the two distances counts, so the allowed area is a square that
                // ends 600 short of the terrain's edge.
                Assert.True(MathF.Max(MathF.Abs(t.Position.X), MathF.Abs(t.Position.Y)) < Terrains.HalfSize - 600f);
            }
        }
    }

    /// <summary>
    /// Each row gives a text to find, its replacement and a part of the expected message. The two
    /// large numbers test different checks: 1e39 is more than a float can hold, while 3e38 still
    /// fits and is refused for its height. A spawn at -50 lies 56 below ground because the terrain
    /// there is about 6 high.
    /// </summary>
    [Theory]
    [InlineData("\"enterTotalEnimes\": 3", "\"enterTotalEnimes\": 4", "level 1: enterTotalEnimes is 4 but the level can produce 3 kills (1 enemy aircraft, 2 targets)")]
    [InlineData("\"kind\": \"radar\"", "\"kind\": \"castle\"", "level 1: target 1 has kind \"castle\"")]
    [InlineData("\"timess\": 190", "\"timess\": 0", "level 1: timess is 0")]
    [InlineData("\"level\": 2,", "\"level\": 3,", "level 2: missing; the file goes on with level 3")]
    [InlineData("\"level\": 2,", "\"level\": 1,", "level 2: is numbered 1")]
    [InlineData("\"heading\": 109", "\"heading\": 109, \"IsPlayer\": true", "level 1: target 1: unknown field \"IsPlayer\"")]
    [InlineData("\"levels\": [", "\"version\": 2, \"levels\": [", ": unknown field \"version\"")]
    [InlineData("\"timess\": 190", "\"timess\": \"long\"", "level 1: timess: expected a whole number")]
    [InlineData("\"spawn\": [-1856, 480, 1084]", "\"spawn\": \"north\"", "level 1: spawn: expected a list")]
    [InlineData("\"spawn\": [-1856, 480, 1084]", "\"spawn\": [-1856, -50, 1084]", "level 1: spawn: [-1856, -50, 1084] lies 56 m below the ground; it must be at least 100 m above it")]
    [InlineData("\"position\": [-69, 575, 717]", "\"position\": [-69, 30, 717]", "level 1: enemy 1: position: [-69, 30, 717] is only 29 m above the ground")]
    [InlineData("\"waypoint\": [-240, 40, -126]", "\"waypoint\": [-9000, 40, -126]", "level 1: waypoint: [-9000, -126] lies outside the area")]
    [InlineData("\"jet\": \"missile\"", "\"jet\": \"bomber\"", "level 1: jet is \"bomber\"")]
    [InlineData("\"environment\": \"desert\"", "\"environment\": \"moon\"", "level 1: environment is \"moon\"")]
    [InlineData("\"kind\": \"radar\"", "\"kind\": \"ship\"", "level 1: target 1: position: a ship needs open water")]
    [InlineData("\"reaction\": 0.2,", "\"reaction\": 1.5,", "level 1: skill reaction is 1.5")]
    [InlineData("\"spawn\": [", "\"spawn\": [1, ", "level 1: spawn must be [x, y, z]")]
    [InlineData("\"spawnHeading\": -59.7", "\"spawnHeading\": 1e39", "level 1: spawnHeading is beyond any number a level can hold")]
    [InlineData("\"heading\": 179", "\"heading\": 900", "level 1: enemy 1: heading is 900; a heading must lie between -360 and 360")]
    [InlineData("\"spawn\": [-1856, 480, 1084]", "\"spawn\": [-1856, 3e38, 1084]", "level 1: spawn: y is 3e38; it must be at most 3000 m")]
    [InlineData("\"spawn\": [-1856, 480, 1084]", "\"spawn\": [1e39, 480, 1084]", "level 1: spawn: [beyond any number a level can hold, 1084] lies outside the area")]
    [InlineData("\"aim\": 0.15,", "\"aim\": 0.15, \"aim\": 0.9,", "level 1: field \"aim\" is given twice")]
    [InlineData("\"reaction\": 0.2,", "", "level 1: has no field \"reaction\"")]
    [InlineData("\"timess\": 190,", "", "level 1: has no field \"timess\"")]
    public void Bad_level_data_is_refused_with_a_message_that_names_the_fault(string find, string replace, string message)
    {
        var json = ShippedJson();
        // The first match is the one that gets broken. Without the check below, a text no longer
        // in the shipped file would give an index of -1 and a confusing slicing error.
        var at = json.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, "fixture text not found: " + find);
        var broken = json[..at] + replace + json[(at + find.Length)..];
        var error = Assert.Throws<LevelDataException>(() => LevelTable.Parse(broken));
        Assert.Contains(message, error.Message);
        // Text parsed directly is reported under this fixed name, whereas a player's own file is
        // reported by its path.
        Assert.StartsWith("levels.json: ", error.Message);
    }

    [Theory]
    [InlineData(23, "level 24: missing; the game has 24 levels, the file 23")]
    [InlineData(1, "level 2: missing; the game has 24 levels, the file 1")]
    [InlineData(25, "level 25: one too many; the game has 24 levels")]
    public void A_table_of_other_than_24_levels_is_refused(int count, string message)
    {
        var file = JsonNode.Parse(ShippedJson())!;
        var levels = file["levels"]!.AsArray();
        while (levels.Count > count) levels.RemoveAt(levels.Count - 1);
        // Grows the list with copies of the last level, numbered on: a count of 25 adds a copy of
        // level 24 as level 25. The clone is needed because a JsonNode can have only one parent,
        // and the new number keeps the numbering check from refusing it first.
        while (levels.Count < count)
        {
            var copy = levels[^1]!.DeepClone();
            copy["level"] = levels.Count + 1;
            levels.Add(copy);
        }
        var error = Assert.Throws<LevelDataException>(() => LevelTable.Parse(file.ToJsonString()));
        Assert.Equal("levels.json: " + message, error.Message);
    }

    private static string ShippedJson()
    {
        using var stream = typeof(LevelTable).Assembly.GetManifestResourceStream(LevelTable.ResourceName)!;
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void Text_that_is_not_level_data_is_refused()
    {
        // The first text has an unquoted key and is not closed, so it fails as JSON. The second is
        // valid JSON without the list, which needs a message of its own.
        Assert.Contains("not valid JSON", Assert.Throws<LevelDataException>(() => LevelTable.Parse("{ levels: ")).Message);
        Assert.Contains("no \"levels\" list", Assert.Throws<LevelDataException>(() => LevelTable.Parse("{}")).Message);
    }
}
