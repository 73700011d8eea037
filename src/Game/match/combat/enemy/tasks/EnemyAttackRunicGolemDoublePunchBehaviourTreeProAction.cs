namespace Game.EnemyUnit.Tasks;

/// <summary>Fires the runic golem's double punch.</summary>
public sealed class EnemyAttackRunicGolemDoublePunchBehaviourTreeProAction : BaseEnemyAttackBehaviourTreeProAction
{
    protected override void SetAttackIndex() => _attackIndex = ThirdAttackIndex;
}
