namespace Game.EnemyUnit.Tasks;

/// <summary>The first attack, for trees written against the older form of the attack task; it behaves as the newer one.</summary>
public sealed class EnemyAttackBehaviourTreeAction : BaseEnemyAttackBehaviourTreeProAction
{
    public const int MainAttackIndex = 0;

    protected override void SetAttackIndex() => _attackIndex = MainAttackIndex;
}
