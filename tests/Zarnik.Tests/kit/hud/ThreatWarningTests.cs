/*
 * Checks the missile warning's caption on a small combat stage with one player and one missile.
 * The missile is placed at an offset from the player, a frame runs, and the caption must give its
 * clock direction, whether it is low, and its range.
 */
using System.Numerics;
using Zarnik.Kit.Hud;
using Zarnik.Kit.Weapons;
using Zarnik.Platform.Ui;

namespace Zarnik.Tests.Kit.Hud;

public sealed class ThreatWarningTests
{
    [Theory]
    [InlineData(0f, 0f, -800f, "MISSILE 12 O'CLOCK  800 m")]
    [InlineData(600f, 0f, 0f, "MISSILE 3 O'CLOCK  600 m")]
    [InlineData(0f, -500f, 400f, "MISSILE 6 O'CLOCK LOW  640 m")]
    public void The_caption_calls_where_an_inbound_missile_is_and_follows_it_in(float x, float y, float z, string expected)
    {
        UiText caption = null!;
        using var host = CombatStage.Open(scene =>
        {
            var player = CombatStage.Aircraft(scene, "Player", new Vector3(0, 1000, 0), isPlayer: true);
            caption = scene.CreateNode("Caption").AddComponent(new UiText());
            scene.CreateNode("Threats").AddComponent(new ThreatWarning { Player = player, Caption = caption });
            var missile = scene.CreateNode("Missile");
            missile.LocalPosition = new Vector3(x, 1000 + y, z);
            // Zero speed keeps the missile where it was put, so the range is exact: offsets of
            // -500 down and 400 behind give the square root of 410000, shown as 640 m.
            missile.AddComponent(new HomingMissile { Target = player, Speed = 0f, MaxSpeed = 0f, Life = 100f });
        });
        host.Frame();
        Assert.Equal(expected, caption.Text);

        var missile = host.Node("Missile");
        missile.LocalPosition = new Vector3(0, 1000, -250);
        host.Frame();
        Assert.Equal("MISSILE 12 O'CLOCK  250 m", caption.Text);
    }
}
