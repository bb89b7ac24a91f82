/*
 * Fires gun rounds and homing missiles in small combat scenes and checks flight, contact, damage,
 * seeker lock and trails. A test builds its scene, runs one frame, spawns or fires, then advances
 * the host by frames or seconds before reading components. Rounds and missiles are reused once
 * spent, so two tests fire a second time and demand the same object in a fresh state. MissileRange
 * supplies the jet, rack and moving enemy for the tests that fire through the WeaponSet.
 */
using System.Numerics;
using Zarnik.Kit.Hud;
using Zarnik.Kit.Weapons;
using Zarnik.Mission;
using Zarnik.Platform;
using Zarnik.Platform.Physics;
using Zarnik.Platform.Render;

namespace Zarnik.Tests.Kit.Weapons;

/// <summary>Something that only notes the "Bullet" contacts it gets, as a ground target does.</summary>
public sealed class ContactProbe : Component
{
    /// <summary>
    /// Repeats are kept, so comparing this list with a single "Bullet" also proves that a round
    /// made contact only once.
    /// </summary>
    public List<string> Tags { get; } = new();

    protected internal override void OnCollisionEnter(Collision collision) => Tags.Add(collision.Other.Tag);

    protected internal override void OnTriggerEnter(SceneNode other) => Tags.Add(other.Tag);
}

public sealed class ProjectileTests
{
    [Fact]
    public void A_new_rounds_streak_starts_at_the_muzzle_and_then_trails_its_full_length()
    {
        using var host = CombatStage.Open(_ => { });
        host.Frame();
        var muzzle = new Vector3(0, 50, 0);
        var round = GunBarrel.SpawnRound(host.Scene, muzzle, new Vector3(0, 0, -900), 12, null, 2f, Rgba.White);
        var streak = round.GetComponent<LineRenderer>()!;
        // Checked before any frame has run: SpawnRound itself must place the streak, or a round
        // would first be drawn somewhere other than the muzzle.
        Assert.Equal(muzzle, streak.Points[0]);
        host.Frame();
        Assert.Equal(muzzle, streak.Points[0]);
        host.Frames(10);
        var length = Vector3.Distance(streak.Points[0], streak.Points[1]);
        // The expected length is speed times StreakSeconds, compared to one decimal place; ten
        // further frames give the streak time to reach it.
        Assert.Equal(900f * round.GetComponent<GunRound>()!.StreakSeconds, length, 1);
    }

    [Fact]
    public void A_spent_round_is_fired_again_as_a_new_one_would_be()
    {
        using var host = CombatStage.Open(scene =>
        {
            var post = CombatStage.Aircraft(scene, "Post", new Vector3(0, 0, -300), hp: 100, radius: 0.4f);
            post.AddComponent(new ContactProbe());
        });
        host.Frame();
        // This round passes 50 units above the post, so it leaves the post's health and tags
        // untouched, and its short 0.2 life has it gone within 20 frames.
        var first = GunBarrel.SpawnRound(host.Scene, new Vector3(0, 50, 0), new Vector3(0, 0, -850), 12, null, 0.2f, Rgba.White);
        host.Frames(20);
        Assert.Equal(0, CombatStage.Count(host, "Round"));

        var muzzle = new Vector3(0, 0, 0);
        var second = GunBarrel.SpawnRound(host.Scene, muzzle, new Vector3(0, 0, -850), 7, null, 2f, Rgba.White);
        // The same object must come back, so whatever the first shot left behind has to be
        // overwritten. The new damage of 7 gives 100 - 7 = 93; a leftover 12 would give 88.
        Assert.Same(first, second);
        Assert.Equal(muzzle, second.GetComponent<LineRenderer>()!.Points[0]);
        host.Frames(40);
        Assert.Equal(93, host.Node("Post").GetComponent<DamageManager>()!.HP);
        Assert.Equal(new[] { "Bullet" }, host.Node("Post").GetComponent<ContactProbe>()!.Tags);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(6f)]
    public void A_round_strikes_a_thin_target_whatever_distance_it_covers_in_a_step(float timeScale)
    {
        using var host = CombatStage.Open(scene =>
        {
            // A radius of 0.4 makes the post 0.8 units thick, which a round at 850 units per
            // second crosses in about a millisecond. Testing only the round's position at each
            // step could miss it.
            var post = CombatStage.Aircraft(scene, "Post", new Vector3(0, 0, -300), hp: 100, radius: 0.4f);
            post.AddComponent(new ContactProbe());
        });
        host.Frame();
        host.Clock.TimeScale = timeScale;
        GunBarrel.SpawnRound(host.Scene, Vector3.Zero, new Vector3(0, 0, -850), 12, null, 2f, Rgba.White);
        host.Frames(40);
        Assert.Equal(88, host.Node("Post").GetComponent<DamageManager>()!.HP);
        Assert.Equal(new[] { "Bullet" }, host.Node("Post").GetComponent<ContactProbe>()!.Tags);
        // A round is removed when it hits, well before its life of 2 would run out.
        Assert.Equal(0, CombatStage.Count(host, "Round"));
    }

    [Fact]
    public void A_round_never_strikes_the_aircraft_that_fired_it_and_reports_its_hits_there()
    {
        using var host = CombatStage.Open(scene =>
        {
            var shooter = CombatStage.Aircraft(scene, "Shooter", Vector3.Zero);
            shooter.AddComponent(new WeaponSet());
            CombatStage.Aircraft(scene, "Enemy", new Vector3(0, 0, -200), hp: 10);
        });
        host.Frame();
        var shooter = host.Node("Shooter");
        // Both nodes are looked up before the shot because the enemy is destroyed by it, and the
        // test still needs the reference to ask IsDestroyed.
        var enemy = host.Node("Enemy");
        // The round starts at the shooter's own position, so only passing the shooter as owner
        // keeps it from being hit. The damage of 10 equals the enemy's health, which makes the
        // single hit a kill that the shooter's WeaponSet must record.
        GunBarrel.SpawnRound(host.Scene, Vector3.Zero, new Vector3(0, 0, -850), 10, shooter, 2f, Rgba.White);
        host.Frames(20);
        Assert.Equal(100, shooter.GetComponent<DamageManager>()!.HP);
        Assert.True(enemy.IsDestroyed);
        Assert.True(shooter.GetComponent<WeaponSet>()!.LastKillTime > 0);
    }

    [Fact]
    public void A_missile_blast_hurts_everything_inside_its_radius_once_and_nothing_outside()
    {
        using var host = CombatStage.Open(scene =>
        {
            var near = CombatStage.Aircraft(scene, "Near", new Vector3(10, 0, 0));
            // A second collider on the same aircraft puts two shapes inside the blast. Damage must
            // still land once, 100 - 60 = 40.
            near.AddChild("Wing").AddComponent(new SphereCollider { Radius = 2f });
            // The centre is 2 units beyond the blast radius of 24, so this aircraft is hit only if
            // the reach of its collider counts. It loses the full 60, just as Near does at 10
            // units.
            CombatStage.Aircraft(scene, "Edge", new Vector3(0, 0, 26));
            CombatStage.Aircraft(scene, "Far", new Vector3(0, 60, 0));
            var missile = scene.CreateNode("Missile");
            // Zero speed and a long life keep the missile in place and unexploded until the test
            // calls Explode itself.
            missile.AddComponent(new HomingMissile { BlastRadius = 24f, Damage = 60, Life = 100f, Speed = 0f, MaxSpeed = 0f });
        });
        host.Frame();
        host.Get<HomingMissile>().Explode(Vector3.Zero);
        host.Frame();
        Assert.Equal(40, host.Node("Near").GetComponent<DamageManager>()!.HP);
        Assert.Equal(40, host.Node("Edge").GetComponent<DamageManager>()!.HP);
        Assert.Equal(100, host.Node("Far").GetComponent<DamageManager>()!.HP);
        Assert.Equal(1, CombatStage.Count(host, "Explosion"));
    }

    /// <summary>
    /// Puts the jet at the origin facing down negative Z, with a loaded rack, and the enemy at the
    /// given place. The enemy's body is made non-kinematic so that its velocity of 60 along X
    /// carries it, giving the seeker a moving target.
    /// </summary>
    private static GameHost MissileRange(Vector3 enemyAt)
    {
        return CombatStage.Open(scene =>
        {
            var jet = CombatStage.Aircraft(scene, "Jet", Vector3.Zero);
            jet.GetComponent<MapMarker>()!.Kind = MarkerKind.Player;
            jet.AddComponent(new WeaponSet());
            var rack = jet.AddChild("Missiles");
            rack.AddComponent(new AmmoLauncher { Ammo = 4, AmmoMax = 4, MissilePlane = true, FireRate = 0.5f });
            rack.AddComponent(new MissileRack { Aircraft = jet, LockTime = 0.8f, LockConeDegrees = 20f });
            CombatStage.Aircraft(scene, "Enemy", enemyAt, hp: 50);
            var body = scene.Find("Enemy")!.GetComponent<Rigidbody>()!;
            body.IsKinematic = false;
            body.Velocity = new Vector3(60, 0, 0);
        });
    }

    [Fact]
    public void The_seeker_locks_on_a_foe_in_its_cone_after_the_lock_time_and_the_missile_runs_it_down()
    {
        // The sideways offset is about 155 units over 700 ahead, roughly 12.5 degrees off the nose
        // and so inside the 20 degree cone.
        using var host = MissileRange(new Vector3(-150, 40, -700));
        host.Frame();
        var rack = host.Get<MissileRack>();
        host.Seconds(0.5f);
        Assert.Equal("Enemy", rack.Candidate?.Name);
        // After 0.5 s the foe is only a candidate, as LockTime is 0.8 s; the next 0.4 s brings the
        // total to 0.9 s and completes the lock.
        Assert.Null(rack.Locked);
        host.Seconds(0.4f);
        Assert.Equal("Enemy", rack.Locked?.Name);

        var enemy = host.Node("Enemy").GetComponent<DamageManager>()!;
        host.Get<WeaponSet>().FireSelected();
        Assert.True(host.RunUntil(() => enemy.HP < 50, 6f));
        Assert.True(host.Scene.FindAll("Smoke").Any());
    }

    [Fact]
    public void A_foe_outside_the_cone_gives_no_lock_and_an_unlocked_missile_flies_straight()
    {
        // At 500 across and 200 ahead the foe is about 68 degrees off the nose. Waiting 1.5 s,
        // longer than LockTime, shows that the cone and not a lack of time prevents the lock.
        using var host = MissileRange(new Vector3(500, 0, -200));
        host.Frame();
        host.Seconds(1.5f);
        var rack = host.Get<MissileRack>();
        Assert.Null(rack.Candidate);
        host.Get<WeaponSet>().FireSelected();
        host.Frames(2);
        var missile = host.Get<HomingMissile>();
        Assert.Null(missile.Target);
        host.Seconds(1f);
        Assert.True(missile.Node.Position.Z < -100f);
        Assert.InRange(missile.Node.Position.X, -3f, 3f);
    }

    [Fact]
    public void A_missile_trail_holds_the_last_of_its_positions_oldest_first_and_starts_again_when_the_missile_is_fired_anew()
    {
        using var host = MissileRange(new Vector3(500, 0, -200));
        host.Frame();
        host.Get<WeaponSet>().FireSelected();
        host.Frame();
        var missile = host.Get<HomingMissile>();
        var trail = missile.GetComponent<LineRenderer>()!;
        // Starts from the points already laid, then adds one per frame at 1.8 units behind the
        // missile. Running 25 frames past TrailPoints overfills the trail, so the oldest points
        // must have been dropped and the order kept.
        var laid = new List<Vector3>(trail.Points);
        for (var i = 0; i < HomingMissile.TrailPoints + 25; i++)
        {
            host.Frame();
            laid.Add(missile.Node.Position + missile.Node.Forward * -1.8f);
        }
        Assert.Equal(laid.TakeLast(HomingMissile.TrailPoints), trail.Points);

        missile.Explode(missile.Node.Position);
        host.Seconds(2f);
        host.Get<WeaponSet>().FireSelected();
        host.Frame();
        // Single fails unless exactly one unexploded missile is active, so a second live missile
        // would also break the test.
        var again = host.Scene.FindComponents<HomingMissile>(activeOnly: true).Single(m => !m.Exploded);
        Assert.Same(missile, again);
        // One point only: the points of the first flight must be cleared when the missile is
        // reused, or the trail would stretch back to where it blew up.
        Assert.Equal(new[] { missile.Node.Position + missile.Node.Forward * -1.8f }, again.GetComponent<LineRenderer>()!.Points);
    }
}
