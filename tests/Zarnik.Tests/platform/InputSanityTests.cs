/*
 * Feeds infinite and not-a-number values into the scripted stick and tilt, then checks that the
 * input reads zero, the log names no exception and the jets' positions stay finite.
 */
using System.Numerics;
using Zarnik.Kit.Hud;
using Zarnik.Kit.Pilots;

namespace Zarnik.Tests.Platform;

public sealed class InputSanityTests
{
    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_stick_or_tilt_that_is_not_a_number_reaches_the_flight_model_as_centred(float bad)
    {
        using var host = GamePlayHost.At(1);
        var input = host.Runtime.ScriptedInput;
        input.Axes["Mouse X"] = bad;
        input.Axes["Mouse Y"] = bad;
        input.Tilt = new Vector2(bad, bad);
        // Three seconds of flight give a bad value time to spread into positions, which are
        // checked below for the player and the active enemies.
        host.Seconds(3);

        Assert.Equal(0f, host.Runtime.Input.AxisOverrides["Mouse X"]);
        Assert.Equal(Vector2.Zero, host.Runtime.Input.DeviceAcceleration);
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
        Assert.True(Finite(MapMarker.PlayerNow(host.Runtime)!.Position));
        Assert.All(host.Scene.FindComponents<EnemyPilot>(activeOnly: true), e => Assert.True(Finite(e.Node.Position)));
    }
}
