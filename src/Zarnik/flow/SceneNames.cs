namespace Zarnik.Flow;

/// <summary>The names scenes are loaded by. Persistent data of the build: never change them.</summary>
public static class SceneNames
{
    /// <summary>The first scene; it is never loaded by name by the game itself.</summary>
    public const string Splash = "Splash";
    public const string MainMenu = "ZarnikMainMenu";
    public const string LevelSelection = "LevelSelection";
    public const string Loading = "Loading";
    public const string GamePlay = "ZarnikGamePlay";
}
