using Zarnik.Ads;
using Zarnik.Flow;
using Zarnik.Menus;
using Zarnik.Platform;
using Zarnik.Platform.Ads;
using Zarnik.Profile;

namespace Zarnik.Scenes;

/// <summary>Boots the game on a runtime: registers the five scenes, creates the ad service and opens the splash.</summary>
public static class ZarnikGame
{
    public static void Register(GameRuntime runtime)
    {
        runtime.Scenes.Register(SceneNames.Splash, SplashSceneBuilder.Build);
        runtime.Scenes.Register(SceneNames.MainMenu, MainMenuSceneBuilder.Build);
        runtime.Scenes.Register(SceneNames.LevelSelection, LevelSelectionSceneBuilder.Build);
        runtime.Scenes.Register(SceneNames.Loading, LoadingSceneBuilder.Build);
        runtime.Scenes.Register(SceneNames.GamePlay, GamePlaySceneBuilder.Build);
        Sounds.CombatSounds.Register(runtime);
        Menu.MenuSounds.Register(runtime);
    }

    /// <summary>Resets every static the game keeps, before a new run starts.</summary>
    public static void ResetStatics()
    {
        Preferences.ResetStatics();
        KeepAcrossScenes.ResetStatics();
        GameManager.ResetStatics();
        AdsManager.ResetStatics();
        Mission.Statistics.ResetStatics();
        Mission.EnemyLeft.ResetStatics();
        Mission.ScoreScript.ResetStatics();
        Mission.KillNotice.ResetStatics();
        Settings.AudioManager.ResetStatics();
        Settings.textoffscript.ResetStatics();
        MainMenuUI.ResetStatics();
        Economy.DeductionMoney.ResetStatics();
    }

    /// <summary>Starts a run: statics reset, scenes registered, the ad service created, the splash scene open.</summary>
    /// <param name="adsMode">How the simulated ad networks behave: fill, nofill, offline or off.</param>
    /// <param name="adNetworks">Overrides the mode's network behaviour (tests use fast ads).</param>
    public static void Boot(GameRuntime runtime, string firstScene = SceneNames.Splash, string adsMode = "fill", AdNetworkSettings? adNetworks = null)
    {
        ResetStatics();
        SavedValues.Repair(runtime.Store, runtime.Log);
        Register(runtime);
        // The ad service exists before the first scene is built, so no caller ever finds it missing.
        AdsManager.CreateService(runtime, adsMode, adNetworks);
        runtime.LoadNow(firstScene);
    }
}
