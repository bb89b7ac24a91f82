/*
 * Checks named routines that wait on scaled game time, and what ends them early. Waiter's routine
 * waits once and then raises Done, so Done counts the routines that ran to their end. The tests
 * step one frame before Begin and then count frames, 60 to the second.
 */
using System.Collections;
using Zarnik.Platform;

namespace Zarnik.Tests.Platform;

public sealed class TimedRoutineTests
{
    private sealed class Waiter : Component
    {
        public float Seconds { get; set; } = 1f;

        public int Done { get; private set; }

        public void Begin(string name = "wait") => StartRoutine(name, Body());

        /// <summary>
        /// An iterator runs nothing until it is first advanced, so Seconds is read then and not
        /// when Body is called.
        /// </summary>
        private IEnumerator Body()
        {
            yield return Wait.Seconds(Seconds);
            Done++;
        }
    }

    [Fact]
    public void A_scaled_wait_ends_after_its_seconds_and_not_while_the_time_scale_is_zero()
    {
        using var t = new TestRuntime();
        var w = t.Add<Waiter>();
        t.Frames(1);
        w.Begin();
        // 59 frames leave the one-second wait a single frame short. The 1000 frames at scale zero
        // add nothing, so one frame at normal scale completes it.
        t.Frames(59);
        Assert.Equal(0, w.Done);
        t.Runtime.Clock.TimeScale = 0;
        t.Frames(1000);
        Assert.Equal(0, w.Done);
        t.Runtime.Clock.TimeScale = 1;
        t.Frames(1);
        Assert.Equal(1, w.Done);
    }

    [Fact]
    public void A_wait_of_zero_lasts_until_the_next_frame()
    {
        using var t = new TestRuntime();
        var w = t.Add<Waiter>();
        w.Seconds = 0;
        t.Frames(1);
        w.Begin();
        Assert.Equal(0, w.Done);
        t.Frames(1);
        Assert.Equal(1, w.Done);
    }

    [Theory]
    [InlineData("stop by name")]
    [InlineData("stop all")]
    [InlineData("hide node")]
    [InlineData("destroy node")]
    [InlineData("scene change")]
    public void A_routine_ends_when_stopped_hidden_destroyed_or_its_scene_goes(string how)
    {
        using var t = new TestRuntime();
        var w = t.Add<Waiter>();
        t.Frames(1);
        w.Begin("wait");
        t.Frames(10);
        switch (how)
        {
            case "stop by name": w.StopRoutine("wait"); break;
            case "stop all": w.StopAllRoutines(); break;
            case "hide node": w.Node.SetActive(false); break;
            case "destroy node": w.Node.Destroy(); break;
            case "scene change": t.Runtime.Scenes.Load("B"); break;
        }
        // Showing the node again must not revive the routine, so this case turns it back on before
        // the long run.
        if (how == "hide node")
        {
            t.Frames(5);
            w.Node.SetActive(true);
        }
        // After the first 10 frames the wait had 50 left, so 120 would finish it if it were still
        // alive.
        t.Frames(120);
        Assert.Equal(0, w.Done);
    }

    [Fact]
    public void Stopping_one_name_leaves_the_others_running()
    {
        using var t = new TestRuntime();
        var w = t.Add<Waiter>();
        t.Frames(1);
        w.Begin("a");
        w.Begin("b");
        w.StopRoutine("a");
        t.Frames(61);
        // Both routines raise the same counter, so 1 means that b finished and a did not.
        Assert.Equal(1, w.Done);
    }
}
