namespace Game.EnemyUnit.Attack;

/// <summary>An ability that works by itself, switched with its enemy.</summary>
public abstract class EnemyPassiveAttack : EnemyAttack
{
}
