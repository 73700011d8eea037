namespace Game.EnemyUnit;

/// <summary>The ground mark of an arrival; its clip's length is the whole arrival.</summary>
public sealed class EnemyMarkSpawner : ArrivalEffect
{
}
