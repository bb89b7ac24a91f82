/*
 * Flies the player's jet with a scripted stick and measures roll, pitch, loops, stalls, turn rate
 * and speed, in assisted and in full flight. Open prepares a launched jet, Stick holds a position,
 * and the tests then run frames and sample the FlightModel. Roll and PullRate hold the
 * measurements that need their own timing. The measured values also go to the test output, which
 * helps when a limit has to be tuned.
 */
using System.Numerics;
using Xunit.Abstractions;
using Zarnik.Kit;
using Zarnik.Kit.Pilots;
using Zarnik.Platform;

namespace Zarnik.Tests.Kit;

/// <summary>
/// The jet's envelope on the player's own stick, in both flight modes, over flat ground far below:
/// how fast it rolls, how far the nose goes, whether a pull loops, where it stalls and how it turns.
/// </summary>
public sealed class FlightEnvelopeTests(ITestOutputHelper output)
{
    /// <summary>
    /// Returns a host the caller must dispose. The launch comes after the two frames, so the flight
    /// starts at the asked speed and not at one those frames have already changed.
    /// </summary>
    private static GameHost Open(bool assisted, out FlightModel jet, float speed = 125f, float throttle = 0.6f)
    {
        var host = FlightFeelTests.Open(assisted, out jet, out _, altitude: 3000f);
        host.Store.SetInt("flightAssist", assisted ? 1 : 0);
        jet.Throttle = throttle;
        host.Frames(2);
        jet.Launch(speed);
        return host;
    }

    /// <summary>
    /// The axes keep their values until the next call, so one call holds the stick through all the
    /// frames that follow. Positive x rolls right and positive y pulls the nose up.
    /// </summary>
    private static void Stick(GameHost host, float x, float y)
    {
        host.Runtime.ScriptedInput.Axes[InputAxes.MouseX] = x;
        host.Runtime.ScriptedInput.Axes[InputAxes.MouseY] = y;
    }

    /// <summary>Holds the stick right and reports the peak roll rate and the time to 45 degrees of bank.</summary>
    private static (float PeakRoll, float To45) Roll(GameHost host, FlightModel jet)
    {
        Stick(host, 1, 0);
        var peak = 0f;
        // Infinity stands for "never got there", which fails any upper limit on the time.
        var to45 = float.PositiveInfinity;
        var last = jet.SignedBank();
        var start = host.Clock.Time;
        for (var i = 0; i < 90; i++)
        {
            host.Frame();
            var bank = jet.SignedBank();
            // The wrap keeps the rate right when the roll passes upside down: from 179 to -179
            // degrees is a step of 2, not -358, and at 60 frames a second that is 120 degrees a
            // second.
            peak = MathF.Max(peak, MathUtil.Wrap180(bank - last) / host.Clock.DeltaTime);
            if (bank >= 45f && float.IsPositiveInfinity(to45)) to45 = (float)(host.Clock.Time - start);
            last = bank;
        }
        return (peak, to45);
    }

    [Theory]
    [InlineData(true, 120f, 0.5f)]
    [InlineData(false, 180f, 0.4f)]
    public void A_held_stick_rolls_fast_and_past_the_vertical(bool assisted, float leastPeak, float most45)
    {
        using var host = Open(assisted, out var jet);
        var (peak, to45) = Roll(host, jet);
        output.WriteLine($"{(assisted ? "assisted" : "full")}: peak roll {peak:0} deg/s, 45 degrees after {to45:0.00} s");
        Assert.True(peak >= leastPeak, $"peak roll {peak:0} deg/s");
        Assert.True(to45 <= most45, $"45 degrees of bank after {to45:0.00} s");
    }

    [Fact]
    public void In_assisted_flight_a_quarter_second_tap_rolls_out_level_within_a_second()
    {
        using var host = Open(assisted: true, out var jet);
        var heading = jet.Node.Forward;
        Stick(host, 1, 0);
        host.Seconds(0.25f);
        // Read at the moment of release, before the roll-out, to prove that the tap did bank the
        // jet.
        var tapped = jet.SignedBank();
        Stick(host, 0, 0);
        host.Seconds(1f);
        var turned = MathF.Abs(FlightSteering.HeadingError(heading, jet.Node.Forward));
        // The lower bound shows that the tap turned the jet at all, the upper one that it stayed a
        // small correction.
        Assert.InRange(turned, 0.3f, 15f);
        output.WriteLine($"tap banked {tapped:0} degrees; a second later {jet.SignedBank():0.0} degrees, pitch {jet.PitchAngle:0.0}");
        Assert.True(tapped > 15f, $"the tap banked only {tapped:0} degrees");
        Assert.InRange(jet.SignedBank(), -3f, 3f);
        Assert.InRange(jet.PitchAngle, -3f, 3f);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(true, -1f)]
    [InlineData(false, 1f)]
    public void The_nose_reaches_seventy_degrees_up_or_down(bool assisted, float stick)
    {
        using var host = Open(assisted, out var jet, speed: 160f);
        Stick(host, 0, stick);
        var reached = 0f;
        for (var i = 0; i < 60 * 5 && MathF.Abs(reached) < 70f; i++)
        {
            host.Frame();
            // Keeps the furthest pitch on the stick's own side, so a swing the other way cannot
            // count as reaching 70 degrees.
            reached = stick > 0 ? MathF.Max(reached, jet.PitchAngle) : MathF.Min(reached, jet.PitchAngle);
        }
        output.WriteLine($"{(assisted ? "assisted" : "full")} stick {stick}: pitch reached {reached:0}");
        Assert.True(MathF.Abs(reached) >= 70f, $"the nose reached only {reached:0} degrees");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_held_pull_flies_a_whole_loop(bool assisted)
    {
        using var host = Open(assisted, out var jet, speed: 150f, throttle: 1f);
        Stick(host, 0, 1);
        var turned = 0f;
        var wasInverted = false;
        var slowest = float.MaxValue;
        var stalled = false;
        var last = jet.Node.Forward;
        // Allows 25 seconds, 1,500 frames, so the nose must come round by 0.24 degrees a frame on
        // average.
        for (var i = 0; i < 60 * 25 && turned < 360f; i++)
        {
            host.Frame();
            var f = jet.Node.Forward;
            // The signed angle between two frames' noses about the jet's right axis. Adding small
            // steps lets the sum reach 360, which the pitch angle alone could not show, and a nose
            // that falls back takes its part away again.
            turned += MathUtil.Deg(MathF.Atan2(Vector3.Dot(Vector3.Cross(last, f), jet.Node.Right), Vector3.Dot(last, f)));
            // An up vector below -0.9 means within about 26 degrees of fully inverted.
            wasInverted |= jet.Node.Up.Y < -0.9f;
            slowest = MathF.Min(slowest, jet.Speed);
            stalled |= jet.Stalled;
            last = f;
        }
        output.WriteLine($"{(assisted ? "assisted" : "full")}: loop {turned:0} degrees in {host.Clock.Time:0.0} s, slowest {slowest:0} m/s");
        Assert.True(turned >= 360f, $"the nose came round {turned:0} degrees");
        Assert.True(wasInverted, "never upside down over the top");
        // A stall during the loop is allowed in full flight; it fails the test in assisted flight.
        Assert.False(stalled && assisted, "assisted flight stalled");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_zoom_climb_at_idle_stalls_in_full_flight_and_recovers_in_the_dive_and_never_stalls_assisted(bool assisted)
    {
        using var host = Open(assisted, out var jet, speed: 150f, throttle: 0f);
        // Pull to a steep climb and hold it there: the speed runs out.
        Stick(host, 0, 1);
        host.RunUntil(() => jet.PitchAngle > 60f, 5f);
        // A light pull holds the climb while the idle engine lets the speed run out.
        Stick(host, 0, 0.15f);
        // NaN marks "no stall yet". It must be tested with IsNaN, since NaN compares unequal even
        // to itself.
        var stalledAt = float.NaN;
        var noseAtStall = 0f;
        var lowestNose = 90f;
        for (var i = 0; i < 60 * 12; i++)
        {
            host.Frame();
            if (jet.Stalled && float.IsNaN(stalledAt))
            {
                stalledAt = jet.Speed;
                noseAtStall = jet.PitchAngle;
            }
            // The nose is followed from the stall onwards, so the low point belongs to the drop
            // after it and not to the climb.
            if (!float.IsNaN(stalledAt)) lowestNose = MathF.Min(lowestNose, jet.PitchAngle);
        }
        // The speed at the end of the 12 seconds, for the output line.
        var slowestSeen = jet.Speed;
        output.WriteLine($"{(assisted ? "assisted" : "full")}: stalled at {stalledAt:0} m/s (nose {noseAtStall:0}), nose fell to {lowestNose:0}; after 12 s stalled {jet.Stalled}, {slowestSeen:0} m/s");
        if (assisted)
        {
            Assert.True(float.IsNaN(stalledAt), $"assisted flight stalled at {stalledAt:0} m/s");
            return;
        }
        Assert.False(float.IsNaN(stalledAt), "the climb never stalled");
        // The speed was taken in the first stalled frame, so it should be near MinSpeed; the extra
        // 1 m/s allows for the step of a frame.
        Assert.True(stalledAt < jet.MinSpeed + 1f);
        Assert.True(lowestNose < -20f, $"the nose fell only to {lowestNose:0} degrees");
        Assert.False(jet.Stalled, "the dive did not recover the stall");
    }

    /// <summary>The nose's turn rate with the stick fully back for half a second, from a given speed.</summary>
    private static float PullRate(float speed)
    {
        using var host = Open(assisted: false, out var jet, speed: speed, throttle: 1f);
        Stick(host, 0, 1);
        // The first 0.35 s let the turn build up; the rate is then averaged over the next 0.3 s.
        // Turning 6 degrees in that time gives 20 degrees a second.
        host.Seconds(0.35f);
        var before = jet.Node.Forward;
        var t0 = host.Clock.Time;
        host.Seconds(0.3f);
        var after = jet.Node.Forward;
        // The clamp is needed because rounding can push the dot product of two unit vectors just
        // past 1, where Acos returns NaN.
        return MathUtil.Deg(MathF.Acos(Math.Clamp(Vector3.Dot(before, after), -1f, 1f))) / (float)(host.Clock.Time - t0);
    }

    [Fact]
    public void The_turn_is_best_near_the_corner_speed_and_wider_when_slow_or_fast()
    {
        var slow = PullRate(75f);
        var corner = PullRate(JetPerformance.Plain.CornerSpeed);
        var fast = PullRate(200f);
        output.WriteLine($"turn rate: slow 75 m/s {slow:0.0} deg/s, corner {JetPerformance.Plain.CornerSpeed:0} m/s {corner:0.0}, fast 200 m/s {fast:0.0}");
        output.WriteLine($"radius: slow {75f / MathUtil.Rad(slow):0} m, corner {JetPerformance.Plain.CornerSpeed / MathUtil.Rad(corner):0} m, fast {200f / MathUtil.Rad(fast):0} m");
        Assert.True(corner > slow * 1.3f && corner > fast * 1.2f, $"slow {slow:0.0}, corner {corner:0.0}, fast {fast:0.0} deg/s");
        // Radius is speed over turn rate. The rates stay in degrees here, as the same factor
        // applies to all three and drops out of the comparison; the output above converts to
        // radians to give metres.
        var cornerRadius = JetPerformance.Plain.CornerSpeed / corner;
        Assert.True(75f / slow > cornerRadius && 200f / fast > cornerRadius * 1.5f, "the tightest circle is flown at the corner speed");
    }

    [Fact]
    public void A_hard_turn_bleeds_speed_a_dive_gives_it_back_and_boost_brings_it_back_faster()
    {
        using var host = Open(assisted: false, out var jet, speed: 150f, throttle: 1f);
        // Roll to the vertical, then pull: a hard level turn.
        Stick(host, 1, 0);
        host.RunUntil(() => jet.SignedBank() > 85f, 2f);
        // This also centres the roll, so the pull acts at the bank just reached.
        Stick(host, 0, 1);
        host.Seconds(3f);
        var afterTurn = jet.Speed;
        output.WriteLine($"hard turn 3 s: 150 -> {afterTurn:0} m/s");
        Assert.True(afterTurn < 125f, $"a 3 s hard turn left {afterTurn:0} m/s");

        // Two flights with the same start and throttle, differing in the boost button alone, so
        // the gap in speed comes from the boost.
        using var plain = Open(assisted: false, out var a, speed: 90f, throttle: 1f);
        using var boosted = Open(assisted: false, out var b, speed: 90f, throttle: 1f);
        boosted.Runtime.ScriptedInput.Buttons[InputAxes.BoostButton] = true;
        plain.Seconds(5f);
        boosted.Seconds(5f);
        output.WriteLine($"5 s at full throttle from 90 m/s: {a.Speed:0} m/s, with boost {b.Speed:0} m/s");
        Assert.True(b.Speed > a.Speed + 10f, $"boost {b.Speed:0} against {a.Speed:0} m/s");

        using var dive = Open(assisted: false, out var d, speed: 100f, throttle: 0.3f);
        d.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(-60));
        // The speed this throttle holds in level flight. Ending 10 m/s above it shows that the
        // dive, not the engine, gave the extra speed.
        var level = d.LevelSpeed(0.3f);
        dive.Seconds(4f);
        output.WriteLine($"4 s in a 60 degree dive at throttle 0.3: {d.Speed:0} m/s (level flight there: {level:0})");
        Assert.True(d.Speed > level + 10f, $"{d.Speed:0} m/s");
    }
}
