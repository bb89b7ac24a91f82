using System.Globalization;
using System.Numerics;
using System.Text;
using Zarnik.Kit.Weapons;
using Zarnik.Platform;
using Zarnik.Platform.Render;

namespace Zarnik.Tests.Kit.Weapons;

/// <summary>Sparks and explosions that have burnt out are kept and fired again: a kept one must be indistinguishable from a new one.</summary>
public sealed class EffectPoolTests
{
    private static readonly Vector3 FirstPlace = new(0, 40, 0);
    // Near enough that a window would slide the drawing from the old place if the pose were kept.
    private static readonly Vector3 SecondPlace = new(30, 55, -20);

    public static TheoryData<string, string> Pairs => new()
    {
        { "sparks", "sparks" },
        { "ground sparks", "sparks" },
        { "sparks", "ground sparks" },
        { "explosion", "explosion" },
        { "big explosion", "explosion" },
        { "explosion", "big explosion" },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_kept_effect_fired_again_looks_and_runs_as_a_new_one(string first, string second)
    {
        // Both stages fire the same two effects with the same random draws in between; in one the
        // first has burnt out and is kept when the second comes (so it is used again), in the
        // other it still burns (so the second is new).
        using var reused = CombatStage.Open(_ => { });
        using var fresh = CombatStage.Open(_ => { });
        reused.Runtime.Poses.Enabled = true;
        fresh.Runtime.Poses.Enabled = true;
        reused.Frame();
        fresh.Frame();
        var firstOfReused = Fire(reused, first, FirstPlace);
        Fire(fresh, first, FirstPlace);
        reused.Seconds(3.5f);
        fresh.Frames(2);
        Assert.False(firstOfReused.ActiveSelf);

        var again = Fire(reused, second, SecondPlace);
        var made = Fire(fresh, second, SecondPlace);
        Assert.Same(firstOfReused, again);
        Assert.NotSame(made, again);
        foreach (var frames in new[] { 0, 1, 5, 20 })
        {
            reused.Frames(frames);
            fresh.Frames(frames);
            Assert.Equal(Describe(fresh, made), Describe(reused, again));
        }
    }

    [Theory]
    [InlineData("sparks")]
    [InlineData("ground sparks")]
    [InlineData("explosion")]
    [InlineData("big explosion")]
    public void A_stocked_effect_fired_for_the_first_time_looks_and_runs_as_a_new_one(string kind)
    {
        // A gun's scene starts with sparks and explosions in stock; a bare stage has none.
        using var stocked = CombatStage.Open(scene => scene.CreateNode("Gun").AddComponent(new GunBarrel()));
        using var bare = CombatStage.Open(_ => { });
        stocked.Runtime.Poses.Enabled = true;
        bare.Runtime.Poses.Enabled = true;
        stocked.Frame();
        bare.Frame();
        var name = kind.EndsWith("sparks", StringComparison.Ordinal) ? "HitSparks" : "Explosion";
        var pool = name == "HitSparks" ? CombatEffects.SpentSparks : CombatEffects.SpentExplosions;
        // The stock stays out of the scene until it is used.
        Assert.Equal(4, pool.Kept(stocked.Scene));
        Assert.Empty(stocked.Scene.FindAll(name));
        Assert.Equal(0, pool.Kept(bare.Scene));

        var taken = Fire(stocked, kind, SecondPlace);
        var made = Fire(bare, kind, SecondPlace);
        Assert.Equal(3, pool.Kept(stocked.Scene));
        Assert.Single(stocked.Scene.FindAll(name));
        foreach (var frames in new[] { 0, 1, 5, 20 })
        {
            stocked.Frames(frames);
            bare.Frames(frames);
            Assert.Equal(Describe(bare, made), Describe(stocked, taken));
        }
    }

    [Theory]
    [InlineData("sparks", 1f)]
    [InlineData("explosion", 3f)]
    public void An_effect_leaves_play_when_a_new_one_would_be_destroyed(string kind, float seconds)
    {
        using var host = CombatStage.Open(_ => { });
        host.Frame();
        var node = Fire(host, kind, FirstPlace);
        host.Seconds(seconds - 0.05f);
        Assert.True(node.ActiveSelf);
        host.Seconds(0.1f);
        Assert.False(node.ActiveInHierarchy);
        Assert.Equal(0, CombatStage.Count(host, node.Name));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kept_missile_launched_flies_as_a_new_one(bool stocked)
    {
        // A rack's scene starts with four missiles in stock. The stage that keeps launches one of
        // them (stocked), or launches five, lets them go off and launches again (one that has
        // flown); the other launches five at once, the fifth new, and then a sixth while they
        // still fly, new too. The compared missiles leave the same rail. Their smoke's
        // random puffs differ between the two stages, so smoke is compared by what it is.
        using var keeping = MissileStage();
        using var fresh = MissileStage();
        var burst = new List<SceneNode>();
        for (var i = 0; i < 5; i++) burst.Add(Launch(fresh));
        SceneNode again, made;
        if (stocked)
        {
            again = Launch(keeping);
            made = burst[^1];
            Assert.DoesNotContain(made, burst.Take(4));
        }
        else
        {
            var flown = Enumerable.Range(0, 5).Select(_ => Launch(keeping)).ToList();
            keeping.Seconds(2.5f);
            fresh.Frames(2);
            Assert.All(flown, m => Assert.False(m.ActiveSelf));
            again = Launch(keeping);
            Assert.Contains(again, flown);
            Assert.True(again.GetComponent<HomingMissile>()!.Launch > 0);
            // The fresh stage's five still fly, so its sixth is new.
            made = Launch(fresh);
            Assert.DoesNotContain(made, burst);
        }
        foreach (var frames in new[] { 0, 1, 10, 40 })
        {
            keeping.Frames(frames);
            fresh.Frames(frames);
            Assert.Equal(Describe(fresh, made, puffs: false), Describe(keeping, again, puffs: false));
        }
        Assert.Equal("Target", made.GetComponent<HomingMissile>()!.Target?.Name);
    }

    [Fact]
    public void A_stocked_round_fired_for_the_first_time_flies_as_a_new_one()
    {
        using var stocked = CombatStage.Open(scene => scene.CreateNode("Gun").AddComponent(new GunBarrel()));
        using var bare = CombatStage.Open(_ => { });
        stocked.Runtime.Poses.Enabled = true;
        bare.Runtime.Poses.Enabled = true;
        stocked.Frame();
        bare.Frame();
        Assert.Equal(16, GunBarrel.SpentRounds.Kept(stocked.Scene));
        Assert.Empty(stocked.Scene.FindAll("Round"));

        var from = new Vector3(5, 60, 0);
        var velocity = new Vector3(0, 10, -850);
        var owner = stocked.Node("Gun");
        var taken = GunBarrel.SpawnRound(stocked.Scene, from, velocity, 9, owner, 0.5f, new Rgba(255, 200, 100));
        var made = GunBarrel.SpawnRound(bare.Scene, from, velocity, 9, null, 0.5f, new Rgba(255, 200, 100));
        Assert.Equal(15, GunBarrel.SpentRounds.Kept(stocked.Scene));
        Assert.Equal(9, taken.GetComponent<GunRound>()!.Damage);
        Assert.Same(owner, taken.GetComponent<GunRound>()!.Owner);
        foreach (var frames in new[] { 0, 1, 10, 40 })
        {
            stocked.Frames(frames);
            bare.Frames(frames);
            Assert.Equal(Describe(bare, made), Describe(stocked, taken));
        }
    }

    /// <summary>A jet with a missile rack, a foe ahead to lock on, and missiles that burn out before they reach it.</summary>
    private static GameHost MissileStage()
    {
        var host = CombatStage.Open(scene =>
        {
            var jet = CombatStage.Aircraft(scene, "Jet", new Vector3(0, 300, 0), isPlayer: true);
            jet.AddComponent(new MissileRack { MissileLife = 1.5f });
            CombatStage.Aircraft(scene, "Target", new Vector3(40, 320, -1200), hp: 1000);
        });
        host.Runtime.Poses.Enabled = true;
        host.Seconds(1.2f);
        return host;
    }

    /// <summary>Launches one missile from the jet's rack and returns the missile that went into play.</summary>
    private static SceneNode Launch(GameHost host)
    {
        var before = host.Scene.FindAll("Missile").Where(n => n.ActiveSelf).ToHashSet();
        host.Node("Jet").GetComponent<MissileRack>()!.Emit();
        return host.Scene.FindAll("Missile").Single(n => n.ActiveSelf && !before.Contains(n));
    }

    private static SceneNode Fire(GameHost host, string kind, Vector3 at)
    {
        var name = kind.EndsWith("sparks", StringComparison.Ordinal) ? "HitSparks" : "Explosion";
        if (name == "HitSparks") CombatEffects.Sparks(host.Scene, at, onGround: kind == "ground sparks");
        else CombatEffects.Explosion(host.Scene, at, kind == "big explosion" ? 1.6f : 1f);
        return host.Scene.FindAll(name).Single(n => n.ActiveSelf && n.LocalPosition == at);
    }

    /// <summary>Everything a player or the game could tell about the effect, measured from where it was fired.</summary>
    private static string Describe(GameHost host, SceneNode root, bool puffs = true)
    {
        var text = new StringBuilder();
        Describe(host, root, root.Position, text, 0, puffs);
        return text.ToString();
    }

    private static void Describe(GameHost host, SceneNode node, Vector3 origin, StringBuilder text, int depth, bool puffs)
    {
        string V(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.####} {v.Y:0.####} {v.Z:0.####})");
        text.Append(' ', depth * 2).Append(node.Name).Append(" active=").Append(node.ActiveInHierarchy)
            .Append(" at=").Append(V(node.Position - origin)).Append(" scale=").Append(V(node.LocalScale))
            .Append(" rot=").Append(node.LocalRotation).Append(" tag=").Append(node.Tag).AppendLine();
        foreach (var c in node.Components)
        {
            text.Append(' ', depth * 2 + 1).Append(c.GetType().Name).Append(" live=").Append(c.Live).Append(" started=").Append(c.Started);
            switch (c)
            {
                case ParticleSystem p:
                    text.Append(CultureInfo.InvariantCulture, $" playing={p.Playing} life={p.Lifetime} size={p.StartSize}-{p.EndSize} speed={p.Speed} spread={p.Spread} gravity={V(p.Gravity)} colours={p.StartColor}-{p.EndColor} max={p.MaxParticles} rate={p.EmissionRate}");
                    text.Append(" puffs=").Append(p.Particles.Length);
                    if (puffs)
                    {
                        var drawn = host.Runtime.Poses.Particles(p, 0.5f);
                        foreach (var particle in p.Particles)
                            text.Append(CultureInfo.InvariantCulture, $" [{V(particle.Position - origin)} {V(particle.Velocity)} {particle.Age:0.####}/{particle.Life:0.####} drawn {V(drawn.At(particle) - origin)}]");
                    }
                    break;
                case HomingMissile h:
                    text.Append(CultureInfo.InvariantCulture, $" target={h.Target?.Name} owner={h.Owner?.Name} speed={h.Speed}/{h.MaxSpeed} +{h.Acceleration} turn={h.TurnRate} damage={h.Damage} blast={h.BlastRadius} life={h.Life} fuze={h.ProximityFuze} arm={h.ArmDelay} exploded={h.Exploded}");
                    break;
                case LineRenderer l:
                    text.Append(CultureInfo.InvariantCulture, $" width={l.Width} colours={l.StartColor}-{l.EndColor} unlit={l.Unlit}");
                    foreach (var point in l.Points) text.Append(' ').Append(V(point - origin));
                    var line = host.Runtime.Poses.Line(l, 0.5f);
                    text.Append(" drawn");
                    for (var i = 0; i < line.Count; i++) text.Append(' ').Append(V(line[i] - origin));
                    break;
                case GunRound r:
                    text.Append(CultureInfo.InvariantCulture, $" velocity={V(r.Velocity)} damage={r.Damage} life={r.Life} streak={r.StreakSeconds}");
                    break;
                case MeshRenderer m:
                    text.Append(" tint=").Append(m.Tint).Append(" drawn at=").Append(V(host.Runtime.Poses.WorldMatrix(node, 0.5f).Translation - origin));
                    break;
                case FlashFade f:
                    text.Append(CultureInfo.InvariantCulture, $" {f.StartScale}-{f.EndScale} in {f.Duration}");
                    break;
            }
            text.AppendLine();
        }
        foreach (var child in node.Children) Describe(host, child, origin, text, depth + 1, puffs);
    }
}
