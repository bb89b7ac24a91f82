using Zarnik.Ads;
using Zarnik.Flow;
using Zarnik.Platform;
using Zarnik.Platform.Ads;
using Zarnik.Profile;
using Zarnik.Scenes.World;

namespace Zarnik.Scenes;

/// <summary>Boots the game on a runtime: reads the levels, registers the five scenes, creates the ad service and opens the splash.</summary>
public static class ZarnikGame
{
    /// <param name="levels">The level table the scenes are built from; the shipped one when null.</param>
    public static void Register(GameRuntime runtime, LevelTable? levels = null)
    {
        var table = levels ?? LevelTable.Load();
        Replays.Flights.Of(runtime).LevelsDigest = table.Digest;
        runtime.Scenes.Register(SceneNames.Splash, SplashSceneBuilder.Build);
        runtime.Scenes.Register(SceneNames.MainMenu, MainMenuSceneBuilder.Build);
        runtime.Scenes.Register(SceneNames.LevelSelection, scene => LevelSelectionSceneBuilder.Build(scene, table));
        runtime.Scenes.Register(SceneNames.Loading, LoadingSceneBuilder.Build);
        runtime.Scenes.Register(SceneNames.GamePlay, scene =>
        {
            Replays.Flights.OnGamePlayBuilding(scene);
            GamePlaySceneBuilder.Build(scene, table);
            Replays.Flights.OnGamePlayBuilt(scene);
        });
        Sounds.CombatSounds.Register(runtime);
        Menu.MenuSounds.Register(runtime);
    }

    /// <summary>
    /// Starts a run: the level table read and checked (a fault throws <see cref="LevelDataException"/>
    /// before anything is built), the run's game state made, scenes registered, the ad service created, the first scene open.
    /// </summary>
    /// <param name="adsMode">How the simulated ad networks behave: fill, nofill, offline or off.</param>
    /// <param name="adNetworks">Overrides the mode's network behaviour (tests use fast ads).</param>
    /// <param name="levelsFile">A level file to play instead of the shipped levels.</param>
    public static void Boot(GameRuntime runtime, string firstScene = SceneNames.Splash, string adsMode = "fill", AdNetworkSettings? adNetworks = null,
        string? levelsFile = null)
    {
        var levels = levelsFile is null ? LevelTable.Load() : LevelTable.FromFile(levelsFile);
        runtime.GameState();
        SavedValues.Repair(runtime.Store, runtime.Log);
        Register(runtime, levels);
        // The ad service exists before the first scene is built, so no caller ever finds it missing.
        AdsManager.CreateService(runtime, adsMode, adNetworks);
        Replays.Flights.Install(runtime);
        runtime.LoadNow(firstScene);
        Environments.MakeMeshesAhead();
    }
}
