/*
 * Checks scene loading through Runtime.Scenes: a builder is registered under a name, Load asks for
 * the switch, and the next frame carries it out. The tests start in scene "A" and look at nodes,
 * build counts and log lines on either side of that frame.
 */
using Zarnik.Flow;

namespace Zarnik.Tests.Platform;

public sealed class SceneLoadingTests
{
    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_survivors()
    {
        using var t = new TestRuntime();
        var plain = t.Scene.CreateNode("plain");
        var kept = t.Scene.CreateNode("kept");
        kept.SurviveSceneLoads();
        t.Runtime.Scenes.Register("B", s => s.CreateNode("fresh"));

        t.Runtime.Scenes.Load("B");
        // Load only records the request; the old scene stays current until the frame has run, so
        // code after the call still sees "A".
        Assert.Equal("A", t.Scene.Name);
        t.Frames(1);

        Assert.Equal("B", t.Scene.Name);
        Assert.True(plain.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Same(kept, t.Scene.Find("kept"));
        Assert.NotNull(t.Scene.Find("fresh"));
    }

    [Fact]
    public void Repeated_requests_for_the_same_scene_before_the_switch_load_it_once()
    {
        using var t = new TestRuntime();
        var builds = 0;
        t.Runtime.Scenes.Register("B", _ => builds++);
        for (var i = 0; i < 5; i++) t.Runtime.Scenes.Load("B");
        t.Frames(1);
        // Five requests end in one build and one counted load.
        Assert.Equal(1, builds);
        Assert.Equal(1, t.Runtime.Scenes.LoadCount);
    }

    [Fact]
    public void An_unknown_scene_name_is_logged_and_nothing_changes()
    {
        using var t = new TestRuntime();
        t.Runtime.Scenes.Load("Nowhere");
        t.Frames(1);
        Assert.Equal("A", t.Scene.Name);
        Assert.Contains("Scene 'Nowhere' is not part of the game", t.Log.Lines);
    }

    [Fact]
    public void Keep_across_scenes_keeps_only_the_first_node_ever_created()
    {
        using var t = new TestRuntime();
        t.Runtime.Scenes.Register("B", s => s.CreateNode("second").AddComponent<KeepAcrossScenes>());
        var first = t.Scene.CreateNode("first");
        first.AddComponent<KeepAcrossScenes>();

        t.Runtime.Scenes.Load("B");
        t.Frames(2);

        Assert.Same(first, t.Scene.Find("first"));
        Assert.Null(t.Scene.Find("second"));
        // The second node logs its line too, although it is gone afterwards: the component reports
        // first, and only the first node is kept.
        Assert.Equal(new[] { "Dont destroy : first", "Dont destroy : second" }, t.Log.Lines);
    }
}
