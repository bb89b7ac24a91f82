using Zarnik.Profile;

namespace Zarnik.Scenes.Menu;

/// <summary>The names of the three operations, one per group of levels.</summary>
public static class Briefings
{
    private static readonly string[] Operations = { "OPERATION SANDSTORM", "OPERATION IRON COAST", "OPERATION NIGHTFALL" };

    public static string Operation(int level) => Operations[Math.Clamp(LevelGroups.Of(level), 1, LevelGroups.Count) - 1];
}
