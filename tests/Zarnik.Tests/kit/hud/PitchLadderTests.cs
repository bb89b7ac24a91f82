using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Tests.Kit.Hud;

public sealed class PitchLadderTests
{
    /// <summary>
    /// The ladder lies over the view between the heading readout and the bottom of the screen: a rung
    /// near the top, however the jet banks, is left out rather than drawn across the heading and the
    /// notices under it.
    /// </summary>
    [Theory]
    [InlineData(-12f, 0f)]
    [InlineData(-12f, 50f)]
    [InlineData(-20f, -80f)]
    [InlineData(5f, 30f)]
    [InlineData(25f, 0f)]
    public void No_rung_reaches_above_the_heading_readout(float pitch, float bank)
    {
        using var host = GamePlayHost.At(1);
        host.Frames(2);
        var jet = host.Node("MissilePlayer");
        jet.Rotation = Quaternion.CreateFromYawPitchRoll(0f, MathUtil.Rad(pitch), MathUtil.Rad(bank));
        host.Frames(2);
        var heading = host.Node("HeadingBox").GetComponent<UiRect>()!;
        var top = heading.Center.Y + heading.ScaledSize.Y / 2f;
        var rungs = host.Scene.AllNodes().Where(n => n.Name.StartsWith("PitchRung", StringComparison.Ordinal) && n.ActiveSelf).ToList();
        Assert.NotEmpty(rungs);
        foreach (var node in rungs)
        {
            var rung = node.GetComponent<UiRect>()!;
            var a = MathUtil.Rad(rung.Rotation);
            var reach = MathF.Abs(MathF.Sin(a)) * rung.Size.X / 2f;
            Assert.True(rung.Center.Y - reach > top, $"{node.Name} reaches {rung.Center.Y - reach:0}, the heading ends at {top:0}");
        }
    }
}
