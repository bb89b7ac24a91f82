/*
 * Pins down when the runtime calls a component: the order inside one frame, and what waking,
 * hiding, destroying and spawning do to it. Most tests build nodes on a TestRuntime, let
 * components append to a journal list, step with Frames and compare the whole journal, so a
 * missing, extra or misplaced call fails alike. The journal is cleared between phases to leave
 * only the calls under test. The last two tests need no runtime and check the rotation conventions
 * that node headings rest on.
 */
using System.Collections;
using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Physics;

namespace Zarnik.Tests.Platform;

public sealed class FrameLoopTests
{
    /// <summary>
    /// Start begins the routine, and the body up to its first yield runs at once, which is why
    /// "routine.begin" comes before the first Update.
    /// </summary>
    private sealed class RoutineProbe : Component
    {
        public List<string> Journal { get; } = new();

        protected internal override void Start() => StartRoutine("probe", Body());

        private IEnumerator Body()
        {
            Journal.Add("routine.begin");
            while (true)
            {
                yield return null;
                Journal.Add("routine.resume");
            }
        }

        protected internal override void Update() => Journal.Add("Update");

        protected internal override void LateUpdate() => Journal.Add("LateUpdate");

        protected internal override void OnCollisionEnter(Collision collision) => Journal.Add("Collision");
    }

    [Fact]
    public void One_frame_runs_start_physics_update_routines_late_update_and_gui_in_that_order()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        var probe = t.Scene.CreateNode("probe");
        // Waking is held back until the batch ends, so the components on both nodes are in place
        // before Awake runs.
        t.Runtime.Batch(() =>
        {
            probe.AddComponent(new Recorder { Journal = journal });
            // Both spheres sit at the same default position and so overlap from the first physics
            // step, which gives the collision its place in the journal.
            probe.AddComponent(new Rigidbody { IsKinematic = true });
            probe.AddComponent(new SphereCollider { Radius = 1 });
            var wall = t.Scene.CreateNode("wall");
            wall.AddComponent(new SphereCollider { Radius = 1 });
        });
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, journal);
        journal.Clear();

        t.Frames(1);
        Assert.Equal(new[] { "r.Start", "r.Collision", "r.Update", "r.LateUpdate", "r.OnGui" }, journal);

        journal.Clear();
        probe.Destroy();
        t.Frames(1);
        // Destroy only marks the node: it still gets the rest of this frame's calls and is taken
        // down after OnGui. Start and Collision were delivered in the frame before and do not come
        // again.
        Assert.Equal(new[] { "r.Update", "r.LateUpdate", "r.OnGui", "r.OnDisable", "r.OnDestroy" }, journal);
        Assert.True(probe.IsDestroyed);
    }

    [Fact]
    public void Routines_resume_after_update_and_before_late_update()
    {
        using var t = new TestRuntime();
        var probe = t.Add<RoutineProbe>();
        t.Frames(2);
        // Frame one is begin, Update, LateUpdate: a routine started in Start is not resumed in
        // that same frame. Frame two is Update, resume, LateUpdate.
        Assert.Equal(new[] { "routine.begin", "Update", "LateUpdate", "Update", "routine.resume", "LateUpdate" }, probe.Journal);
    }

    [Fact]
    public void A_throwing_component_is_logged_with_its_node_and_name_and_the_frame_goes_on()
    {
        using var t = new TestRuntime();
        // Created before the good node, so that its exception comes up while the other component
        // still has its update ahead.
        t.Add<Thrower>("bad");
        var journal = new List<string>();
        t.Scene.CreateNode("good").AddComponent(new Recorder { Journal = journal });
        t.Frames(2);
        Assert.Contains(t.Log.Lines, l => l.StartsWith("Exception in bad/Thrower: InvalidOperationException", StringComparison.Ordinal));
        Assert.Equal(2, journal.Count(j => j == "r.Update"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Hiding_a_parent_disables_the_subtree_and_showing_it_enables_it_again()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        var parent = t.Scene.CreateNode("parent");
        var child = parent.AddChild("child");
        child.AddComponent(new Recorder { Journal = journal });
        t.Frames(1);
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the node's own switch and stays on; only ActiveInHierarchy takes the
        // parent into account.
        Assert.True(child.ActiveSelf);
        t.Frames(1);
        parent.SetActive(true);
        // No frame runs after the parent is shown, so OnEnable is called from within SetActive.
        // The frame run while hidden adds nothing, and neither Awake nor Start is repeated.
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable" }, journal);
    }

    [Fact]
    public void A_node_hidden_when_the_scene_loads_wakes_only_when_first_shown()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        SceneNode hidden = null!;
        t.Runtime.Batch(() =>
        {
            hidden = t.Scene.CreateNode("hidden");
            hidden.AddComponent(new Recorder { Journal = journal });
            // Hidden before the batch ends, hence before Awake could run; waking then waits for
            // the first SetActive(true).
            hidden.SetActive(false);
        });
        t.Frames(2);
        Assert.Empty(journal);
        hidden.SetActive(true);
        t.Frames(1);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate", "r.OnGui" }, journal);
    }

    [Fact]
    public void A_delayed_destroy_counts_scaled_seconds_and_waits_while_paused()
    {
        using var t = new TestRuntime();
        var node = t.Scene.CreateNode("wreck");
        node.Destroy(1.0f);
        // At 60 steps a second the delay of 1.0 is 60 steps: 30 here, none from the 600 paused
        // ones, then 29 make 59 and the last one makes 60.
        t.Frames(30);
        t.Runtime.Clock.TimeScale = 0;
        t.Frames(600);
        Assert.False(node.IsDestroyed);
        t.Runtime.Clock.TimeScale = 1;
        t.Frames(29);
        Assert.False(node.IsDestroyed);
        t.Frames(1);
        Assert.True(node.IsDestroyed);
    }

    [Fact]
    public void Spawned_templates_are_built_before_they_wake()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        var template = new Template("spark", n => n.AddComponent(new Recorder { Journal = journal, Label = "spark" }));
        var node = t.Scene.Spawn(template, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal(new Vector3(1, 2, 3), node.Position);
        // No frame is run, so Spawn itself wakes the node; Start is absent because it waits for a
        // frame.
        Assert.Equal(new[] { "spark.Awake", "spark.OnEnable" }, journal);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 90.5f, 180)]
    [InlineData(45, 270, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(new Vector3(x, y, z));
        var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
        // Rotations are compared, not angles, since 350 and -10 degrees are the same turn. The
        // absolute value is taken because q and -q are one rotation too; 0.9999 allows a
        // difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{q} vs {back}");
    }

    [Fact]
    public void Forward_is_minus_z_and_look_rotation_points_it()
    {
        var node = new SceneNode("n");
        Assert.Equal(-Vector3.UnitZ, node.Forward);
        node.Rotation = MathUtil.LookRotation(new Vector3(1, 0, 0), Vector3.UnitY);
        Assert.True(Vector3.Distance(node.Forward, Vector3.UnitX) < 1e-5f);
        Assert.True(Vector3.Distance(node.Up, Vector3.UnitY) < 1e-5f);
    }
}
