using Zarnik.Scenes.World;

namespace Zarnik.Tests.Scenes;

public sealed class LevelTableTests
{
    private static readonly LevelTable Table = LevelTable.Load();

    [Fact]
    public void The_game_ships_24_levels_each_winnable()
    {
        Assert.Equal(24, Table.Count);
        foreach (var level in Table.Levels)
        {
            Assert.Equal(level.KillsAvailable, level.EnterTotalEnimes);
            Assert.False(string.IsNullOrWhiteSpace(level.Briefing));
        }
    }

    [Fact]
    public void Levels_grow_harder_within_each_group_of_eight()
    {
        foreach (var group in Table.Levels.Chunk(8))
        {
            for (var i = 1; i < group.Length; i++)
            {
                var (before, now) = (group[i - 1], group[i]);
                var why = $"level {now.Level} after level {before.Level}";
                Assert.True(now.EnterTotalEnimes >= before.EnterTotalEnimes, why + ": fewer kills asked");
                Assert.True(now.Enemies.Count >= before.Enemies.Count, why + ": fewer enemy jets");
                Assert.True(now.Skill.Reaction > before.Skill.Reaction && now.Skill.Aim > before.Skill.Aim && now.Skill.Aggression > before.Skill.Aggression, why + ": pilots no sharper");
                Assert.True((float)now.Timess / now.EnterTotalEnimes < (float)before.Timess / before.EnterTotalEnimes, why + ": more time per kill");
            }
        }
    }

    [Fact]
    public void Everything_of_a_level_stands_where_its_environment_allows()
    {
        foreach (var level in Table.Levels)
        {
            var env = Environments.ForLevel(level.Level);
            var ground = Environments.Ground(env);
            var clear = ground(level.Spawn.X, level.Spawn.Z);
            Assert.True(level.Spawn.Y - clear > 150f, $"level {level.Level}: spawn only {level.Spawn.Y - clear} m above the ground");
            foreach (var e in level.Enemies)
                Assert.True(e.Position.Y - ground(e.Position.X, e.Position.Z) > 120f, $"level {level.Level}: enemy at {e.Position} too low");
            foreach (var t in level.Targets)
            {
                var floor = Terrains.OceanFloor(t.Position.X, t.Position.Y);
                if (t.Kind is "ship" or "carrier")
                {
                    Assert.Equal(2, env);
                    Assert.True(floor < -8f, $"level {level.Level}: {t.Kind} at {t.Position} is aground");
                }
                else if (env == 2)
                {
                    Assert.True(floor > 3f, $"level {level.Level}: {t.Kind} at {t.Position} stands in the sea");
                }
                Assert.True(MathF.Max(MathF.Abs(t.Position.X), MathF.Abs(t.Position.Y)) < Terrains.HalfSize - 600f);
            }
        }
    }

    [Theory]
    [InlineData("\"enterTotalEnimes\": 3", "\"enterTotalEnimes\": 4", "level 1: enterTotalEnimes is 4 but the level can produce 3 kills (1 enemy aircraft, 2 targets)")]
    [InlineData("\"kind\": \"radar\"", "\"kind\": \"castle\"", "level 1: target 1 has kind \"castle\"")]
    [InlineData("\"timess\": 190", "\"timess\": 0", "level 1: timess is 0")]
    [InlineData("\"level\": 2,", "\"level\": 3,", "level 2: is numbered 3")]
    [InlineData("\"reaction\": 0.2,", "\"reaction\": 1.5,", "level 1: skill reaction is 1.5")]
    [InlineData("\"spawn\": [", "\"spawn\": [1, ", "level 1: spawn must be [x, y, z]")]
    public void Bad_level_data_is_refused_with_a_message_that_names_the_fault(string find, string replace, string message)
    {
        using var stream = typeof(LevelTable).Assembly.GetManifestResourceStream(LevelTable.ResourceName)!;
        var json = new StreamReader(stream).ReadToEnd();
        var at = json.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, "fixture text not found: " + find);
        var broken = json[..at] + replace + json[(at + find.Length)..];
        var error = Assert.Throws<LevelDataException>(() => LevelTable.Parse(broken));
        Assert.Contains(message, error.Message);
        Assert.StartsWith("levels.json: ", error.Message);
    }

    [Fact]
    public void Text_that_is_not_level_data_is_refused()
    {
        Assert.Contains("not valid JSON", Assert.Throws<LevelDataException>(() => LevelTable.Parse("{ levels: ")).Message);
        Assert.Contains("no \"levels\" list", Assert.Throws<LevelDataException>(() => LevelTable.Parse("{}")).Message);
    }
}
