using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Physics;
using Zarnik.Platform.Render;

namespace Zarnik.Kit.Weapons;

/// <summary>The short-lived sights of a fight: hit sparks, explosions, smoke, and the wreck template.</summary>
public static class CombatEffects
{
    private static readonly MeshData FlashBall = new MeshBuilder().Sphere(Vector3.Zero, 1f, new Rgba(255, 220, 140), 1).Build("flash-ball");

    // Sparks and fireballs that have burnt out, kept for the next: a fight makes them by the dozen.
    // Nothing holds on to one, so a kept one can come back somewhere else.
    internal static readonly NodePool SpentSparks = new();
    internal static readonly NodePool SpentExplosions = new();

    /// <summary>A few sparks and explosions made with the scene (by its first gun or rack), ready for the first fight.</summary>
    internal static void Stock(Scene scene)
    {
        ParticleSystem.WarmStorage();
        SpentSparks.Stock(scene, 4, static () =>
        {
            var node = new SceneNode("HitSparks");
            node.AddComponent(new ParticleSystem());
            return node;
        });
        SpentExplosions.Stock(scene, 4, static () =>
        {
            var node = new SceneNode("Explosion");
            BuildExplosion(node, 1f, kindle: false);
            return node;
        });
    }

    /// <summary>A spray of sparks where a round struck.</summary>
    public static void Sparks(Scene scene, Vector3 position, bool onGround = false)
    {
        var node = SpentSparks.Take(scene);
        var sparks = node?.GetComponent<ParticleSystem>();
        if (node is null || sparks is null)
        {
            node = scene.CreateNode("HitSparks");
            sparks = node.AddComponent(new ParticleSystem());
        }
        else sparks.Clear();
        node.LocalPosition = position;
        sparks.Lifetime = onGround ? 0.9f : 0.35f;
        sparks.StartSize = onGround ? 1.6f : 0.5f;
        sparks.EndSize = onGround ? 4f : 0.1f;
        sparks.Speed = onGround ? 6f : 30f;
        sparks.Spread = 4f;
        sparks.Gravity = onGround ? new Vector3(0, 1f, 0) : new Vector3(0, -9f, 0);
        sparks.StartColor = onGround ? new Rgba(200, 180, 140, 200) : new Rgba(255, 235, 150);
        sparks.EndColor = onGround ? new Rgba(120, 110, 90, 0) : new Rgba(255, 120, 30, 0);
        sparks.Burst(onGround ? 6 : 10);
        node.SetActive(true);
        SpentSparks.RetireAfter(node, 1f);
    }

    /// <summary>A fireball with smoke, a flash and the explosion sound. Size 1 is a missile's blast.</summary>
    public static void Explosion(Scene scene, Vector3 position, float size = 1f)
    {
        var node = SpentExplosions.Take(scene);
        if (node is null || !Rekindle(node, size, position)) node = scene.Spawn(ExplosionTemplate(size), position, Quaternion.Identity);
        if (GameRuntime.IsRunning && scene.Runtime.Audio.Clip("explosion") is { } clip)
            scene.Runtime.Audio.PlayUnheld(clip, MathF.Min(1f, 0.6f + 0.3f * size), position);
        SpentExplosions.RetireAfter(node, 3f);
    }

    /// <summary>Sets a kept explosion up as the template builds a new one, and shows it; false when it is not one.</summary>
    private static bool Rekindle(SceneNode node, float size, Vector3 position)
    {
        var fire = node.GetComponent<ParticleSystem>();
        var smoke = Child(node, "Smoke")?.GetComponent<ParticleSystem>();
        var flash = Child(node, "Flash");
        var flashMesh = flash?.GetComponent<MeshRenderer>();
        var fade = flash?.GetComponent<FlashFade>();
        if (fire is null || smoke is null || flash is null || flashMesh is null || fade is null) return false;
        node.LocalPosition = position;
        node.LocalRotation = Quaternion.Identity;
        fire.Clear();
        smoke.Clear();
        Kindle(fire, smoke, size);
        flash.LocalScale = Vector3.One;
        flashMesh.Tint = Rgba.White;
        fade.Restart(3f * size, 14f * size, 0.35f);
        flash.SetActive(true);
        node.SetActive(true);
        return true;
    }

    private static SceneNode? Child(SceneNode node, string name)
    {
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].Name == name) return children[i];
        return null;
    }

    /// <summary>The fireball and the smoke of an explosion of that size, each burst once (fire first).</summary>
    private static void Kindle(ParticleSystem fire, ParticleSystem smoke, float size)
    {
        fire.Lifetime = 0.9f;
        fire.StartSize = 4f * size;
        fire.EndSize = 12f * size;
        fire.Speed = 14f * size;
        fire.Spread = 5f;
        fire.Gravity = new Vector3(0, 4f, 0);
        fire.StartColor = new Rgba(255, 200, 90, 255);
        fire.EndColor = new Rgba(200, 60, 20, 0);
        fire.Burst((int)(24 * MathF.Max(0.5f, size)));
        smoke.Lifetime = 2.6f;
        smoke.StartSize = 6f * size;
        smoke.EndSize = 22f * size;
        smoke.Speed = 6f * size;
        smoke.Spread = 5f;
        smoke.Gravity = new Vector3(0, 3f, 0);
        smoke.StartColor = new Rgba(70, 66, 62, 200);
        smoke.EndColor = new Rgba(40, 40, 40, 0);
        smoke.Burst((int)(14 * MathF.Max(0.5f, size)));
    }

    /// <summary>The fireball, smoke and flash of an explosion as a template, for scene data that spawns one (a destroyed target); it makes no sound of its own.</summary>
    public static Template ExplosionTemplate(float size = 1f) => new("Explosion", node => BuildExplosion(node, size, kindle: true));

    private static void BuildExplosion(SceneNode node, float size, bool kindle)
    {
        var fire = node.AddComponent(new ParticleSystem());
        var smoke = node.AddChild("Smoke");
        var puff = smoke.AddComponent(new ParticleSystem());
        if (kindle) Kindle(fire, puff, size);
        var flash = node.AddChild("Flash");
        flash.AddComponent(new MeshRenderer { Mesh = FlashBall, Unlit = true });
        flash.AddComponent(new FlashFade { StartScale = 3f * size, EndScale = 14f * size, Duration = 0.35f });
    }

    /// <summary>
    /// The wreck of an aircraft: its own mesh, blackened, falling under gravity with fire and smoke
    /// pouring out, until it hits the ground and blows up.
    /// </summary>
    public static Template Wreck(MeshData? mesh, float mass = 400f) => new("Wreck", node =>
    {
        if (mesh is not null) node.AddComponent(new MeshRenderer { Mesh = mesh, Tint = new Rgba(90, 80, 76) });
        node.AddComponent(new Rigidbody { UseGravity = true, Mass = mass, Drag = 0.08f, AngularDrag = 0.2f });
        node.AddComponent(new BurningWreck());
        var fire = node.AddChild("Fire");
        fire.AddComponent(new ParticleSystem
        {
            PlayOnEnable = true,
            EmissionRate = 45f,
            Lifetime = 0.7f,
            StartSize = 2.2f,
            EndSize = 4.5f,
            Speed = 3f,
            Spread = 0.8f,
            Gravity = new Vector3(0, 3f, 0),
            StartColor = new Rgba(255, 190, 70, 240),
            EndColor = new Rgba(220, 60, 20, 0),
        });
        var smoke = node.AddChild("Smoke");
        smoke.AddComponent(new ParticleSystem
        {
            PlayOnEnable = true,
            EmissionRate = 30f,
            Lifetime = 3.5f,
            StartSize = 3f,
            EndSize = 14f,
            Speed = 2f,
            Spread = 0.6f,
            Gravity = new Vector3(0, 4f, 0),
            StartColor = new Rgba(60, 56, 52, 210),
            EndColor = new Rgba(30, 30, 30, 0),
            MaxParticles = 200,
        });
    });

    /// <summary>
    /// What is left of a ground target: its own mesh, burnt black and sunk a little, with fire and a
    /// column of smoke that go on burning for the rest of the level.
    /// </summary>
    public static Template GroundWreck(MeshData? mesh, float size = 1f) => new("GroundWreck", node =>
    {
        if (mesh is not null)
        {
            var hull = node.AddChild("Hull");
            hull.LocalPosition = new Vector3(0, -0.6f * size, 0);
            hull.LocalScale = new Vector3(1f, 0.7f, 1f);
            hull.AddComponent(new MeshRenderer { Mesh = mesh, Tint = new Rgba(60, 54, 50) });
        }
        var fire = node.AddChild("Fire");
        fire.LocalPosition = new Vector3(0, 1.5f * size, 0);
        fire.AddComponent(new ParticleSystem
        {
            PlayOnEnable = true,
            EmissionRate = 30f,
            Lifetime = 0.9f,
            StartSize = 3f * size,
            EndSize = 6f * size,
            Speed = 3f,
            Spread = 1.5f * size,
            Gravity = new Vector3(0, 5f, 0),
            StartColor = new Rgba(255, 180, 60, 240),
            EndColor = new Rgba(220, 60, 20, 0),
        });
        var smoke = node.AddChild("Smoke");
        smoke.LocalPosition = new Vector3(0, 4f * size, 0);
        smoke.AddComponent(new ParticleSystem
        {
            PlayOnEnable = true,
            EmissionRate = 14f,
            Lifetime = 6f,
            StartSize = 5f * size,
            EndSize = 26f * size,
            Speed = 2f,
            Spread = 1f * size,
            Gravity = new Vector3(0, 7f, 0),
            StartColor = new Rgba(52, 48, 46, 210),
            EndColor = new Rgba(70, 70, 70, 0),
            MaxParticles = 120,
        });
    });

    /// <summary>The smoke and fire an aircraft trails once it is below half health.</summary>
    public static ParticleSystem DamageSmoke(SceneNode aircraft, Vector3 localOffset)
    {
        var node = aircraft.AddChild("OnFireParticle");
        node.LocalPosition = localOffset;
        return node.AddComponent(new ParticleSystem
        {
            EmissionRate = 28f,
            Lifetime = 2.2f,
            StartSize = 1.6f,
            EndSize = 8f,
            Speed = 4f,
            Spread = 0.4f,
            Gravity = new Vector3(0, 2f, 0),
            StartColor = new Rgba(255, 150, 60, 220),
            EndColor = new Rgba(50, 50, 50, 0),
            MaxParticles = 160,
        });
    }
}

/// <summary>Grows a flash and fades it out, then hides it.</summary>
public sealed class FlashFade : Component
{
    public float StartScale = 1f;
    public float EndScale = 3f;
    public float Duration = 0.3f;
    private float _age;

    protected internal override void Start() => Node.LocalScale = new Vector3(StartScale);

    /// <summary>From the start again, as a new flash would be (its Start sets the scale on its first step; here the next step does).</summary>
    internal void Restart(float startScale, float endScale, float duration)
    {
        StartScale = startScale;
        EndScale = endScale;
        Duration = duration;
        _age = 0f;
    }

    protected internal override void Update()
    {
        _age += Clock.DeltaTime;
        var t = MathUtil.Clamp01(_age / Duration);
        Node.LocalScale = new Vector3(StartScale + (EndScale - StartScale) * t);
        if (GetComponent<MeshRenderer>() is { } r) r.Tint = Rgba.White.WithAlpha((byte)(255 * (1 - t)));
        if (t >= 1f) Node.SetActive(false);
    }
}

/// <summary>A falling wreck: blows up where it meets the ground, or after a while in the air.</summary>
public sealed class BurningWreck : Component
{
    public float MaxLife = 14f;
    private float _age;

    protected internal override void Update()
    {
        _age += Clock.DeltaTime;
        var p = Node.Position;
        var ground = Game.Physics.GroundHeight(p.X, p.Z);
        var landed = p.Y <= ground + 1.5f;
        if (!landed && _age < MaxLife) return;
        CombatEffects.Explosion(Node.Scene!, landed ? new Vector3(p.X, ground + 2f, p.Z) : p, 1.6f);
        Node.Destroy();
    }
}
