namespace Game.EnemyUnit.Tasks;

/// <summary>Fires the runic golem's rock slab.</summary>
public sealed class EnemyAttackRunicGolemRockSlabBehaviourTreeProAction : BaseEnemyAttackBehaviourTreeProAction
{
    protected override void SetAttackIndex() => _attackIndex = FirstAttackIndex;
}
