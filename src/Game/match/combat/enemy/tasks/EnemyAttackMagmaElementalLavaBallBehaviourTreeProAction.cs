namespace Game.EnemyUnit.Tasks;

/// <summary>Fires the magma elemental's lava ball.</summary>
public sealed class EnemyAttackMagmaElementalLavaBallBehaviourTreeProAction : BaseEnemyAttackBehaviourTreeProAction
{
    protected override void SetAttackIndex() => _attackIndex = SecondAttackIndex;
}
