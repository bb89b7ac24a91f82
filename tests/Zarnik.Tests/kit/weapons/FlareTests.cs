/*
 * Flies a homing missile at a motionless jet in a small combat scene and checks when a flare
 * decoys it. Both flight tests build their scene through Stage and then read the jet's health, the
 * flare count and the missile's state. DecoyChance is checked on its own, against ranges rather
 * than exact values.
 */
using System.Numerics;
using Zarnik.Kit.Weapons;
using Zarnik.Mission;
using Zarnik.Platform;

namespace Zarnik.Tests.Kit.Weapons;

public sealed class FlareTests
{
    [Theory]
    [InlineData(40f, 0f, 0.4f)]
    [InlineData(300f, 0.8f, 1f)]
    [InlineData(800f, 0.3f, 0.7f)]
    [InlineData(1500f, 0f, 0.15f)]
    public void A_flare_works_best_with_the_missile_a_few_hundred_metres_out(float distance, float least, float most) =>
        Assert.InRange(FlareDispenser.DecoyChance(distance), least, most);

    /// <summary>A still jet with flares and a missile from 300 m behind it, homing on it.</summary>
    private static GameHost Stage(out SceneNode jet, out HomingMissile missile)
    {
        // Locals stand in for the out parameters because a lambda cannot capture those; they are
        // copied out once Open has run the scene callback.
        SceneNode? j = null;
        HomingMissile? m = null;
        var host = CombatStage.Open(scene =>
        {
            j = CombatStage.Aircraft(scene, "Jet", new Vector3(0, 500, 0), hp: 100, isPlayer: true);
            j.AddComponent(new FlareDispenser { Count = 2 });
            var shot = scene.CreateNode("Missile");
            shot.LocalPosition = new Vector3(0, 500, 300);
            shot.LocalRotation = MathUtil.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
            m = shot.AddComponent(new HomingMissile { Target = j, Speed = 250f, MaxSpeed = 270f, Damage = 30, BlastRadius = 15f, Life = 5f });
        });
        host.Frame();
        jet = j!;
        missile = m!;
        return host;
    }

    [Theory]
    [InlineData(false, 70)]
    [InlineData(true, 100)]
    public void A_flare_in_time_draws_the_missile_off_the_jet(bool flare, int healthAfter)
    {
        using var host = Stage(out var jet, out var missile);
        // The roll of 0.5 lies between the chances pinned above: at least 0.8 at 300 m, at most
        // 0.4 at 40 m.
        if (flare) Assert.True(jet.GetComponent<FlareDispenser>()!.Drop(roll: 0.5f));
        host.Seconds(4f);
        Assert.True(missile.Exploded);
        Assert.Equal(healthAfter, jet.GetComponent<DamageManager>()!.HP);
        Assert.Equal(flare ? 1 : 2, jet.GetComponent<FlareDispenser>()!.Count);
    }

    [Fact]
    public void A_flare_dropped_too_late_or_with_none_left_does_not_save_the_jet()
    {
        using var host = Stage(out var jet, out var missile);
        var flares = jet.GetComponent<FlareDispenser>()!;
        flares.Count = 0;
        // With Count at 0 even a roll of 0 is refused, so an empty dispenser cannot be rescued by
        // luck.
        Assert.False(flares.Drop(roll: 0f));
        flares.Count = 1;
        Assert.True(host.RunUntil(() => Vector3.Distance(missile.Node.Position, jet.Position) < 50f, 5f));
        Assert.True(flares.Drop(roll: 0.5f));
        host.Seconds(3f);
        Assert.Equal(70, jet.GetComponent<DamageManager>()!.HP);
    }
}
