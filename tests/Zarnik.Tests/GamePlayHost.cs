using Zarnik.Flow;

namespace Zarnik.Tests;

/// <summary>Boots the game straight into the gameplay scene at a chosen level.</summary>
public static class GamePlayHost
{
    public static GameHost At(int level, int levelUnlock = 1, int seed = 1, Action<Zarnik.Platform.GameRuntime>? configure = null)
    {
        var host = new GameHost(seed: seed, firstScene: SceneNames.GamePlay, configure: runtime =>
        {
            runtime.Store.SetInt("level", level);
            runtime.Store.SetInt("levelUnlock", levelUnlock);
            configure?.Invoke(runtime);
        });
        host.Frame();
        return host;
    }

    /// <summary>Asks for the level skip from the pause panel and watches its rewarded video to the end.</summary>
    public static void SkipWithRewardedAd(GameHost host)
    {
        GameManager.instance!.btn_pause();
        host.Press("pnPause/LevelSkip");
        host.Frames(5);
        host.Ads.FinishOverlay();
        host.Frames(2);
        host.Ads.CloseOverlay();
    }
}
