/*
 * Checks what Runtime.Poses gives for drawing between two fixed steps: a body, a line, particles
 * and a canvas marker, blended from the step before towards the latest one. Tests with a moving
 * body start from Flying, take over its runtime and dispose it. They read the state before and
 * after one more frame, then ask Poses for an alpha from 0, the earlier step, to 1, the latest.
 * Poses is enabled before any step runs, so there is an earlier step to blend from. The huge time
 * scale test leaves Poses alone and checks only the particle cap.
 */
using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Physics;
using Zarnik.Platform.Render;

namespace Zarnik.Tests.Platform;

public sealed class RenderPosesTests
{
    /// <summary>A drawn body flying along x at 60 m/s (1 m a step), turning about y at 60 degrees a second.</summary>
    private static (TestRuntime Runtime, SceneNode Jet) Flying()
    {
        var t = new TestRuntime();
        t.Runtime.Poses.Enabled = true;
        SceneNode jet = null!;
        t.Runtime.Batch(() =>
        {
            // AngularDrag is 0 so the turn stays at 1 degree a step; any decay would spoil the
            // headings the tests compare.
            jet = t.Scene.CreateNode("jet");
            jet.AddComponent(new MeshRenderer());
            jet.AddComponent(new Rigidbody { Velocity = new Vector3(60, 0, 0), AngularVelocity = new Vector3(0, MathF.PI / 3f, 0), AngularDrag = 0 });
        });
        // Five steps of 1 m put the body at x = 5 and leave Poses with an earlier step to blend
        // from.
        t.Frames(5);
        return (t, jet);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void A_frame_between_two_steps_draws_the_body_that_far_along_between_them(float alpha)
    {
        var (t, jet) = Flying();
        using var _ = t;
        // Read before the extra step: x goes from about 5 to 6 across it, so an alpha of 0.25 must
        // draw the body at 5.25.
        var before = jet.Position;
        var turnBefore = jet.Forward;
        t.Frames(1);
        var after = jet.Position;
        var turnAfter = jet.Forward;

        var drawn = t.Runtime.Poses.WorldMatrix(jet, alpha);
        Assert.Equal(Vector3.Lerp(before, after, alpha).X, drawn.Translation.X, 3);
        // The drawn position must stay between the two steps; a pose that ran ahead of the latest
        // one would fail here.
        Assert.True(drawn.Translation.X > before.X - 1e-4f && drawn.Translation.X < after.X + 1e-4f);
        // The heading is turned part of the way too.
        var forward = -Vector3.Normalize(new Vector3(drawn.M31, drawn.M32, drawn.M33));
        // A normalised lerp is close enough to a true rotation here, because one step turns the
        // body by only 1 degree and the two differ by far less than the 1e-3 allowed.
        var expected = Vector3.Normalize(Vector3.Lerp(turnBefore, turnAfter, alpha));
        Assert.True(Vector3.Distance(forward, expected) < 1e-3f, $"forward {forward}, expected {expected}");
    }

    [Fact]
    public void The_last_step_is_drawn_as_it_stands_and_the_simulation_is_untouched()
    {
        var (t, jet) = Flying();
        using var _ = t;
        // Compared exactly, without tolerance: at alpha 1 the node's own matrix must come back,
        // free of rounding from a blend.
        Assert.Equal(jet.WorldMatrix, t.Runtime.Poses.WorldMatrix(jet, 1f));
        // Reading poses changes nothing: the body is where five fixed steps put it.
        Assert.Equal(5f, jet.Position.X, 3);
    }

    [Fact]
    public void A_jump_is_drawn_at_once_not_slid_across()
    {
        var (t, jet) = Flying();
        using var _ = t;
        // From x = 5 to 5000 in one step: a plain blend at 0.5 would draw the body near 2500,
        // where it never was. The expected position is read after the step, so it includes
        // whatever that step added.
        jet.Position = new Vector3(5000, 0, 0);
        t.Frames(1);
        Assert.Equal(jet.Position, t.Runtime.Poses.WorldMatrix(jet, 0.5f).Translation);
    }

    /// <summary>Lays a line the way a tracer (two points laid again from the node each step) or a trail (one point dropped at the node each step) does.</summary>
    private sealed class LineLayer : Component
    {
        protected internal override void Update()
        {
            var line = GetComponent<LineRenderer>()!;
            // Between replaces both points, tail 5 m behind and head on the node. Otherwise
            // nothing is cleared, so the line grows by one point an update.
            if (line.Motion == LineMotion.Between)
            {
                line.Points.Clear();
                line.Points.Add(Node.Position - new Vector3(5, 0, 0));
            }
            line.Points.Add(Node.Position);
        }
    }

    [Theory]
    [InlineData(LineMotion.Between, 0.5f)]
    [InlineData(LineMotion.Between, 0.2f)]
    [InlineData(LineMotion.HeadWithNode, 0.5f)]
    [InlineData(LineMotion.HeadWithNode, 0.2f)]
    public void A_line_on_a_moving_node_is_drawn_with_its_head_on_the_node_as_drawn(LineMotion motion, float alpha)
    {
        var (t, jet) = Flying();
        using var _ = t;
        jet.AddComponent(new LineRenderer { Motion = motion });
        // LineLayer looks up the LineRenderer on its own node and uses it without a null check, so
        // the renderer has to be there before the next step.
        jet.AddComponent(new LineLayer());
        t.Frames(3);
        var line = jet.GetComponent<LineRenderer>()!;
        // Copied, because the next step changes Points in place. A trail has one point more
        // afterwards, which is why the heads are compared from the end with ^1.
        var before = line.Points.ToArray();
        t.Frames(1);
        var after = line.Points.ToArray();

        var drawn = t.Runtime.Poses.Line(line, alpha);
        Assert.Equal(after.Length, drawn.Count);
        var head = drawn[drawn.Count - 1];
        Assert.True(Vector3.Distance(t.Runtime.Poses.WorldMatrix(jet, alpha).Translation, head) < 1e-3f, $"head {head}");
        Assert.True(Vector3.Distance(Vector3.Lerp(before[^1], after[^1], alpha), head) < 1e-3f, $"head {head}");
        // A Between line blends at both ends. With HeadWithNode only the head moves with alpha,
        // and the points already dropped must equal the latest step's exactly.
        if (motion == LineMotion.Between)
            Assert.True(Vector3.Distance(Vector3.Lerp(before[0], after[0], alpha), drawn[0]) < 1e-3f, $"tail {drawn[0]}");
        else
            for (var i = 0; i < after.Length - 1; i++) Assert.Equal(after[i], drawn[i]);
        // The last step is drawn as it stands.
        Assert.Equal(after[^1], t.Runtime.Poses.Line(line, 1f)[after.Length - 1]);
    }

    [Fact]
    public void A_tracer_that_jumped_is_drawn_where_it_now_is_not_slid_across()
    {
        var (t, jet) = Flying();
        using var _ = t;
        var line = jet.AddComponent(new LineRenderer { Motion = LineMotion.Between });
        jet.AddComponent(new LineLayer());
        t.Frames(3);
        jet.Position = new Vector3(5000, 0, 0);
        t.Frames(1);
        // Alpha 0 would normally show the earlier step in full, so getting the current points here
        // proves that the jump switched the blend off.
        var drawn = t.Runtime.Poses.Line(line, 0f);
        Assert.Equal(line.Points[0], drawn[0]);
        Assert.Equal(line.Points[1], drawn[1]);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void A_particle_is_drawn_between_its_two_steps_and_a_new_one_where_it_was_born(float alpha)
    {
        using var t = new TestRuntime();
        t.Runtime.Poses.Enabled = true;
        ParticleSystem smoke = null!;
        t.Runtime.Batch(() =>
        {
            var node = t.Scene.CreateNode("smoke");
            node.Position = new Vector3(10, 20, 30);
            // At 120 a second two particles are due in a step of 1/60 s. The 10 s lifetime and the
            // cap of 1000 keep any from dying or being refused during the five steps, so index i
            // means the same particle in both copies.
            smoke = node.AddComponent(new ParticleSystem { EmissionRate = 120f, Lifetime = 10f, Speed = 8f, Gravity = new Vector3(0, -9f, 0), MaxParticles = 1000 });
            smoke.Play();
        });
        t.Frames(4);
        var before = smoke.Particles.ToArray();
        t.Frames(1);
        var after = smoke.Particles.ToArray();
        Assert.True(after.Length > before.Length);

        var drawn = t.Runtime.Poses.Particles(smoke, alpha);
        for (var i = 0; i < before.Length; i++)
        {
            var at = drawn.At(after[i]);
            Assert.True(Vector3.Distance(Vector3.Lerp(before[i].Position, after[i].Position, alpha), at) < 1e-3f, $"particle {i} at {at}");
        }
        // Particles past the old count have no earlier step to blend from. Their emitter stands
        // still, so whatever the alpha they are drawn exactly on its node.
        for (var i = before.Length; i < after.Length; i++) Assert.Equal(smoke.Node.Position, drawn.At(after[i]));
        Assert.Equal(after[0].Position, t.Runtime.Poses.Particles(smoke, 1f).At(after[0]));
    }

    [Theory]
    [InlineData(1e30f)]
    [InlineData(float.MaxValue)]
    public void A_huge_time_scale_fills_a_particle_system_and_the_step_ends(float scale)
    {
        using var t = new TestRuntime();
        ParticleSystem smoke = null!;
        t.Runtime.Batch(() =>
        {
            smoke = t.Scene.CreateNode("smoke").AddComponent(new ParticleSystem { EmissionRate = 120f, MaxParticles = 50 });
            smoke.Play();
        });
        // Taken at face value, a scale of 1e30 makes 120 a second come to about 2e30 particles in
        // one step. A loop that ran once for each would hang the test, so emission has to stop at
        // the cap of 50.
        t.Runtime.Clock.TimeScale = scale;
        t.Frames(2);
        Assert.True(smoke.Particles.Length <= 50);
    }

    [Fact]
    public void Smoke_born_on_a_moving_emitter_is_drawn_at_the_emitter_as_drawn()
    {
        var (t, jet) = Flying();
        using var _ = t;
        var smoke = jet.AddComponent(new ParticleSystem { EmissionRate = 120f, Lifetime = 10f });
        smoke.Play();
        t.Frames(2);
        var drawn = t.Runtime.Poses.Particles(smoke, 0.5f);
        // The newest particle is last in the buffer, and age 0 shows it was born in the latest
        // step. It must be drawn at the emitter's blended position, half a step behind the node,
        // or smoke would appear ahead of the drawn body.
        var newest = smoke.Particles[^1];
        Assert.Equal(0f, newest.Age);
        Assert.True(Vector3.Distance(t.Runtime.Poses.WorldMatrix(jet, 0.5f).Translation, drawn.At(newest)) < 1e-3f);
    }

    [Fact]
    public void A_marker_over_a_moving_body_is_drawn_where_the_body_is_drawn_on_the_screen()
    {
        var (t, jet) = Flying();
        using var _ = t;
        SceneNode eye = null!, bracket = null!, other = null!;
        t.Runtime.Batch(() =>
        {
            eye = t.Scene.CreateNode("eye");
            // Set back along z, so the body's flight along x crosses the screen.
            eye.Position = new Vector3(0, 0, 200);
            eye.AddComponent(new Camera());
            bracket = t.Scene.CreateNode("bracket");
            other = t.Scene.CreateNode("other");
        });
        t.Frames(2);
        var before = jet.Position;
        t.Frames(1);
        // The pin ties the marker to the body and to the world point it was placed for; Canvas
        // works out the marker's shift from these.
        t.Runtime.Poses.Pin(bracket, jet, jet.Position);
        var camera = eye.GetComponent<Camera>()!;

        var shift = t.Runtime.Poses.Canvas(0.5f).Shift(bracket);
        var expected = camera.WorldToCanvas(Vector3.Lerp(before, jet.Position, 0.5f)) - camera.WorldToCanvas(jet.Position);
        // The shift leads from the latest position back to the drawn one. The body flies towards
        // +x, so halfway through the step the marker must move left, a negative X.
        Assert.True(shift.X < -1f, $"shift {shift}");
        Assert.Equal(expected.X, shift.X, 2);
        Assert.Equal(expected.Y, shift.Y, 2);
        Assert.Equal(Vector2.Zero, t.Runtime.Poses.Canvas(1f).Shift(bracket));
        Assert.Equal(Vector2.Zero, t.Runtime.Poses.Canvas(0.5f).Shift(other));
        // A step later the pin has lapsed until the marker is placed again.
        t.Frames(1);
        Assert.Equal(Vector2.Zero, t.Runtime.Poses.Canvas(0.5f).Shift(bracket));
    }
}
