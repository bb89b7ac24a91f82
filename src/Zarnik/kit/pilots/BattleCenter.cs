using Zarnik.Platform;

namespace Zarnik.Kit.Pilots;

/// <summary>Marks the centre of the battle area; the enemy pilots circle and fight around it.</summary>
public sealed class BattleCenter : Component
{
    public bool FixedFloor = true;
}
