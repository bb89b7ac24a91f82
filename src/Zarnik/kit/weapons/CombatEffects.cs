using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Physics;
using Zarnik.Platform.Render;

namespace Zarnik.Kit.Weapons;

/// <summary>The short-lived sights of a fight: hit sparks, explosions, smoke, and the wreck template.</summary>
public static class CombatEffects
{
    private static readonly MeshData FlashBall = new MeshBuilder().Sphere(Vector3.Zero, 1f, new Rgba(255, 220, 140), 1).Build("flash-ball");

    /// <summary>A spray of sparks where a round struck.</summary>
    public static void Sparks(Scene scene, Vector3 position, bool onGround = false)
    {
        var node = scene.CreateNode("HitSparks");
        node.LocalPosition = position;
        var sparks = node.AddComponent(new ParticleSystem
        {
            Lifetime = onGround ? 0.9f : 0.35f,
            StartSize = onGround ? 1.6f : 0.5f,
            EndSize = onGround ? 4f : 0.1f,
            Speed = onGround ? 6f : 30f,
            Spread = 4f,
            Gravity = onGround ? new Vector3(0, 1f, 0) : new Vector3(0, -9f, 0),
            StartColor = onGround ? new Rgba(200, 180, 140, 200) : new Rgba(255, 235, 150),
            EndColor = onGround ? new Rgba(120, 110, 90, 0) : new Rgba(255, 120, 30, 0),
        });
        sparks.Burst(onGround ? 6 : 10);
        node.Destroy(1f);
    }

    /// <summary>A fireball with smoke, a flash and the explosion sound. Size 1 is a missile's blast.</summary>
    public static void Explosion(Scene scene, Vector3 position, float size = 1f)
    {
        var node = scene.Spawn(ExplosionTemplate(size), position, Quaternion.Identity);
        if (GameRuntime.IsRunning && scene.Runtime.Audio.Clip("explosion") is { } clip)
            scene.Runtime.Audio.PlayClipAtPoint(clip, position, MathF.Min(1f, 0.6f + 0.3f * size));
        node.Destroy(3f);
    }

    /// <summary>The fireball, smoke and flash of an explosion as a template, for scene data that spawns one (a destroyed target); it makes no sound of its own.</summary>
    public static Template ExplosionTemplate(float size = 1f) => new("Explosion", node =>
    {
        var fire = node.AddComponent(new ParticleSystem
        {
            Lifetime = 0.9f,
            StartSize = 4f * size,
            EndSize = 12f * size,
            Speed = 14f * size,
            Spread = 5f,
            Gravity = new Vector3(0, 4f, 0),
            StartColor = new Rgba(255, 200, 90, 255),
            EndColor = new Rgba(200, 60, 20, 0),
        });
        fire.Burst((int)(24 * MathF.Max(0.5f, size)));
        var smoke = node.AddChild("Smoke");
        var puff = smoke.AddComponent(new ParticleSystem
        {
            Lifetime = 2.6f,
            StartSize = 6f * size,
            EndSize = 22f * size,
            Speed = 6f * size,
            Spread = 5f,
            Gravity = new Vector3(0, 3f, 0),
            StartColor = new Rgba(70, 66, 62, 200),
            EndColor = new Rgba(40, 40, 40, 0),
        });
        puff.Burst((int)(14 * MathF.Max(0.5f, size)));
        var flash = node.AddChild("Flash");
        flash.AddComponent(new MeshRenderer { Mesh = FlashBall, Unlit = true });
        flash.AddComponent(new FlashFade { StartScale = 3f * size, EndScale = 14f * size, Duration = 0.35f });
    });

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
