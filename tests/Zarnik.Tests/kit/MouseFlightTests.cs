/*
 * Checks that a resting pointer steers the jet when mouse flight is on, and that the left button
 * and the aim ring follow the same setting. HeadingChange does the flying for the steering tests:
 * it stores the settings before the level starts, rests the pointer at a canvas point, and
 * measures the turn over 1.5 s. The remaining tests start the level themselves and read the fire
 * button or the ring's node.
 */
using System.Numerics;
using Zarnik.Kit;

namespace Zarnik.Tests.Kit;

public sealed class MouseFlightTests
{
    /// <summary>How far the jet's heading turns (degrees, right positive) while the pointer rests at a canvas point.</summary>
    private static float HeadingChange(bool mouseFlight, Vector2 pointer, out float startOff, out float endOff, bool assisted = true)
    {
        using var host = GamePlayHost.At(1, configure: r =>
        {
            r.Store.SetInt("MouseFlight", mouseFlight ? 1 : 0);
            r.Store.SetInt("FlightAssist", assisted ? 1 : 0);
        });
        var jet = host.Node("MissilePlayer");
        var axes = host.Get<InputAxes>();
        host.Runtime.ScriptedInput.Pointer = pointer;
        host.Frame();
        var camera = Zarnik.Platform.Render.Camera.Current(host.Runtime)!;
        // The aim point is fixed in the world once, before the turn. The later angle is measured
        // to this same point, not to whatever lies under the pointer by then.
        var aim = axes.AimPoint(camera, pointer);
        // Heading is 0 to the north (-z) and grows to the right: a forward of (1, 0, 0) gives 90
        // degrees.
        float Heading() => MathF.Atan2(jet.Forward.X, -jet.Forward.Z) * 180f / MathF.PI;
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN, hence the clamp.
        float OffNose() => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(aim - jet.Position), jet.Forward), -1f, 1f)) * 180f / MathF.PI;
        startOff = OffNose();
        var start = Heading();
        host.Seconds(1.5f);
        endOff = OffNose();
        var change = Heading() - start;
        // Takes the short way round: from 170 to -170 the raw change is -340, which becomes a
        // right turn of 20.
        return change > 180f ? change - 360f : change < -180f ? change + 360f : change;
    }

    [Theory]
    [InlineData(1100f, 1, true)]
    [InlineData(180f, -1, true)]
    [InlineData(1100f, 1, false)]
    [InlineData(180f, -1, false)]
    public void Mouse_flight_turns_the_jet_toward_the_aim_point(float pointerX, int side, bool assisted)
    {
        var turned = HeadingChange(mouseFlight: true, new Vector2(pointerX, 330), out var startOff, out var endOff, assisted);
        // Multiplying by side makes a turn towards the pointer positive for both left and right,
        // so one threshold serves all rows.
        Assert.True(turned * side > 5f, $"turned {turned} degrees");
        Assert.True(endOff < startOff, $"the aim point went from {startOff} to {endOff} degrees off the nose");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pointer_on_the_gunsight_holds_the_jet_straight(bool assisted)
    {
        // This point lies on the gunsight, slightly above the pointer height used in the turning
        // rows.
        var turned = HeadingChange(mouseFlight: true, new Vector2(640, 296), out _, out var endOff, assisted);
        Assert.InRange(turned, -3f, 3f);
        Assert.True(endOff < 5f, $"the aim point is {endOff} degrees off the nose");
    }

    [Fact]
    public void Without_mouse_flight_the_pointer_does_not_steer()
    {
        // The same pointer position turns the jet by more than 5 degrees when mouse flight is on.
        var turned = HeadingChange(mouseFlight: false, new Vector2(1100, 330), out _, out _);
        Assert.InRange(turned, -2f, 2f);
    }

    [Fact]
    public void With_mouse_flight_the_left_button_fires_except_over_a_button()
    {
        using var host = GamePlayHost.At(1, configure: r => r.Store.SetInt("MouseFlight", 1));
        var axes = host.Get<InputAxes>();
        var input = host.Runtime.ScriptedInput;
        input.Pointer = new Vector2(640, 300);
        input.PointerHeld = true;
        host.Frame();
        Assert.True(axes.GetButton(InputAxes.Fire1));
        input.PointerHeld = false;
        host.Frame();
        var pause = host.Node("PauseButton_clicked");
        input.Pointer = new Vector2(pause.Position.X, pause.Position.Y);
        // The pointer reaches the button a frame before the press, so the press begins over it
        // rather than sliding onto it.
        host.Frame();
        input.PointerHeld = true;
        host.Frame();
        Assert.False(axes.GetButton(InputAxes.Fire1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ring_marks_the_pointer_only_with_mouse_flight_on(bool mouseFlight)
    {
        using var host = GamePlayHost.At(1, configure: r => r.Store.SetInt("MouseFlight", mouseFlight ? 1 : 0));
        host.Runtime.ScriptedInput.Pointer = new Vector2(900, 250);
        host.Frames(2);
        Assert.Equal(mouseFlight, host.Shown("MouseAimRing"));
        // The ring's node position is in canvas units, so it can be compared with the pointer
        // directly.
        if (mouseFlight) Assert.Equal(new Vector3(900, 250, 0), host.Node("MouseAimRing").Position);
    }
}
