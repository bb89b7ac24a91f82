namespace Zarnik.Mission;

/// <summary>The enemy aircraft's death handler. The kill itself is counted by the aircraft's hit points.</summary>
public sealed class EnemyDead : FlightOnDead
{
}
