/*
 * Covers what happens to an aircraft when damage reaches it: health, hit sounds, fire, the health
 * bar, and death with its wreck and its effect on the level. Most tests open a stage with one or
 * two aircraft, run a frame to start the components, then send a hit by node name through Hurt;
 * others let rounds or a collision deliver it. DeathProbe notes who killed the aircraft and how
 * many wrecks existed at that moment, so order and repetition can be checked. EnemyLeft and
 * GameManager are reached through static instances, which are valid once a stage has created them.
 */
using System.Numerics;
using Zarnik.Flow;
using Zarnik.Kit.Hud;
using Zarnik.Kit.Weapons;
using Zarnik.Mission;
using Zarnik.Platform;
using Zarnik.Platform.Audio;
using Zarnik.Platform.Physics;
using Zarnik.Platform.Render;
using Zarnik.Platform.Ui;
using Zarnik.Tests.Kit;

namespace Zarnik.Tests.Mission;

public sealed class DamageManagerTests
{
    /// <summary>
    /// Carries nothing but a body, and its name is what CombatStage.Count looks for.
    /// </summary>
    private static readonly Template CountedWreck = new("Wreck", n => n.AddComponent(new Rigidbody()));

    /// <summary>
    /// Sends the damage through the same message the game uses and hands back the manager for
    /// checking. The hit takes effect inside the call, so health can be read without running a
    /// frame. The node must carry a DamageManager.
    /// </summary>
    private static DamageManager Hurt(GameHost host, string name, int damage, SceneNode? owner = null)
    {
        var node = host.Node(name);
        DamageMessages.ApplyDamage(node, new DamagePackage(damage, owner));
        return node.GetComponent<DamageManager>()!;
    }

    /// <summary>
    /// Each round does 10 damage to an enemy with 10 health, so either one alone would kill. The
    /// second must not add a killer, a wreck or a second step down of the counter, which goes from
    /// 3 to 2.
    /// </summary>
    [Fact]
    public void Two_rounds_landing_in_one_step_on_an_enemy_kill_it_once()
    {
        SceneNode? enemy = null;
        using var host = CombatStage.Open(scene =>
        {
            var counter = scene.CreateNode("EnemyLeft").AddComponent(new EnemyLeft { enterTotalEnimes = 3 });
            enemy = CombatStage.Aircraft(scene, "Enemy", Vector3.Zero, hp: 10);
            enemy.GetComponent<DamageManager>()!.Effect = CountedWreck;
            enemy.AddComponent(new DeathProbe());
            _ = counter;
        });
        host.Frame();
        var left = EnemyLeft.instance!;
        // Set by hand after the first frame, so the expected count does not rest on how the
        // counter starts itself.
        left.myenemiesleft = 3;
        // Both rounds are 14 m out at 850 m/s: they reach the 4 m sphere in the same step.
        GunBarrel.SpawnRound(host.Scene, new Vector3(0.5f, 0, 15), new Vector3(0, 0, -850), 10, null, 1f, Rgba.White);
        GunBarrel.SpawnRound(host.Scene, new Vector3(-0.5f, 0, 15), new Vector3(0, 0, -850), 10, null, 1f, Rgba.White);
        var probe = enemy!.GetComponent<DeathProbe>()!;
        host.Frames(4);

        Assert.Single(probe.Killers);
        Assert.Equal(1, CombatStage.Count(host, "Wreck"));
        Assert.Equal(2, left.myenemiesleft);
        Assert.True(enemy.IsDestroyed);
        Assert.False(enemy.GetComponent<MapMarker>()!.OnMap);
    }

    /// <summary>
    /// Order matters here: the probe must see no wreck at the moment of death, although one exists
    /// a frame later. The enemy counter stays at 2 because the victim is the player.
    /// </summary>
    [Fact]
    public void The_players_death_ends_the_level_before_the_wreck_appears_and_counts_no_kill()
    {
        using var host = CombatStage.Open(scene =>
        {
            scene.CreateNode("GameManager").AddComponent(new GameManager());
            scene.CreateNode("EnemyLeft").AddComponent(new EnemyLeft { enterTotalEnimes = 2 });
            var player = CombatStage.Aircraft(scene, "Player", Vector3.Zero, hp: 30, isPlayer: true);
            player.GetComponent<DamageManager>()!.Effect = CountedWreck;
            player.AddComponent(new PlayerDead());
            player.AddComponent(new DeathProbe());
        });
        host.Frame();
        EnemyLeft.instance!.myenemiesleft = 2;
        var probe = host.Node("Player").GetComponent<DeathProbe>()!;
        // An otherwise empty node, there only so that the reported killer can be compared by
        // identity.
        var killer = host.Scene.CreateNode("Killer");

        Hurt(host, "Player", 50, killer);
        host.Frame();

        Assert.Equal(new SceneNode?[] { killer }, probe.Killers);
        Assert.Equal(0, probe.WrecksAtDeath);
        Assert.Equal(1, CombatStage.Count(host, "Wreck"));
        Assert.Equal(2, EnemyLeft.instance!.myenemiesleft);
    }

    /// <summary>
    /// The bar shows health as a share of the starting value: 100 - 27 = 73 gives 0.73. The next
    /// hit takes health to -7, and the bar stops at 0.
    /// </summary>
    [Fact]
    public void The_players_health_reads_full_on_the_first_frame_and_falls_with_each_hit()
    {
        UiImage? bar = null;
        using var host = CombatStage.Open(scene =>
        {
            var canvas = UiKit.Canvas(scene, "Hud");
            bar = UiKit.Bar(canvas, "healthbar", 100, 20, 200, 20, Theme.Success);
            var player = CombatStage.Aircraft(scene, "Player", Vector3.Zero, isPlayer: true);
            player.GetComponent<DamageManager>()!.healthbar = bar;
            // Starts at a wrong value on purpose, so a full bar after the first frame proves that
            // the manager filled it.
            bar.FillAmount = 0.2f;
        });
        host.Frame();
        Assert.Equal(1f, bar!.FillAmount, 3);

        var manager = Hurt(host, "Player", 27);
        host.Frame();
        Assert.Equal(73, manager.HP);
        Assert.Equal(0.73f, bar.FillAmount, 3);

        Hurt(host, "Player", 80);
        host.Frame();
        Assert.Equal(0f, bar.FillAmount, 3);
    }

    /// <summary>
    /// The threshold is half the starting health in whole numbers: 75 / 2 is 37, and burning needs
    /// less than that. With a threshold of 37.5 the first case, which leaves 37, would burn.
    /// </summary>
    [Theory]
    [InlineData(75, 38, false)] // 37 left: not below 37
    [InlineData(75, 39, true)]  // 36 left: burns
    [InlineData(100, 50, false)]
    [InlineData(100, 51, true)]
    public void An_aircraft_catches_fire_below_half_of_its_starting_health(int hp, int damage, bool burning)
    {
        using var host = CombatStage.Open(scene =>
        {
            var enemy = CombatStage.Aircraft(scene, "Enemy", Vector3.Zero, hp: hp);
            var fire = enemy.AddChild("Fire").AddComponent(new ParticleSystem());
            enemy.GetComponent<DamageManager>()!.OnFireParticle = fire;
            // The fire is already playing when the stage opens, so the first frame has to stop it
            // on a healthy aircraft.
            fire.Play();
        });
        host.Frame();
        var manager = host.Node("Enemy").GetComponent<DamageManager>()!;
        Assert.False(manager.OnFireParticle!.Playing);

        Hurt(host, "Enemy", damage);
        Assert.Equal(burning, manager.OnFireParticle.Playing);
        // A negative package of the same size follows, and the fire must stay as the hit left it,
        // whether lit or not.
        Hurt(host, "Enemy", -damage);
        Assert.Equal(burning, manager.OnFireParticle.Playing);
    }

    [Fact]
    public void Hits_play_one_of_the_hit_sounds_and_an_aircraft_without_them_is_silent()
    {
        using var host = CombatStage.Open(scene =>
        {
            var loud = CombatStage.Aircraft(scene, "Loud", Vector3.Zero);
            loud.GetComponent<DamageManager>()!.HitSound.AddRange(new[] { new AudioClip("clank-a", new float[10]), new AudioClip("clank-b", new float[10]) });
            CombatStage.Aircraft(scene, "Quiet", new Vector3(50, 0, 0));
        });
        host.Frame();
        // Sounds played before the hits are counted first and skipped later, so only the hits are
        // judged.
        var before = host.Runtime.Audio.History.Count;
        Hurt(host, "Quiet", 5);
        Assert.Equal(before, host.Runtime.Audio.History.Count);

        Hurt(host, "Loud", 5);
        Hurt(host, "Loud", 5);
        var played = host.Runtime.Audio.History.Skip(before).ToList();
        Assert.Equal(2, played.Count);
        // Either clip may be picked for a hit, so the check is on the shared prefix and not on one
        // name or an order.
        Assert.All(played, name => Assert.StartsWith("clank-", name));
    }

    /// <summary>
    /// The first hit takes health from 10 to -20 and kills. The second leaves it at -20, not -50,
    /// and reports no second killer.
    /// </summary>
    [Fact]
    public void A_dead_aircraft_ignores_further_damage_and_damage_is_not_clamped()
    {
        using var host = CombatStage.Open(scene => CombatStage.Aircraft(scene, "Enemy", Vector3.Zero, hp: 10).AddComponent(new DeathProbe()));
        host.Frame();
        var manager = Hurt(host, "Enemy", 30);
        Hurt(host, "Enemy", 30);
        Assert.Equal(-20, manager.HP);
        Assert.Single(host.Node("Enemy").GetComponent<DeathProbe>()!.Killers);
    }

    [Fact]
    public void The_wreck_takes_the_aircrafts_velocity_and_tumbles()
    {
        using var host = CombatStage.Open(scene =>
        {
            var enemy = CombatStage.Aircraft(scene, "Enemy", new Vector3(0, 100, 0), hp: 10);
            enemy.GetComponent<DamageManager>()!.Effect = CombatEffects.Wreck(null);
        });
        host.Frame();
        // Set right before the killing hit with no frame between, so the wreck's velocity can be
        // compared exactly. The spin is only checked for being present, not for a value.
        host.Node("Enemy").GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, -150);
        Hurt(host, "Enemy", 10);
        var wreck = host.Node("Wreck").GetComponent<Rigidbody>()!;
        Assert.Equal(new Vector3(0, 0, -150), wreck.Velocity);
        Assert.True(wreck.AngularVelocity.Length() > 0.1f);
    }

    /// <summary>
    /// The jet has 150 health so that a crash costing 100 leaves it alive with 50. Over the three
    /// frames the cost is taken once, and only for the tag "Scene".
    /// </summary>
    [Theory]
    [InlineData("Scene", 100)]
    [InlineData("Airport", 0)]
    [InlineData("Untagged", 0)]
    public void Crashing_into_scenery_costs_a_hundred_and_the_runway_nothing(string tag, int damage)
    {
        using var host = CombatStage.Open(scene =>
        {
            var jet = CombatStage.Aircraft(scene, "Jet", Vector3.Zero, hp: 150);
            jet.AddComponent(new CollisionDamage());
            var block = scene.CreateNode("Block");
            block.Tag = tag;
            // The block lies just below the jet, so they touch without the test having to fly one
            // into the other.
            block.LocalPosition = new Vector3(0, -4.5f, 0);
            block.AddComponent(new BoxCollider { Size = new Vector3(20, 2, 20) });
        });
        host.Frames(3);
        Assert.Equal(150 - damage, host.Node("Jet").GetComponent<DamageManager>()!.HP);
    }
}
