/*
 * Selects index 1, so the spiderweb must be the queen's second active attack.
 */
namespace Game.EnemyUnit.Tasks;

/// <summary>Fires the spider queen's spiderweb.</summary>
public sealed class EnemyAttackSpiderQueenSpiderwebBehaviourTreeProAction : BaseEnemyAttackBehaviourTreeProAction
{
    protected override void SetAttackIndex() => _attackIndex = SecondAttackIndex;
}
