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
            jet = t.Scene.CreateNode("jet");
            jet.AddComponent(new MeshRenderer());
            jet.AddComponent(new Rigidbody { Velocity = new Vector3(60, 0, 0), AngularVelocity = new Vector3(0, MathF.PI / 3f, 0), AngularDrag = 0 });
        });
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
        var before = jet.Position;
        var turnBefore = jet.Forward;
        t.Frames(1);
        var after = jet.Position;
        var turnAfter = jet.Forward;

        var drawn = t.Runtime.Poses.WorldMatrix(jet, alpha);
        Assert.Equal(Vector3.Lerp(before, after, alpha).X, drawn.Translation.X, 3);
        Assert.True(drawn.Translation.X > before.X - 1e-4f && drawn.Translation.X < after.X + 1e-4f);
        // The heading is turned part of the way too.
        var forward = -Vector3.Normalize(new Vector3(drawn.M31, drawn.M32, drawn.M33));
        var expected = Vector3.Normalize(Vector3.Lerp(turnBefore, turnAfter, alpha));
        Assert.True(Vector3.Distance(forward, expected) < 1e-3f, $"forward {forward}, expected {expected}");
    }

    [Fact]
    public void The_last_step_is_drawn_as_it_stands_and_the_simulation_is_untouched()
    {
        var (t, jet) = Flying();
        using var _ = t;
        Assert.Equal(jet.WorldMatrix, t.Runtime.Poses.WorldMatrix(jet, 1f));
        // Reading poses changes nothing: the body is where five fixed steps put it.
        Assert.Equal(5f, jet.Position.X, 3);
    }

    [Fact]
    public void A_jump_is_drawn_at_once_not_slid_across()
    {
        var (t, jet) = Flying();
        using var _ = t;
        jet.Position = new Vector3(5000, 0, 0);
        t.Frames(1);
        Assert.Equal(jet.Position, t.Runtime.Poses.WorldMatrix(jet, 0.5f).Translation);
    }
}
