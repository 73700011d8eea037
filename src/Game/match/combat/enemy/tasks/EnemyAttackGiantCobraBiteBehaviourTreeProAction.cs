/*
 * Selects index 0, so the bite must be the cobra's first active attack.
 */
namespace Game.EnemyUnit.Tasks;

/// <summary>Fires the giant cobra's bite.</summary>
public sealed class EnemyAttackGiantCobraBiteBehaviourTreeProAction : BaseEnemyAttackBehaviourTreeProAction
{
    protected override void SetAttackIndex() => _attackIndex = FirstAttackIndex;
}
