using Zarnik.Platform;

namespace Zarnik.Kit.Weapons;

/// <summary>
/// An aircraft's own crash damage: touching anything whose tag is listed (the ground and the
/// scenery, "Scene") hurts its own aircraft. The runway ("Airport") never does.
/// </summary>
public sealed class CollisionDamage : Component
{
    public const string AirportTag = "Airport";

    public int Damage = 100;

    public List<string> Tags = new() { "Scene" };

    /// <summary>The flight model reports its own meeting with the ground; that is a crash into the scenery.</summary>
    protected internal override void Awake()
    {
        if (GetComponent<FlightModel>() is { } flight) flight.Crashed += _ => Crash();
    }

    private void Crash() => DamageMessages.ApplyDamage(DamageMessages.DamageNodeFor(Node), new DamagePackage(Damage, Node));

    protected internal override void OnCollisionEnter(Collision collision) => Hit(collision.Other);

    protected internal override void OnTriggerEnter(SceneNode other) => Hit(other);

    private void Hit(SceneNode other)
    {
        if (other.Tag == AirportTag || !Tags.Contains(other.Tag)) return;
        Crash();
    }
}
