/*
 * Selects index 1, so the explosion must be the golem's second active attack.
 */
namespace Game.EnemyUnit.Tasks;

/// <summary>Fires the runic golem's explosion.</summary>
public sealed class EnemyAttackRunicGolemExplosionBehaviourTreeProAction : BaseEnemyAttackBehaviourTreeProAction
{
    protected override void SetAttackIndex() => _attackIndex = SecondAttackIndex;
}
