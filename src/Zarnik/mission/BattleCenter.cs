using Zarnik.Platform;

namespace Zarnik.Mission;

/// <summary>Marks the centre of the battle area; the enemy pilots circle and fight around it.</summary>
public sealed class BattleCenter : Component
{
    public bool FixedFloor = true;
}
