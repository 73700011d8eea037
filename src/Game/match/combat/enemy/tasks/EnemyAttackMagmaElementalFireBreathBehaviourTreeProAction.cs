namespace Game.EnemyUnit.Tasks;

/// <summary>Fires the magma elemental's fire breath.</summary>
public sealed class EnemyAttackMagmaElementalFireBreathBehaviourTreeProAction : BaseEnemyAttackBehaviourTreeProAction
{
    protected override void SetAttackIndex() => _attackIndex = FirstAttackIndex;
}
