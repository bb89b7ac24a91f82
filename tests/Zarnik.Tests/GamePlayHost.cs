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
}
