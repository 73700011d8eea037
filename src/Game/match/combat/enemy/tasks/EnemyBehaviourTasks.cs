/*
 * Binds the names written in tree files to the task classes that run them, and tells which attack
 * a task type fires. Register without arguments hands the current tree system to the overload that
 * does the work. AttackIndexOf needs no registration: it creates a throwaway instance of a
 * concrete attack task and reads its AttackIndex, which sets the index itself, so no enemy or
 * running tree is involved.
 */
namespace Game.EnemyUnit.Tasks;

/// <summary>The enemies' tree tasks, known to tree files under their class names; registered before any enemy tree loads.</summary>
public static class EnemyBehaviourTasks
{
    public static void Register() => Register(BehaviorTrees.Current);

    /// <summary>Registers the tasks with one tree system, from whichever thread reads that system's trees.</summary>
    public static void Register(BehaviorTrees trees)
    {
        // Each name follows its class through nameof, so renaming a class also changes the name
        // that tree files must use.
        trees.Register<EnemyAttackBehaviourTreeProAction>(nameof(EnemyAttackBehaviourTreeProAction));
        trees.Register<EnemyAttackGiantCobraBiteBehaviourTreeProAction>(nameof(EnemyAttackGiantCobraBiteBehaviourTreeProAction));
        trees.Register<EnemyAttackGiantCobraSpitBehaviourTreeProAction>(nameof(EnemyAttackGiantCobraSpitBehaviourTreeProAction));
        trees.Register<EnemyAttackGiantCobraChargeBehaviourTreeProAction>(nameof(EnemyAttackGiantCobraChargeBehaviourTreeProAction));
        trees.Register<EnemyAttackMagmaElementalFireBreathBehaviourTreeProAction>(nameof(EnemyAttackMagmaElementalFireBreathBehaviourTreeProAction));
        trees.Register<EnemyAttackMagmaElementalLavaBallBehaviourTreeProAction>(nameof(EnemyAttackMagmaElementalLavaBallBehaviourTreeProAction));
        trees.Register<EnemyAttackRunicGolemRockSlabBehaviourTreeProAction>(nameof(EnemyAttackRunicGolemRockSlabBehaviourTreeProAction));
        trees.Register<EnemyAttackRunicGolemExplosionBehaviourTreeProAction>(nameof(EnemyAttackRunicGolemExplosionBehaviourTreeProAction));
        trees.Register<EnemyAttackRunicGolemDoublePunchBehaviourTreeProAction>(nameof(EnemyAttackRunicGolemDoublePunchBehaviourTreeProAction));
        trees.Register<EnemyAttackSpiderQueenJumpBehaviourTreeProAction>(nameof(EnemyAttackSpiderQueenJumpBehaviourTreeProAction));
        trees.Register<EnemyAttackSpiderQueenSpiderwebBehaviourTreeProAction>(nameof(EnemyAttackSpiderQueenSpiderwebBehaviourTreeProAction));
        // Fires index 0 just as EnemyAttackBehaviourTreeProAction does, but needs its own entry
        // because trees find a task by name.
        trees.Register<EnemyAttackBehaviourTreeAction>(nameof(EnemyAttackBehaviourTreeAction));
        // From here on the tasks do not derive from the attack base, so AttackIndexOf gives null
        // for them.
        trees.Register<EnemySearchNearestPlayerBehaviourTreeProAction>(nameof(EnemySearchNearestPlayerBehaviourTreeProAction));
        trees.Register<IsCloseToTarget>(nameof(IsCloseToTarget));
        trees.Register<IsEmpty>(nameof(IsEmpty));
        trees.Register<SelectRandomPlanetPoint>(nameof(SelectRandomPlanetPoint));
    }

    /// <summary>The attack index a task type fires, or null for a task that fires none.</summary>
    public static int? AttackIndexOf(Type taskType)
        => typeof(BaseEnemyAttackBehaviourTreeProAction).IsAssignableFrom(taskType) && !taskType.IsAbstract
            ? ((BaseEnemyAttackBehaviourTreeProAction)Activator.CreateInstance(taskType)!).AttackIndex
            : null;
}
