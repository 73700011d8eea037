/*
 * Selects index 1, so the spit must be the cobra's second active attack.
 */
namespace Game.EnemyUnit.Tasks;

/// <summary>Fires the giant cobra's spit.</summary>
public sealed class EnemyAttackGiantCobraSpitBehaviourTreeProAction : BaseEnemyAttackBehaviourTreeProAction
{
    protected override void SetAttackIndex() => _attackIndex = SecondAttackIndex;
}
