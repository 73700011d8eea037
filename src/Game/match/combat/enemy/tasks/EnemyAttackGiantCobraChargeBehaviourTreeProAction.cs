/*
 * Selects index 2, so the charge must be the cobra's third active attack.
 */
namespace Game.EnemyUnit.Tasks;

/// <summary>Fires the giant cobra's charge.</summary>
public sealed class EnemyAttackGiantCobraChargeBehaviourTreeProAction : BaseEnemyAttackBehaviourTreeProAction
{
    protected override void SetAttackIndex() => _attackIndex = ThirdAttackIndex;
}
