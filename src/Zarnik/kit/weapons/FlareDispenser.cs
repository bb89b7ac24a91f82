using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Render;

namespace Zarnik.Kit.Weapons;

/// <summary>
/// An aircraft's flares: a few per level (a fresh load of the level refills them). Each drop lets
/// go a burning flare behind the jet, and every missile homing on the jet may take it instead. The
/// chance favours good timing: best with the missile a few hundred metres out, poor when it is
/// still far off (its seeker sees jet and flare apart) or already on top of the jet.
/// </summary>
public sealed class FlareDispenser : Component
{
    public int Count = 4;

    /// <summary>Seconds between two drops.</summary>
    public float Cooldown = 0.8f;

    private double _nextDrop;

    /// <summary>Game time of the last drop, for the HUD.</summary>
    public double LastDrop { get; private set; } = double.NegativeInfinity;

    /// <summary>How likely a missile at this distance (metres) takes the flare.</summary>
    public static float DecoyChance(float distance) => distance switch
    {
        < 60f => 0.25f,
        < 120f => 0.25f + 0.6f * (distance - 60f) / 60f,
        <= 450f => 0.85f,
        < 1200f => 0.85f - 0.65f * (distance - 450f) / 750f,
        _ => 0.1f,
    };

    /// <summary>Drops a flare if one is left and the dispenser is ready; true when it did.</summary>
    public bool Drop() => Drop(Game.Random.Value);

    /// <summary>Drops a flare; a missile takes it when <paramref name="roll"/> (0 to 1) falls under its chance.</summary>
    public bool Drop(float roll)
    {
        if (Count <= 0 || Clock.Time < _nextDrop || Node.Scene is null) return false;
        Count--;
        _nextDrop = Clock.Time + Cooldown;
        LastDrop = Clock.Time;
        var velocity = GunBarrel.TargetVelocity(Node);
        var flare = Spawn(Node.Scene, Node.Position - Node.Forward * 6f - Node.Up * 1.5f, velocity * 0.5f - Node.Up * 12f);
        var taken = 0;
        foreach (var missile in Game.Live<HomingMissile>())
        {
            if (missile.Target != Node || missile.Exploded) continue;
            if (roll < DecoyChance(Vector3.Distance(missile.Node.Position, Node.Position)))
            {
                missile.Target = flare;
                taken++;
            }
        }
        Log(taken > 0 ? $"{Node.Name} flare decoyed {taken} missile(s)" : $"{Node.Name} flare");
        if (Game.Audio.Clip("flare") is { } clip) Game.Audio.PlayUnheld(clip, 0.7f, Node.Position);
        return true;
    }

    private static SceneNode Spawn(Scene scene, Vector3 at, Vector3 velocity)
    {
        var node = scene.CreateNode("Flare");
        node.LocalPosition = at;
        node.AddComponent(new Flare { Velocity = velocity });
        node.AddComponent(new ParticleSystem
        {
            PlayOnEnable = true,
            EmissionRate = 60f,
            Lifetime = 0.6f,
            StartSize = 2.4f,
            EndSize = 0.6f,
            Speed = 1f,
            Spread = 0.6f,
            Gravity = Vector3.Zero,
            StartColor = new Rgba(255, 250, 220, 255),
            EndColor = new Rgba(255, 160, 60, 0),
        });
        node.Destroy(3.5f);
        return node;
    }
}

/// <summary>A burning flare: it falls away behind the jet that dropped it and slows in the air.</summary>
public sealed class Flare : Component
{
    public Vector3 Velocity;

    protected internal override void Update()
    {
        var dt = Clock.DeltaTime;
        if (dt <= 0f) return;
        Velocity += new Vector3(0, -9.8f, 0) * dt;
        Velocity *= MathF.Max(0f, 1f - 0.6f * dt);
        Node.Position += Velocity * dt;
    }
}
