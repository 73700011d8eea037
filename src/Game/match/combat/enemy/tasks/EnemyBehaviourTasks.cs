namespace Game.EnemyUnit.Tasks;

/// <summary>The enemies' tree tasks, known to tree files under their class names; registered before any enemy tree loads.</summary>
public static class EnemyBehaviourTasks
{
    public static void Register()
    {
        BehaviorTasks.Register<EnemyAttackBehaviourTreeProAction>(nameof(EnemyAttackBehaviourTreeProAction));
        BehaviorTasks.Register<EnemyAttackGiantCobraBiteBehaviourTreeProAction>(nameof(EnemyAttackGiantCobraBiteBehaviourTreeProAction));
        BehaviorTasks.Register<EnemyAttackGiantCobraSpitBehaviourTreeProAction>(nameof(EnemyAttackGiantCobraSpitBehaviourTreeProAction));
        BehaviorTasks.Register<EnemyAttackGiantCobraChargeBehaviourTreeProAction>(nameof(EnemyAttackGiantCobraChargeBehaviourTreeProAction));
        BehaviorTasks.Register<EnemyAttackMagmaElementalFireBreathBehaviourTreeProAction>(nameof(EnemyAttackMagmaElementalFireBreathBehaviourTreeProAction));
        BehaviorTasks.Register<EnemyAttackMagmaElementalLavaBallBehaviourTreeProAction>(nameof(EnemyAttackMagmaElementalLavaBallBehaviourTreeProAction));
        BehaviorTasks.Register<EnemyAttackRunicGolemRockSlabBehaviourTreeProAction>(nameof(EnemyAttackRunicGolemRockSlabBehaviourTreeProAction));
        BehaviorTasks.Register<EnemyAttackRunicGolemExplosionBehaviourTreeProAction>(nameof(EnemyAttackRunicGolemExplosionBehaviourTreeProAction));
        BehaviorTasks.Register<EnemyAttackRunicGolemDoublePunchBehaviourTreeProAction>(nameof(EnemyAttackRunicGolemDoublePunchBehaviourTreeProAction));
        BehaviorTasks.Register<EnemyAttackSpiderQueenJumpBehaviourTreeProAction>(nameof(EnemyAttackSpiderQueenJumpBehaviourTreeProAction));
        BehaviorTasks.Register<EnemyAttackSpiderQueenSpiderwebBehaviourTreeProAction>(nameof(EnemyAttackSpiderQueenSpiderwebBehaviourTreeProAction));
        BehaviorTasks.Register<EnemyAttackBehaviourTreeAction>(nameof(EnemyAttackBehaviourTreeAction));
        BehaviorTasks.Register<EnemySearchNearestPlayerBehaviourTreeProAction>(nameof(EnemySearchNearestPlayerBehaviourTreeProAction));
        BehaviorTasks.Register<IsCloseToTarget>(nameof(IsCloseToTarget));
        BehaviorTasks.Register<IsEmpty>(nameof(IsEmpty));
        BehaviorTasks.Register<SelectRandomPlanetPoint>(nameof(SelectRandomPlanetPoint));
    }

    /// <summary>The attack index a task type fires, or null for a task that fires none.</summary>
    public static int? AttackIndexOf(Type taskType)
        => typeof(BaseEnemyAttackBehaviourTreeProAction).IsAssignableFrom(taskType) && !taskType.IsAbstract
            ? ((BaseEnemyAttackBehaviourTreeProAction)Activator.CreateInstance(taskType)!).AttackIndex
            : null;
}
