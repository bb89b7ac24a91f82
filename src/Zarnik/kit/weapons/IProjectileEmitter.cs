namespace Zarnik.Kit.Weapons;

/// <summary>What a launcher fires through: spawns the projectiles of one shot.</summary>
public interface IProjectileEmitter
{
    void Emit();

    /// <summary>Drops any lock-on the emitter holds (a reload clears it).</summary>
    void ClearLock();
}
