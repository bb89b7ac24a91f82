/*
 * Checks the flight model's numbers and its ground contact: how rates follow the stick, the speed
 * a throttle settles at, level turns, and what touching the ground does. Most tests use Open, a
 * bare scene with one jet, and drive it directly through Steer, Turn or Throttle while the host
 * steps frames. The lost-level test uses the full game instead, because it needs the game manager
 * to react. North is -z, and a negative rotation about x points the nose down.
 */
using System.Numerics;
using Zarnik.Flow;
using Zarnik.Kit;
using Zarnik.Platform;
using Zarnik.Platform.Physics;
using Zarnik.Platform.Render;

namespace Zarnik.Tests.Kit;

public sealed class FlightModelTests
{
    private const string Stage = "FlightStage";

    /// <summary>Flat ground at height 0 and one jet, flying north at 300 m.</summary>
    private static GameHost Open(out FlightModel jet, float altitude = 300f, bool player = false)
    {
        // Filled by the scene callback while the host is being constructed, since a lambda cannot
        // capture the out parameter.
        FlightModel? built = null;
        var host = new GameHost(firstScene: Stage, configure: r => r.Scenes.Register(Stage, scene =>
        {
            var ground = scene.CreateNode("Ground");
            ground.Tag = "Scene";
            ground.AddComponent(new TerrainCollider());
            var n = scene.CreateNode("Jet");
            n.LocalPosition = new Vector3(0, altitude, 0);
            built = n.AddComponent(new FlightModel { IsPlayer = player, Throttle = 0.5f });
        }));
        jet = built!;
        return host;
    }

    [Fact]
    public void Steering_moves_the_rates_a_frame_fraction_towards_the_limited_target()
    {
        using var host = Open(out var jet);
        // One frame must run first so that DeltaTime holds a real step. No frame runs between the
        // Steer calls below, so the rates show only what Steer did.
        host.Frame();
        var dt = host.Clock.DeltaTime;
        jet.Steer(new Vector2(3.5f, 0));
        // The roll rate starts at 0 and covers the fraction dt of the way to its target, hence
        // target times dt.
        Assert.Equal(3.5f * jet.RollSpeed * dt, jet.RollRate, 3);
        jet.Steer(new Vector2(100f, 100f));
        var rollTarget = jet.AxisLimit * jet.RollSpeed;
        // The first call added 3.5 * RollSpeed * dt and the second adds at most rollTarget * dt,
        // so two full steps towards the capped target bound the sum.
        Assert.True(jet.RollRate < rollTarget * 2 * dt + 0.01f);
        // Outside simple mode the pitch has its own limit; in simple mode it takes the roll limit.
        var pitchBefore = jet.PitchRate;
        // The first Steer had no pitch input, so this rate comes from a single step away from 0.
        Assert.Equal(pitchBefore, (jet.PitchLimit * jet.PitchSpeed) * dt, 3);
        jet.SimpleMode = true;
        jet.Steer(new Vector2(0, 100f));
        // A step from a non-zero rate covers only the remaining gap: old + (target - old) * dt.
        Assert.Equal(pitchBefore + (jet.AxisLimit * jet.PitchSpeed - pitchBefore) * dt, jet.PitchRate, 3);
    }

    [Fact]
    public void Turn_adds_to_the_yaw_rate()
    {
        using var host = Open(out var jet);
        host.Frame();
        var before = jet.YawRate;
        jet.Turn(1.5f);
        // Turn adds its amount outright, with no easing towards a target and so no remaining gap
        // in the formula.
        Assert.Equal(before + 1.5f * jet.YawSpeed * host.Clock.DeltaTime, jet.YawRate, 4);
    }

    [Fact]
    public void Level_flight_settles_at_the_throttles_speed_and_idle_never_stalls()
    {
        using var host = Open(out var jet);
        host.Seconds(3f);
        Assert.Equal(jet.LevelSpeed(0.5f), jet.Speed, 0);
        // North is -z, so 250 units in 3 s means an average above 83 units per second.
        Assert.True(jet.Node.Position.Z < -250f, $"at {jet.Node.Position}");
        jet.Throttle = 1f;
        // Speed closes in on its target gradually, so the long runs let it settle. The tolerances
        // are lopsided because it arrives from below at full throttle and from above at idle.
        host.Seconds(40f);
        Assert.InRange(jet.Speed, jet.MaxSpeed - 3f, jet.MaxSpeed + 0.5f);
        jet.Throttle = 0f;
        host.Seconds(60f);
        Assert.InRange(jet.Speed, jet.Jet.IdleSpeed - 0.5f, jet.Jet.IdleSpeed + 3f);
        Assert.False(jet.Stalled);
        // ThrottleFor must invert LevelSpeed: the level speed for 0.3 has to give 0.3 back.
        Assert.Equal(0.3f, jet.ThrottleFor(jet.LevelSpeed(0.3f)), 3);
        Assert.Equal(jet.Node.Forward * jet.Speed, jet.Node.GetComponent<Rigidbody>()!.Velocity);
        Assert.True(jet.Node.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void A_banked_jet_holds_its_height_in_the_turn_in_simple_mode_and_levels_once_let_go()
    {
        using var host = Open(out var jet);
        jet.SimpleMode = true;
        jet.HoldX = jet.HoldZ = true;
        for (var i = 0; i < 60 * 4; i++)
        {
            // Rolls right up to 60 degrees, then feeds a tiny non-zero input, because a zero stick
            // counts as let go and would level the jet, as the second loop shows.
            jet.Steer(new Vector2(MathF.Abs(jet.SignedBank()) < 60f ? 1f : 0.001f, 0));
            host.Frame();
        }
        var f = jet.Node.Forward;
        Assert.True(f.X > 0.2f, $"heading {f}: a right bank turns right (towards +x from north)");
        Assert.InRange(jet.Node.Position.Y, 280f, 320f);
        // A level turn needs 1 / cos(bank) g, which is 2 g at 60 degrees, so 1.5 leaves room for
        // the bank to wander.
        Assert.True(jet.Load > 1.5f, $"a level turn at 60 degrees pulls {jet.Load:0.0} g");
        for (var i = 0; i < 180; i++)
        {
            jet.Steer(Vector2.Zero);
            host.Frame();
        }
        Assert.InRange(jet.SignedBank(), -3f, 3f);
        Assert.InRange(jet.PitchAngle, -3f, 3f);
        Assert.InRange(jet.Node.Position.Y, 270f, 330f);
    }

    [Fact]
    public void Touching_the_ground_crashes_the_jet_once()
    {
        using var host = Open(out var jet, altitude: 40f);
        var crashes = 0;
        // The subscription matters beyond counting: with no handler, a jet that is not the
        // player's skims the ground instead of crashing, as the last test shows.
        jet.Crashed += _ => crashes++;
        // At 45 degrees down, 40 m of height is about 57 m of path, so the jet meets the ground
        // well within the 2 s.
        jet.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(-45));
        host.Seconds(2f);
        Assert.Equal(1, crashes);
        Assert.True(jet.HasCrashed);
        var at = jet.Node.Position;
        host.Seconds(1f);
        Assert.Equal(at, jet.Node.Position);
    }

    [Fact]
    public void A_player_crash_that_nothing_handles_loses_the_level()
    {
        using var host = GamePlayHost.At(1);
        var jet = host.Node("MissilePlayer");
        // Switches off whatever could steer the jet or handle its crash, leaving the flight model,
        // its body, its collider and its mesh.
        foreach (var c in jet.GetComponents<Component>().Where(c => c is not FlightModel and not MeshRenderer and not Rigidbody and not Collider))
            c.Enabled = false;
        var flight = jet.GetComponent<FlightModel>()!;
        // Simple mode levels a jet whose stick is let go, which would pull it out of this dive.
        flight.SimpleMode = false;
        jet.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(-80));
        Assert.True(host.RunUntil(() => flight.HasCrashed, 20f), $"jet at {jet.Position}, ground {host.Runtime.Physics.GroundHeight(jet.Position.X, jet.Position.Z)}");
        host.Frames(2);
        Assert.True(GameManager.instance!.isOver, string.Join("\n", host.Log.Lines));
        Assert.Contains("MissilePlayer crashed into the ground", host.Log.Lines);
    }

    [Fact]
    public void An_unhandled_enemy_skims_the_ground_instead_of_vanishing()
    {
        using var host = Open(out var jet, altitude: 30f);
        // The path to the ground is only 60 m, so for most of the 3 s the jet has to be held up
        // rather than still be falling.
        jet.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(-30));
        host.Seconds(3f);
        Assert.False(jet.HasCrashed);
        Assert.True(jet.Node.Position.Y > 0f);
    }
}
