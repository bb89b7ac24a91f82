using System.Buffers;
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
        var bodyNode = hit.GetComponentInParent<Rigidbody>() is { } body && body.Node != hit ? body.Node : null;
        var trigger = hit.GetComponent<Collider>() is { IsTrigger: true };
        var contact = new Collision(projectile, point, velocity);
        Touch(runtime, hit, trigger, contact);
        if (bodyNode is not null) Touch(runtime, bodyNode, trigger, contact);
        if (damage != 0) Damage(DamageMessages.DamageNodeFor(hit), damage, owner);
    }

    /// <summary>Tells each live component of the node, as the node stands now, that the projectile touched it.</summary>
    private static void Touch(GameRuntime runtime, SceneNode node, bool trigger, Collision contact)
    {
        var count = node.Components.Count;
        var components = ArrayPool<Component>.Shared.Rent(count);
        try
        {
            for (var i = 0; i < count; i++) components[i] = node.Components[i];
            for (var i = 0; i < count; i++)
            {
                var c = components[i];
                if (!c.Live) continue;
                if (trigger) runtime.Call(c, contact, static (x, k) => x.OnTriggerEnter(k.Other));
                else runtime.Call(c, contact, static (x, k) => x.OnCollisionEnter(k));
            }
        }
        finally
        {
            Array.Clear(components, 0, count);
            ArrayPool<Component>.Shared.Return(components);
        }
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
