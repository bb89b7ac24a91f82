/*
 * Checks how PlayerController turns stick, tilt, keys and buttons into commands, and how it shares
 * its sensitivity with the settings slider; two small tests cover the wheel mover and the
 * turntable. Open builds a stage with an input node and a jet whose components each test picks.
 * RecordingFlight and CountingWeapons take the place of the real flight model and weapons and only
 * note the calls, so a test sets scripted input, runs frames and reads what was asked for. Stick
 * input reaches the flight model one frame late, which is why several tests run two frames.
 */
using System.Numerics;
using Zarnik.Kit;
using Zarnik.Mission;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Tests.Mission;

/// <summary>A flight model that only writes down what the controls ask of it.</summary>
public sealed class RecordingFlight : Component, IFlightModel
{
    /// <summary>
    /// Gains an entry with each call, so the last one is the command of the latest frame.
    /// </summary>
    public List<Vector2> Steers { get; } = new();
    public List<float> Turns { get; } = new();
    public bool SimpleMode { get; set; }
    public bool HoldX { get; set; }
    public bool HoldY { get; set; }
    public bool HoldZ { get; set; }
    public float Throttle { get; set; } = 0.5f;
    public float RateResponse { get; set; } = 1f;
    public float ReleaseResponse { get; set; } = 1f;
    public float Speed => 0f;
    public Vector3 Velocity => Vector3.Zero;
    public void Steer(Vector2 axis) => Steers.Add(axis);
    public void Turn(float turn) => Turns.Add(turn);
}

/// <summary>
/// Counts requests only. It has no fire interval, so the numbers show how often the controls ask,
/// not how often a gun would shoot.
/// </summary>
public sealed class CountingWeapons : Component, IWeaponSet, IReloadControl
{
    public int Fired { get; private set; }
    public int Reloads { get; private set; }
    public void FireSelected() => Fired++;
    public void SelectNext() { }
    public void Reload() => Reloads++;
}

public sealed class FlightControlsTests
{
    private const string Stage = "ControlsStage";

    /// <summary>
    /// Returns the host with its stage already built. The node goes through a local variable
    /// because a lambda cannot assign an out parameter. The caller owns the host and must dispose
    /// it.
    /// </summary>
    private static GameHost Open(Action<SceneNode> jet, out SceneNode node)
    {
        SceneNode? built = null;
        var host = new GameHost(firstScene: Stage, configure: r => r.Scenes.Register(Stage, scene =>
        {
            scene.CreateNode("Input").AddComponent<InputAxes>();
            var n = scene.CreateNode("Jet");
            jet(n);
            built = n;
        }));
        node = built!;
        return host;
    }

    /// <summary>
    /// The first frame steers with the empty dir from before and then stores 0.8 * 2 = 1.6. The
    /// second limits that to 1, which gives a steer of 3.5 and a turn of 1.5.
    /// </summary>
    [Fact]
    public void A_held_stick_is_limited_to_full_deflection_from_the_next_frame()
    {
        using var host = Open(n =>
        {
            n.AddComponent<RecordingFlight>();
            n.AddComponent(new PlayerController { Acceleration = false, Sensitivity = 2f, AccelerationSensitivity = 5f, SimpleControl = true });
        }, out var jet);
        host.Runtime.ScriptedInput.Axes["Mouse X"] = 0.8f;
        host.Frame();
        var flight = jet.GetComponent<RecordingFlight>()!;
        var controls = jet.GetComponent<PlayerController>()!;
        Assert.Equal(new Vector2(0, 0), flight.Steers[^1]);
        Assert.Equal(new Vector2(1.6f, 0), controls.dir);
        host.Frame();
        Assert.Equal(3.5f, flight.Steers[^1].X, 4);
        Assert.Equal(0f, flight.Steers[^1].Y, 4);
        Assert.Equal(1.5f, flight.Turns[^1], 4);
        // Simple control also sets the flight model's mode and holds X and Z, leaving Y free.
        Assert.True(flight.SimpleMode && flight.HoldX && !flight.HoldY && flight.HoldZ);
    }

    [Fact]
    public void Pushing_the_stick_up_commands_a_positive_pitch()
    {
        using var host = Open(n =>
        {
            n.AddComponent<RecordingFlight>();
            n.AddComponent(new PlayerController { Sensitivity = 1f });
        }, out var jet);
        host.Runtime.ScriptedInput.Axes["Mouse Y"] = 1f;
        // One frame reads the stick and the next sends it on. A stick of 1 at sensitivity 1 is
        // full deflection, so the pitch is 3.5 with its sign kept.
        host.Frames(2);
        Assert.Equal(3.5f, jet.GetComponent<RecordingFlight>()!.Steers[^1].Y, 4);
    }

    /// <summary>
    /// Tilt reaches the flight model in the same frame, unlike the stick. Only the Y axis is
    /// tilted, so both the X steer and the turn must stay at 0, and only Z is held.
    /// </summary>
    [Fact]
    public void Tilting_the_device_forward_pitches_and_does_not_turn()
    {
        using var host = Open(n =>
        {
            n.AddComponent<RecordingFlight>();
            n.AddComponent(new PlayerController { Acceleration = true, AccelerationSensitivity = 5f });
        }, out var jet);
        host.Runtime.ScriptedInput.Tilt = new Vector2(0, -1);
        host.Frame();
        var flight = jet.GetComponent<RecordingFlight>()!;
        Assert.Equal(0f, flight.Steers[^1].X, 4);
        Assert.Equal(-1.75f, flight.Steers[^1].Y, 4);
        Assert.Equal(0f, flight.Turns[^1], 4);
        Assert.True(!flight.HoldX && !flight.HoldY && flight.HoldZ);
    }

    /// <summary>
    /// No tilt is scripted, so the first frame must give exactly zero. The D key is then held for a
    /// second, and the result is checked against a lower bound since it need not be reached at
    /// once.
    /// </summary>
    [Fact]
    public void Tilt_steering_without_a_sensor_comes_from_the_keys_around_the_resting_tilt()
    {
        using var host = Open(n =>
        {
            n.AddComponent<RecordingFlight>();
            n.AddComponent(new PlayerController { Acceleration = true, AccelerationSensitivity = 5f });
        }, out var jet);
        host.Frame();
        var flight = jet.GetComponent<RecordingFlight>()!;
        Assert.Equal(Vector2.Zero, flight.Steers[^1]);
        host.Runtime.ScriptedInput.SetKey("D", true);
        host.Seconds(1f);
        Assert.True(flight.Steers[^1].X > 2.5f);
        Assert.True(flight.Turns[^1] > 2.5f);
    }

    /// <summary>
    /// Ten frames held give ten requests, and the five frames after release add none. Limiting the
    /// rate of fire is left to the launcher.
    /// </summary>
    [Fact]
    public void Holding_fire_fires_the_selected_launcher_every_frame()
    {
        using var host = Open(n =>
        {
            n.AddComponent<RecordingFlight>();
            n.AddComponent<CountingWeapons>();
            n.AddComponent(new PlayerController());
        }, out var jet);
        host.Runtime.ScriptedInput.Buttons["Fire1"] = true;
        host.Frames(10);
        host.Runtime.ScriptedInput.Buttons["Fire1"] = false;
        host.Frames(5);
        Assert.Equal(10, jet.GetComponent<CountingWeapons>()!.Fired);
    }

    /// <summary>
    /// Ten frames with the key down count as one press.
    /// </summary>
    [Fact]
    public void The_reload_key_reloads_once_per_press()
    {
        using var host = Open(n =>
        {
            n.AddComponent<RecordingFlight>();
            n.AddComponent<CountingWeapons>();
            n.AddComponent(new PlayerController());
        }, out var jet);
        host.Runtime.ScriptedInput.SetKey("R", true);
        host.Frames(10);
        host.Runtime.ScriptedInput.SetKey("R", false);
        // The controls need a frame with the key up. Without it the second press would look like
        // the first one still being held.
        host.Frame();
        host.Runtime.ScriptedInput.SetKey("R", true);
        host.Frames(2);
        Assert.Equal(2, jet.GetComponent<CountingWeapons>()!.Reloads);
    }

    /// <summary>
    /// Moving the slider saves the value and changes the sensitivity at once, with no frame in
    /// between. The restarted game must then show and use the stored 1.75.
    /// </summary>
    [Fact]
    public void The_sensitivity_slider_saves_its_value_and_shows_the_saved_one()
    {
        using var host = GamePlayHost.At(1);
        host.Press("SettingOn");
        var slider = host.Node("myslider").GetComponent<Slider>()!;
        slider.SetValueFromPlayer(1.75f);
        Assert.Equal(1.75f, host.Store.GetFloat("slider"));
        Assert.Equal(1.75f, host.Get<PlayerController>().Sensitivity);
        Assert.Contains("1.75", host.Log.Lines);
        using var next = host.Restart(firstScene: Zarnik.Flow.SceneNames.GamePlay);
        next.Frames(2);
        Assert.Equal(1.75f, next.Node("myslider").GetComponent<Slider>()!.Value);
        Assert.Equal(1.75f, next.Get<PlayerController>().Sensitivity);
    }

    /// <summary>
    /// Showing the sensitivity must not save it: the key is still missing after a frame, while the
    /// slider already reads 1.
    /// </summary>
    [Fact]
    public void Before_the_slider_is_first_moved_it_shows_the_sensitivity_in_force()
    {
        using var host = GamePlayHost.At(1);
        host.Frame();
        Assert.False(host.Store.HasKey("slider"));
        Assert.Equal(1f, host.Node("myslider").GetComponent<Slider>()!.Value);
    }

    /// <summary>
    /// The jet has no flight model, so the frame must pass without one and still copy the saved
    /// value to the slider. A Max of 5 leaves room for the 2.5.
    /// </summary>
    [Fact]
    public void Without_a_flight_model_the_controls_only_keep_the_slider_in_step()
    {
        using var host = Open(n => n.AddComponent(new PlayerController()), out var jet);
        var slider = host.Scene.CreateNode("Slider");
        host.Runtime.Batch(() => jet.GetComponent<PlayerController>()!.myslider = slider.AddComponent(new Slider { Max = 5 }));
        host.Store.SetFloat("slider", 2.5f);
        host.Frame();
        Assert.Equal(2.5f, slider.GetComponent<Slider>()!.Value);
    }

    /// <summary>
    /// A dot product near 1 means the two rotations are the same. The limit is tight enough to tell
    /// the order of the axes: turning Z and X the other way round would give about 0.99988 and
    /// fail.
    /// </summary>
    [Fact]
    public void A_wheel_mover_turns_ten_degrees_a_frame_about_each_chosen_axis()
    {
        using var host = Open(n => n.AddComponent(new WheelMover { X = true, Z = true }), out var node);
        host.Frame();
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(10)) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.Rad(10));
        Assert.True(Quaternion.Dot(expected, node.LocalRotation) > 0.99999f);
    }

    /// <summary>
    /// At 30 degrees a second one second gives about 30, with a margin for whole frames. The free
    /// spin does not move yaw, so the drag starts from 10 and adds 4 for an axis value of 2, and
    /// the node jumps from about 30 back to 14.
    /// </summary>
    [Fact]
    public void A_turntable_spins_on_its_own_and_snaps_to_its_yaw_under_a_drag()
    {
        using var host = Open(n => n.AddComponent(new CameraRotator { speedRotator = 30f, yaw = 10f }), out var node);
        host.Seconds(1f);
        Assert.InRange(node.EulerAngles.Y, 29f, 31.5f);
        host.Runtime.ScriptedInput.Axes["Mouse X"] = 2f;
        host.Frame();
        Assert.Equal(14f, node.EulerAngles.Y, 3);
        Assert.Equal(14f, node.GetComponent<CameraRotator>()!.yaw, 3);
    }
}
