/*
 * Flies one player jet over a flat collider by scripted stick axes, and checks the bank kept
 * without assistance, the lead time of the ground warning, and the widening and shaking of the
 * chase view. Open builds a one-scene host and returns the jet and the warning its scene callback
 * created. Stick then sets both mouse axes, and the tests rely on that position lasting until the
 * next call. Each test opens its own host, so no flight state carries over.
 */
using System.Numerics;
using Zarnik.Kit;
using Zarnik.Kit.Hud;
using Zarnik.Mission;
using Zarnik.Platform.Physics;

namespace Zarnik.Tests.Kit;

/// <summary>The player's jet on the stick over flat ground at height 0, in either flight mode.</summary>
public sealed class FlightFeelTests
{
    private const string Stage = "FeelStage";

    /// <summary>The player's jet alone over flat ground, on the stick, with the ground warning watching.</summary>
    internal static GameHost Open(bool assisted, out FlightModel jet, out PullUpWarning warning, float altitude = 1200f)
    {
        // A lambda cannot capture out parameters, so the scene callback fills these locals.
        // Reading them after the constructor relies on the host having loaded its first scene by
        // then.
        FlightModel? built = null;
        PullUpWarning? watch = null;
        var host = new GameHost(firstScene: Stage, configure: r => r.Scenes.Register(Stage, scene =>
        {
            var ground = scene.CreateNode("Ground");
            ground.Tag = "Scene";
            ground.AddComponent(new TerrainCollider());
            scene.CreateNode("Input").AddComponent<InputAxes>();
            var n = scene.CreateNode("Jet");
            n.LocalPosition = new Vector3(0, altitude, 0);
            built = n.AddComponent(new FlightModel { IsPlayer = true, Throttle = 0.5f, Ceiling = 9000f });
            n.AddComponent(new MapMarker { Kind = MarkerKind.Player });
            n.AddComponent(new PlayerController { SimpleControl = assisted, Sensitivity = 1f });
            var shown = scene.CreateNode("PullUpWarning");
            // The sign starts inactive, and its watcher sits on another node, so hiding the sign
            // does not switch off the component that must show it.
            shown.SetActive(false);
            watch = scene.CreateNode("GroundWatch").AddComponent(new PullUpWarning { Warning = shown });
        }));
        jet = built!;
        warning = watch!;
        return host;
    }

    private static void Stick(GameHost host, float x, float y)
    {
        host.Runtime.ScriptedInput.Axes[InputAxes.MouseX] = x;
        host.Runtime.ScriptedInput.Axes[InputAxes.MouseY] = y;
    }

    [Fact]
    public void In_full_flight_a_let_go_stick_holds_the_bank_and_the_roll_stops()
    {
        using var host = Open(assisted: false, out var jet, out _);
        host.Frames(2);
        Stick(host, 1, 0);
        host.Seconds(0.4f);
        Stick(host, 0, 0);
        host.Seconds(0.5f);
        // Sampled after the roll has died away and compared 2 s later in whole degrees, so slow
        // self-levelling would fail the test.
        var bank = jet.SignedBank();
        Assert.True(MathF.Abs(jet.RollRate) < 5f, $"still rolling at {jet.RollRate:0.0} deg/s");
        host.Seconds(2f);
        // Without this floor a jet that never banked would pass, since 0 equals 0.
        Assert.True(MathF.Abs(bank) > 25f, $"bank {bank:0}");
        Assert.Equal(bank, jet.SignedBank(), 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pull_up_warning_shows_before_a_held_dive_meets_the_ground_and_never_in_level_flight(bool assisted)
    {
        using var host = Open(assisted, out var jet, out var warning, altitude: 500f);
        host.Seconds(4f);
        Assert.False(warning.Showing);
        Assert.False(host.Shown("PullUpWarning"));

        Stick(host, 0, -1);
        // A negative time means not warned yet. Only the first showing is kept: a warning at 10.0
        // s and a crash at 12.0 s give a lead of 2.0 s, above the required 1.5 s.
        var warnedAt = -1.0;
        Assert.True(host.RunUntil(() =>
        {
            if (warnedAt < 0 && host.Shown("PullUpWarning")) warnedAt = host.Clock.Time;
            return jet.HasCrashed;
        }, 60f), "the dive never reached the ground");
        Assert.True(warnedAt > 0, "no warning before the crash");
        Assert.True(host.Clock.Time - warnedAt > 1.5, $"warned only {host.Clock.Time - warnedAt:0.0} s before the ground");
    }

    [Fact]
    public void The_chase_view_widens_with_speed_and_throttle_and_shakes_only_at_full_throttle()
    {
        using var host = Open(assisted: true, out var jet, out _);
        var feel = new SpeedFeel();
        jet.Throttle = 0f;
        // Speed lags behind the throttle, so each setting gets 8 s before the view is measured.
        host.Seconds(8f);
        var slow = feel.FieldOfView(62f, jet, 10f);
        feel.Offset(host.Runtime, jet.Node, jet, Vector3.UnitX, Vector3.UnitY, 0.1f);
        Assert.Equal(0f, feel.Shake);
        jet.Throttle = 1f;
        host.Seconds(8f);
        var fast = feel.FieldOfView(62f, jet, 10f);
        feel.Offset(host.Runtime, jet.Node, jet, Vector3.UnitX, Vector3.UnitY, 0.1f);
        Assert.True(fast > slow + 8f, $"{slow:0.0} -> {fast:0.0} degrees");
        Assert.InRange(feel.Shake, 0.05f, 0.2f);
    }
}
