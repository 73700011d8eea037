namespace Game.EnemyUnit;

/// <summary>The light ray that falls on an arriving enemy.</summary>
public sealed class EnemyRaySpawner : ArrivalEffect
{
}
