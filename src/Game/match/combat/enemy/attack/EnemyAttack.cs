namespace Game.EnemyUnit.Attack;

/// <summary>An attack component of an enemy, active or passive; the attack manager starts it at every life.</summary>
public abstract class EnemyAttack : EnablerComponent
{
    public abstract void Initialize();
}
