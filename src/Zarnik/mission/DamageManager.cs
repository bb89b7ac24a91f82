using System.Numerics;
using Zarnik.Kit;
using Zarnik.Kit.Hud;
using Zarnik.Platform;
using Zarnik.Platform.Audio;
using Zarnik.Platform.Physics;
using Zarnik.Platform.Render;
using Zarnik.Platform.Ui;

namespace Zarnik.Mission;

/// <summary>
/// An aircraft's hit points. Hits play a sound, set the aircraft burning below half health and, at
/// zero, tell the aircraft it died, leave a tumbling wreck and (for an enemy) count the kill.
/// </summary>
public sealed class DamageManager : Component, IDamageReceiver, IHitPoints
{
    /// <summary>Current hit points; the scene value is the starting value. May go below 0.</summary>
    public int HP = 100;

    public int HPmax;

    /// <summary>Starting hit points as a float: the denominator of every health ratio.</summary>
    public float totalhealth;

    public List<AudioClip> HitSound = new();

    /// <summary>The wreck spawned where the aircraft died.</summary>
    public Template? Effect;

    /// <summary>The fireball where an enemy dies, so every kill is seen (the wreck only blows up when it lands).</summary>
    public Template? DeathBlast;

    public ParticleSystem? OnFireParticle;

    public UiImage? healthbar;

    public bool isPlayer;

    /// <summary>True while hit points are above 0.</summary>
    public bool Alive => HP > 0;

    /// <summary>Game time of the last hit, for the HUD's damage flash.</summary>
    public double LastHitTime { get; private set; } = double.NegativeInfinity;

    protected internal override void Start()
    {
        HPmax = HP;
        totalhealth = HP;
        OnFireParticle?.Stop();
    }

    protected internal override void Update()
    {
        if (!isPlayer) return;
        if (healthbar is not null) healthbar.FillAmount = HP / totalhealth;
        Statistics.instance?.Healthh(HP / totalhealth * 100f);
    }

    public void ApplyDamage(DamagePackage package)
    {
        if (HP <= 0) return;
        // A won level is over: nothing behind the result panel can still take the player's jet.
        if (isPlayer && Flow.GameManager.instance is { isCompleted: true }) return;
        if (HitSound.Count > 0)
        {
            var clip = HitSound[Game.Random.Range(0, HitSound.Count)];
            if (clip is not null) Game.Audio.PlayUnheld(clip, 1f, Node.Position);
        }
        HP -= package.Damage;
        LastHitTime = Clock.Time;
        // The hit shows in the figures at once, also the one that ends the level.
        if (isPlayer && totalhealth > 0f) Statistics.instance?.Healthh(HP / totalhealth * 100f);
        if (OnFireParticle is not null && HP < (int)(HPmax * 0.5f)) OnFireParticle.Play();
        if (HP <= 0)
        {
            DamageMessages.OnDead(Node, package.Owner);
            Dead();
        }
    }

    private void Dead()
    {
        if (Effect is not null)
        {
            var wreck = Node.Scene!.Spawn(Effect, Node.Position, Node.Rotation);
            var body = Node.GetComponent<Rigidbody>();
            var wreckBody = wreck.GetComponent<Rigidbody>();
            if (body is not null && wreckBody is not null)
            {
                wreckBody.Velocity = body.Velocity;
                var spin = MathUtil.ToEulerDegrees(Game.Random.Rotation());
                wreckBody.AddTorque(spin * Game.Random.Range(100, 2000));
            }
        }
        if (!isPlayer)
        {
            ScoreScript.instance?.NewRandomObject();
            if (DeathBlast is not null) Node.Scene!.Spawn(DeathBlast, Node.Position, Quaternion.Identity).Destroy(3f);
            KillNotice.instance?.Report(Node.Position, ground: false);
            if (EnemyLeft.instance is { } left) left.myenemiesleft--;
            GetComponent<MapMarker>()?.Remove();
            Statistics.instance?.killingEnemies();
        }
        Node.Destroy();
    }
}
