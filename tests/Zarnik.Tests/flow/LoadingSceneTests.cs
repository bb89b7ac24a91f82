/*
 * Checks the timing of LoadingScene: its bar fills in steps while it waits, and then the gameplay
 * scene loads. Open builds the host and may set the start value before any frame has run. Frames
 * are counted at 60 per second, so the tests can name the exact frame of the scene change.
 */
using Zarnik.Flow;

namespace Zarnik.Tests.Flow;

public sealed class LoadingSceneTests
{
    // The first frame of a scene is its time zero: a 0.3 s wait begun there ends 18 frames later.
    private static (GameHost Host, LoadingScene Loading, List<float> Fills) Open(float? startValue = null)
    {
        var host = new GameHost(firstScene: SceneNames.Loading);
        var loading = host.Get<LoadingScene>();
        if (startValue is { } v) loading.value = v;
        return (host, loading, new List<float>());
    }

    [Fact]
    public void The_bar_doubles_each_step_and_the_gameplay_scene_loads_one_frame_after_three_seconds()
    {
        var (host, loading, fills) = Open();
        using var _ = host;
        var bar = loading.LoadingBar!;
        // Three seconds are 180 frames after the one at time zero, so frame 181 is the last in
        // this scene.
        for (var frame = 1; frame <= 181; frame++)
        {
            host.Frame();
            // Only changes are recorded, which reduces 181 samples to the six steps.
            if (fills.Count == 0 || fills[^1] != bar.FillAmount) fills.Add(bar.FillAmount);
        }
        Assert.Equal(SceneNames.Loading, host.Scene.Name);
        Assert.Equal(new[] { 0f, 0.1f, 0.2f, 0.4f, 0.8f, 1f }, fills, new ApproxComparer());
        Assert.Equal(1.0f, loading.value);

        host.Frame();
        Assert.Equal(SceneNames.GamePlay, host.Scene.Name);
        Assert.Equal(1, host.Log.Count("Agya"));
    }

    [Fact]
    public void A_start_value_of_an_eighth_reaches_one_at_the_third_doubling_after_nine_tenths_of_a_second()
    {
        var (host, _, _) = Open(0.125f);
        using var _h = host;
        // From 0.125 the value goes to 0.25, 0.5 and 1: three waits of 18 frames plus the first
        // frame make 55.
        host.Frames(55);
        Assert.Equal(SceneNames.Loading, host.Scene.Name);
        host.Frame();
        Assert.Equal(SceneNames.GamePlay, host.Scene.Name);
    }

    [Fact]
    public void The_loading_scene_resumes_a_paused_game_before_it_waits()
    {
        using var host = new GameHost(firstScene: SceneNames.Loading);
        host.Runtime.Clock.TimeScale = 0f;
        host.Seconds(3.1f);
        Assert.Equal(SceneNames.GamePlay, host.Scene.Name);
    }

    private sealed class ApproxComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-5f;

        /// <summary>
        /// A constant hash keeps nearly equal floats from being told apart by hash.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
