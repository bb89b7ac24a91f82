using System.Numerics;
using Zarnik.Flow;
using Zarnik.Kit.Hud;
using Zarnik.Platform;
using Zarnik.Platform.Audio;

namespace Zarnik.Mission;

/// <summary>
/// A ground target of the mission. One hit by anything tagged "Bullet" destroys it: an ordinary
/// target counts a kill, a target that stands for the player loses the level.
/// </summary>
public sealed class Target : Component
{
    public float health = 100f;

    /// <summary>The target stands for the player: losing it loses the level.</summary>
    public bool IsPlayer;

    /// <summary>Set once the destruction has run; it never runs twice.</summary>
    public bool Death;

    public Template? Explosion;

    public AudioSource? BlastSound;

    /// <summary>The burning wreck left where the target stood; it stays for the rest of the level.</summary>
    public Template? Wreck;

    /// <summary>What kind of target this is (radar, tank, ship...), for the HUD and the pilots.</summary>
    public string Kind = "";

    protected internal override void OnCollisionEnter(Collision collision) => Hit(collision.Other);

    protected internal override void OnTriggerEnter(SceneNode other) => Hit(other);

    private void Hit(SceneNode other)
    {
        if (other.Tag != "Bullet") return;
        Log("Agya");
        // A target with hit points of its own is worn down by the damage that comes with the hit.
        if (GetComponent<DefendedTarget>() is not null) return;
        health = 0f;
    }

    protected internal override void Update()
    {
        if (Death || health > 0f) return;
        if (IsPlayer)
        {
            GameManager.instance?.GameOver(LossReason.TargetLost);
        }
        else
        {
            if (EnemyLeft.instance is { } counter) counter.myenemiesleft--;
            GetComponent<MapMarker>()?.Remove();
            Statistics.instance?.killingEnemies();
        }
        ScoreScript.instance?.NewRandomObject();
        Death = true;
        BlastSound?.Play();
        if (Explosion is not null)
        {
            var blast = Node.Scene!.Spawn(Explosion, Node.Position + new Vector3(0, 3f, 0), Node.Rotation);
            blast.Destroy(3f);
        }
        if (Wreck is not null) Node.Scene!.Spawn(Wreck, Node.Position, Node.Rotation);
        if (!IsPlayer) KillNotice.instance?.Report(Node.Position, ground: true);
        Node.Destroy(0.1f);
    }
}
