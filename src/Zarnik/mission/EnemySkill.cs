using Zarnik.Platform;

namespace Zarnik.Mission;

/// <summary>How well an enemy jet is flown, from the level data: each 0 (slow, poor, timid) to 1 (sharp, accurate, relentless).</summary>
public sealed class EnemySkill : Component
{
    public float reaction;

    public float aim;

    public float aggression;
}
