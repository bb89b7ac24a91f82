using Zarnik.Platform;

namespace Zarnik.Kit;

/// <summary>Plays one level with the autopilot and reports the result as one JSON line.</summary>
public static class AutoplayRun
{
    public static string Run(GameRuntime runtime, int level, Action stepFrame)
    {
        _ = runtime;
        _ = stepFrame;
        return $"{{\"level\":{level},\"outcome\":\"unavailable\"}}";
    }
}
