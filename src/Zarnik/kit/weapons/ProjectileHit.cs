using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Physics;

namespace Zarnik.Kit.Weapons;

/// <summary>What a projectile does to what it strikes: the contact, then the damage.</summary>
public static class ProjectileHit
{
    /// <summary>
    /// Delivers a projectile's strike on a node as a contact (so that whatever reacts to a "Bullet"
    /// touching it does) and sends "ApplyDamage" to the node that takes damage for it.
    /// </summary>
    public static void Strike(SceneNode projectile, SceneNode hit, Vector3 point, Vector3 velocity, int damage, SceneNode? owner)
    {
        var runtime = projectile.Scene!.Runtime;
        var contactNodes = new List<SceneNode> { hit };
        if (hit.GetComponentInParent<Rigidbody>() is { } body && body.Node != hit) contactNodes.Add(body.Node);
        var trigger = hit.GetComponent<Collider>() is { IsTrigger: true };
        foreach (var node in contactNodes)
            foreach (var c in node.Components.ToArray())
            {
                if (!c.Live) continue;
                if (trigger) runtime.Call(c, x => x.OnTriggerEnter(projectile));
                else runtime.Call(c, x => x.OnCollisionEnter(new Collision(projectile, point, velocity)));
            }
        if (damage != 0) Damage(DamageMessages.DamageNodeFor(hit), damage, owner);
    }

    /// <summary>Sends damage and tells the shooter's weapon set about the hit (its HUD marker).</summary>
    public static void Damage(SceneNode victim, int damage, SceneNode? owner)
    {
        if (!DamageMessages.TakesDamage(victim) || victim.IsDestroying) return;
        var wasAlive = victim.GetComponent<IHitPoints>() is not { Alive: false };
        DamageMessages.ApplyDamage(victim, new DamagePackage(damage, owner));
        var killed = wasAlive && victim.GetComponent<IHitPoints>() is { Alive: false };
        if (wasAlive) owner?.GetComponent<WeaponSet>()?.ReportHit(killed);
    }

    /// <summary>
    /// Casts from one point to the next and returns the first solid thing in between, skipping the
    /// shooter; a round therefore cannot pass through anything, however far it moves in a step.
    /// </summary>
    public static bool Sweep(PhysicsWorld physics, Vector3 from, Vector3 to, SceneNode? ignore, out RaycastHit hit)
    {
        var step = to - from;
        var length = step.Length();
        hit = default;
        if (length < 1e-5f) return false;
        return physics.Raycast(from, step / length, length, out hit, ignore);
    }
}
