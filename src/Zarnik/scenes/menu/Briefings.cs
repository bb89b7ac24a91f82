namespace Zarnik.Scenes.Menu;

/// <summary>The names of the three operations, one per group of eight levels.</summary>
public static class Briefings
{
    public static string Operation(int level) => level switch
    {
        <= 8 => "OPERATION SANDSTORM",
        <= 16 => "OPERATION IRON COAST",
        _ => "OPERATION NIGHTFALL",
    };
}
