/*
 * Runs real levels and checks the cameras and the input path from keys, scripted axes and
 * on-screen controls through to the jet. Input is set on the scripted source and takes effect only
 * when the host steps a frame, so each check follows at least one frame. Keys stay down until the
 * test releases them.
 */
using System.Numerics;
using Zarnik.Kit;
using Zarnik.Platform.Render;

namespace Zarnik.Tests.Kit;

public sealed class ViewAndInputTests
{
    [Fact]
    public void The_chase_camera_sits_behind_and_above_the_jet_and_looks_ahead()
    {
        using var host = GamePlayHost.At(9);
        host.Seconds(2f);
        var jet = host.Node("BulletPlayer");
        var cam = host.Node("ChaseCamera");
        var offset = cam.Position - jet.Position;
        // The offset is projected on the jet's forward direction, so below -10 means more than 10
        // units behind it.
        Assert.True(Vector3.Dot(offset, jet.Forward) < -10f);
        Assert.True(offset.Y > 2f);
        // A dot product of 0.9 allows about 26 degrees between the two directions.
        Assert.True(Vector3.Dot(cam.Forward, jet.Forward) > 0.9f);
        var onScreen = Camera.Current(host.Runtime)!.WorldToCanvas(jet.Position);
        Assert.InRange(onScreen.X, 540, 740);
        Assert.InRange(onScreen.Y, 300, 560);
    }

    [Fact]
    public void Next_camera_wraps_and_keeps_exactly_one_camera_and_listener()
    {
        using var host = GamePlayHost.At(17);
        var view = host.Get<ViewSwitcher>();
        var extra = host.Scene.CreateNode("TailCamera");
        host.Runtime.Batch(() =>
        {
            extra.AddComponent(new Camera { Depth = 1 });
            extra.AddComponent(new AudioListener());
        });
        // The node joins the cycle before a frame runs, so the checks for a single live camera and
        // listener already cover it on the first pass.
        view.AddViewCamera(extra);
        var seen = new List<string>();
        // Five passes over four cameras bring the first one round again, which proves the wrap.
        // The name is read before switching, so the list begins with the starting camera.
        for (var i = 0; i < 5; i++)
        {
            host.Frame();
            seen.Add(Camera.Current(host.Runtime)!.Node.Name);
            Assert.Single(host.Runtime.Live<Camera>());
            Assert.Single(host.Runtime.Live<AudioListener>());
            view.NextCamera();
        }
        Assert.Equal(new[] { "ChaseCamera", "CockpitCamera", "PadlockCamera", "TailCamera", "ChaseCamera" }, seen);
    }

    [Fact]
    public void The_keys_steer_the_named_axes_smoothly_and_scripts_override_them()
    {
        using var host = GamePlayHost.At(1);
        var axes = host.Get<InputAxes>();
        host.Runtime.ScriptedInput.SetKey("Right", true);
        host.Runtime.ScriptedInput.SetKey("W", true);
        host.Frame();
        var early = axes.GetAxis("Mouse X");
        // One frame after the press the axis is only part of the way, so a jump straight to 1
        // would fail here.
        Assert.InRange(early, 0.01f, 0.5f);
        host.Seconds(0.5f);
        Assert.Equal(1f, axes.GetAxis("Mouse X"), 3);
        Assert.Equal(1f, axes.GetAxis("Mouse Y"), 3);
        // The Right key is still held at this point, so the scripted value has to win over it, and
        // it arrives exactly, without smoothing.
        host.Runtime.ScriptedInput.Axes["Mouse X"] = -0.25f;
        host.Frame();
        Assert.Equal(-0.25f, axes.GetAxis("Mouse X"));
        host.Runtime.ScriptedInput.SetKey("Space", true);
        host.Frame();
        Assert.True(axes.GetButton("Fire1"));
        host.Runtime.ScriptedInput.SetKey("Space", false);
        host.Frame();
        Assert.False(axes.GetButton("Fire1"));
    }

    [Fact]
    public void Dragging_the_on_screen_stick_moves_its_knob_and_the_axes()
    {
        using var host = GamePlayHost.At(1, configure: r => r.Store.SetString("OnScreenControls", "on"));
        var axes = host.Get<InputAxes>();
        var stick = host.Node("Movement");
        var centre = new Vector2(stick.Position.X, stick.Position.Y);
        var input = host.Runtime.ScriptedInput;
        input.Pointer = centre;
        input.PointerHeld = true;
        // The press has to land on the stick first, so that the move in the next frame counts as a
        // drag.
        host.Frame();
        // The drag is about 144 units long and gets cut to length 1, which gives roughly (0.97,
        // 0.24). Canvas y grows downwards, so -35 is upwards and yields a positive Mouse Y.
        input.Pointer = centre + new Vector2(140, -35);
        host.Frame();
        Assert.Equal(1f, new Vector2(axes.GetAxis("Mouse X"), axes.GetAxis("Mouse Y")).Length(), 2);
        Assert.True(axes.GetAxis("Mouse X") > 0.9f && axes.GetAxis("Mouse Y") > 0.2f);
        Assert.True(host.Node("Movement/Knob").LocalPosition.X > 60f);
        input.PointerHeld = false;
        host.Frame();
        // Letting go drops the axis to exactly zero within one frame, with no gradual return.
        Assert.Equal(0f, axes.GetAxis("Mouse X"));
        Assert.Equal(Vector3.Zero, host.Node("Movement/Knob").LocalPosition);
    }

    [Fact]
    public void Holding_the_on_screen_fire_button_holds_fire()
    {
        using var host = GamePlayHost.At(1, configure: r => r.Store.SetString("OnScreenControls", "on"));
        var axes = host.Get<InputAxes>();
        var fire = host.Node("Fire");
        var input = host.Runtime.ScriptedInput;
        input.Pointer = new Vector2(fire.Position.X, fire.Position.Y);
        input.PointerHeld = true;
        // Several frames show that fire stays held, not just triggered on the first frame of the
        // press.
        host.Frames(3);
        Assert.True(axes.GetButton("Fire1"));
        input.PointerHeld = false;
        host.Frame();
        Assert.False(axes.GetButton("Fire1"));
    }

    [Fact]
    public void The_throttle_keys_raise_and_lower_the_speed()
    {
        using var host = GamePlayHost.At(1);
        var jet = host.Node("MissilePlayer").GetComponent<FlightModel>()!;
        var start = jet.Throttle;
        host.Runtime.ScriptedInput.SetKey("Shift", true);
        host.Seconds(0.5f);
        host.Runtime.ScriptedInput.SetKey("Shift", false);
        // More than 0.2 in half a second means the key moves the throttle faster than 0.4 per
        // second.
        Assert.True(jet.Throttle > start + 0.2f);
        host.Runtime.ScriptedInput.SetKey("Q", true);
        host.Seconds(3f);
        // The exact comparison holds only if the throttle stops at 0 instead of running below it.
        Assert.Equal(0f, jet.Throttle);
    }

    [Fact]
    public void Twenty_seconds_of_keyboard_flying_climbs_banks_and_turns_and_stays_airborne()
    {
        using var host = GamePlayHost.At(1);
        var jet = host.Node("MissilePlayer");
        var flight = jet.GetComponent<FlightModel>()!;
        var input = host.Runtime.ScriptedInput;
        var startHeading = jet.Forward;
        var startAltitude = jet.Position.Y;
        input.SetKey("W", true);
        host.Seconds(3f);
        input.SetKey("W", false);
        Assert.True(jet.Position.Y > startAltitude + 30f, $"climbed to {jet.Position.Y}");
        // A touch of roll banks the jet; a pull held in the bank turns it, and letting go levels it.
        input.SetKey("D", true);
        host.Seconds(0.4f);
        input.SetKey("D", false);
        input.SetKey("W", true);
        host.Seconds(0.2f);
        // Bank is read only 0.2 s into the pull, while the roll from the short key press is still
        // there.
        Assert.True(flight.SignedBank() > 15f, $"bank {flight.SignedBank():0}");
        host.Seconds(3f);
        input.SetKey("W", false);
        // With no keys held the jet levels itself, so the roll to the left below starts from near
        // level.
        host.Seconds(4f);
        input.SetKey("A", true);
        host.Seconds(0.4f);
        input.SetKey("A", false);
        input.SetKey("W", true);
        host.Seconds(3f);
        input.SetKey("W", false);
        host.Seconds(6f);
        // Below 0.9 the nose points more than about 26 degrees away from where it started, even
        // after turns to both sides.
        Assert.True(Vector3.Dot(startHeading, jet.Forward) < 0.9f, "the jet turned");
        Assert.False(flight.HasCrashed);
        Assert.True(flight.HeightAboveGround > 100f);
        Assert.False(Zarnik.Flow.GameManager.instance!.isOver);
    }
}
