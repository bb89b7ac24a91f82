/*
 * Plays the game through a GamePlayHost and checks where the current camera looks and which
 * readouts are on show. Tests that need player input hand the host a pad or a LookingMouse while
 * it is being configured, change that input, run frames, and then read the scene. ViewTo brings up
 * a camera by its node name, and DegreesBetween turns two directions into an angle that can be
 * compared with a limit. State shows the effect of an input or a camera change after frames have
 * run, so the order is input, frames, assertion. The dial test works on plain Dial objects and
 * needs no host.
 */
using System.Numerics;
using Zarnik.Kit;
using Zarnik.Kit.Hud;
using Zarnik.Platform;
using Zarnik.Platform.Render;
using Zarnik.Tests.Settings;

namespace Zarnik.Tests.Kit;

/// <summary>The mouse with its look button held, moving by a fixed step every frame.</summary>
public sealed class LookingMouse : IInputSource
{
    public bool Held { get; set; }
    public Vector2 Step { get; set; }
    /// <summary>
    /// Starts at the middle of a 1280 by 720 canvas and carries over between samples, so letting
    /// the button go leaves the pointer where the drag ended.
    /// </summary>
    private Vector2 _at = new(640, 360);

    public void Sample(InputState state, GameClock clock)
    {
        // The step is added before the pointer is reported, so the first held sample has already
        // moved by one step.
        if (Held) _at += Step;
        state.Pointer = _at;
        state.LookHeld = Held;
    }
}

/// <summary>The cockpit with its instruments, looking around, and the padlock view.</summary>
public sealed class ViewsTests
{
    private static void ViewTo(GameHost host, string camera)
    {
        var view = host.Get<ViewSwitcher>();
        // Presses at most once per camera, so a name that is not in the cycle ends the loop and
        // fails the assertion below instead of hanging. A missing current camera counts as no
        // match.
        for (var i = 0; i < view.Cameras.Count && Camera.Current(host.Runtime)?.Node.Name != camera; i++)
        {
            view.NextCamera();
            host.Frame();
        }
        Assert.Equal(camera, Camera.Current(host.Runtime)!.Node.Name);
    }

    /// <summary>
    /// Rounding can push the dot product of two unit vectors just past 1, where Acos returns NaN;
    /// the clamp prevents that. Neither vector may have zero length, because it cannot be
    /// normalized.
    /// </summary>
    private static float DegreesBetween(Vector3 a, Vector3 b) =>
        MathUtil.Deg(MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)));

    [Fact]
    public void The_right_stick_turns_the_cockpit_view_as_far_as_it_is_pushed_and_it_springs_back()
    {
        var pad = new TestGamepad();
        using var host = GamePlayHost.At(1, configure: r => r.InputSource = pad);
        ViewTo(host, "CockpitCamera");
        // The jet is reached as the parent of the second camera in the switcher's list, so this
        // test depends on the order of that list.
        var jet = host.Get<ViewSwitcher>().Cameras[1].Parent!;
        var camera = Camera.Current(host.Runtime)!.Node;

        pad.Axes["RightX"] = 1f;
        host.Seconds(1f);
        // Full right: looking back over the right wing.
        Assert.True(Vector3.Dot(camera.Forward, jet.Right) > 0.4f, "the view turned right");
        // The two checks work together. A dot product above 0.4 puts the view within about 66
        // degrees of the right wing, and this one demands more than 120 degrees from the nose, so
        // only a look back on the right side passes.
        Assert.True(DegreesBetween(camera.Forward, jet.Forward) > 120f);

        pad.Axes["RightX"] = 0f;
        host.Seconds(1.5f);
        Assert.True(DegreesBetween(camera.Forward, jet.Forward) < 1f, "the view came back to the front");
    }

    [Fact]
    public void The_mouse_with_its_look_button_held_swings_the_chase_view_round_the_jet_and_lets_go_back()
    {
        var mouse = new LookingMouse();
        using var host = GamePlayHost.At(1, configure: r => r.InputSource = mouse);
        host.Seconds(0.5f);
        var chase = Camera.Current(host.Runtime)!.Node;
        var jet = host.Get<ViewSwitcher>().Cameras[1].Parent!;
        Assert.True(Vector3.Dot(chase.Position - jet.Position, jet.Forward) < 0f, "the chase view starts behind");

        mouse.Held = true;
        // Thirty samples of -20 take the pointer from x 640 to 40, which is still on the canvas.
        // The step then drops to zero with the button still down, so the view is judged held but
        // at rest.
        mouse.Step = new Vector2(-20f, 0f);
        host.Frames(30);
        mouse.Step = Vector2.Zero;
        host.Frames(5);
        // Dragged left far enough to look at the jet from its right side, still aimed at it.
        var fromJet = chase.Position - jet.Position;
        // A dot product above 0.3 means the camera lies within about 73 degrees of the jet's right
        // side.
        Assert.True(Vector3.Dot(Vector3.Normalize(fromJet), jet.Right) > 0.3f, "the view swung round");
        Assert.True(DegreesBetween(chase.Forward, -fromJet) < 25f, "the jet stays in the view");

        mouse.Held = false;
        host.Seconds(1.5f);
        Assert.True(Vector3.Dot(chase.Position - jet.Position, jet.Forward) < 0f, "back behind the jet");
    }

    [Fact]
    public void The_padlock_view_turns_to_a_target_and_keeps_it_in_sight()
    {
        using var host = GamePlayHost.At(1);
        ViewTo(host, "PadlockCamera");
        var padlock = host.Get<PadlockView>();
        host.Seconds(1.5f);
        Assert.NotNull(padlock.Target);
        // Counts the samples that were really checked; without it the test would pass when each
        // sample was skipped.
        var looked = 0;
        for (var i = 0; i < 4; i++)
        {
            host.Seconds(0.5f);
            if (padlock.Target is not { } target) continue;
            var eye = padlock.Node;
            // The offset is put into the frame of the eye's parent, not of the eye, which itself
            // turns. The angles therefore tell how far the head must turn from straight ahead:
            // with forward along -Z, a local offset of (100, 0, -100) gives a yaw of 45 degrees
            // and a pitch of 0.
            var local = Vector3.Transform(target.Position - eye.Position, Quaternion.Inverse(eye.Parent!.Rotation));
            var yaw = MathUtil.Deg(MathF.Atan2(local.X, -local.Z));
            var pitch = MathUtil.Deg(MathF.Atan2(local.Y, new Vector2(local.X, local.Z).Length()));
            // Within the head's reach the target sits near the middle of the view.
            if (MathF.Abs(yaw) >= padlock.MaxYaw - 10f || pitch >= padlock.MaxPitchUp - 10f || pitch <= -padlock.MaxPitchDown + 10f) continue;
            looked++;
            Assert.True(DegreesBetween(eye.Forward, target.Position - eye.Position) < 12f, $"the target is in sight (yaw {yaw:F0}, pitch {pitch:F0})");
        }
        Assert.True(looked > 0, "the target came within the head's reach");
    }

    [Fact]
    public void The_cockpit_shows_its_instruments_in_place_of_the_chase_readouts()
    {
        using var host = GamePlayHost.At(1);
        host.Seconds(0.5f);
        Assert.False(host.Shown("CockpitPanel"));
        Assert.True(host.Shown("SpeedText"));

        ViewTo(host, "CockpitCamera");
        host.Frame();
        Assert.True(host.Shown("CockpitPanel"));
        Assert.False(host.Shown("SpeedText"));
        Assert.False(host.Shown("ThrottleGauge"));
        var jet = host.Get<ViewSwitcher>().Cameras[1].Parent!;
        var flight = jet.GetComponent<FlightModel>()!;
        var instruments = host.Get<CockpitInstruments>();
        // The factor 3.6 turns metres per second into kilometres per hour, so 250 reads as 900. No
        // frame may run between the readouts and these comparisons, or the flight values would
        // move on from the text.
        Assert.Equal(((int)MathF.Round(flight.Speed * 3.6f)).ToString(System.Globalization.CultureInfo.InvariantCulture), instruments.Speed.Value!.Text);
        Assert.Equal(((int)MathF.Round(jet.Position.Y)).ToString(System.Globalization.CultureInfo.InvariantCulture), instruments.Altitude.Value!.Text);
        Assert.Equal(((int)MathF.Round(flight.Throttle * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%", instruments.Throttle.Value!.Text);
        Assert.InRange(instruments.G, 0.5f, 1.5f);
        Assert.Equal("COCKPIT", instruments.ViewName!.Text);

        ViewTo(host, "ChaseCamera");
        host.Frame();
        Assert.False(host.Shown("CockpitPanel"));
        Assert.True(host.Shown("SpeedText"));
    }

    [Theory]
    [InlineData(0f, -135f)]
    [InlineData(350f, 0f)]
    [InlineData(700f, 135f)]
    [InlineData(900f, 135f)]
    public void A_dial_sweeps_its_needle_over_its_range_and_stops_at_the_ends(float speed, float degrees)
    {
        // The 270 degree sweep is centred on zero: 350 is half the range and points straight up at
        // 0, while 900 lies past High and stays at 135. With FullCircle the value is the angle
        // itself, so 90 of 360 gives 90.
        var dial = new Dial { Low = 0f, High = 700f };
        Assert.Equal(degrees, dial.AngleOf(speed), 2);
        var compass = new Dial { Low = 0f, High = 360f, FullCircle = true };
        Assert.Equal(90f, compass.AngleOf(90f), 2);
    }

    [Fact]
    public void The_field_of_view_setting_sets_the_chase_view_and_a_little_wider_cockpit()
    {
        using var host = GamePlayHost.At(1, configure: r => r.Store.SetInt("FieldOfView", 80));
        host.Frame();
        var chase = Camera.Current(host.Runtime)!;
        // The chase view widens with speed on top of the setting.
        Assert.InRange(chase.FieldOfView, 80f, 80f + 13f);
        ViewTo(host, "CockpitCamera");
        // The cockpit adds ten degrees to the setting of 80, without the allowance for speed that
        // the chase view gets.
        Assert.Equal(90f, Camera.Current(host.Runtime)!.FieldOfView, 2);
    }
}
