/*
 * Selects index 0, so the jump must be the queen's first active attack.
 */
namespace Game.EnemyUnit.Tasks;

/// <summary>Fires the spider queen's jump.</summary>
public sealed class EnemyAttackSpiderQueenJumpBehaviourTreeProAction : BaseEnemyAttackBehaviourTreeProAction
{
    protected override void SetAttackIndex() => _attackIndex = FirstAttackIndex;
}
