namespace Game.EnemyUnit.Tasks;

/// <summary>Fires any enemy's first attack.</summary>
public sealed class EnemyAttackBehaviourTreeProAction : BaseEnemyAttackBehaviourTreeProAction
{
    protected override void SetAttackIndex() => _attackIndex = FirstAttackIndex;
}
