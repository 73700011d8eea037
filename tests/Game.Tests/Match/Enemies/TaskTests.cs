/*
 * Runs single behaviour tree tasks on a spawned enemy and reads the result from the tree's status
 * or variables. Run replaces the enemy's own tree with one whose root is the task under test; the
 * test then sets variables if it needs them and steps the host, since the task does its work
 * during simulation. The last test instead keeps the authored tree and checks what a reused enemy
 * starts with.
 */
using System.Numerics;
using Game.EnemyUnit;
using Game.EnemyUnit.Tasks;
using Scenes.Data;

namespace Game.Tests.Match.Enemies;

/// <summary>The enemies' tree tasks, run by real trees on a real enemy of the match.</summary>
public sealed class TaskTests
{
    private static EnemyStage Quiet() => new(content: () =>
        MatchContent.Use(timeline: EnemyStage.QuietTimeline()));

    /// <summary>The enemy's own tree swapped for one of the given root, with a Target variable.</summary>
    private static BehaviorTree Run(Enemy enemy, string root, string variables = "")
    {
        var tree = enemy.Movement!.Tree!;
        // Extra variables are spliced in right after Target, so a non-empty string has to begin
        // with a comma to keep the JSON valid.
        tree.Asset = BehaviorTreeAsset.Parse("test.json", $$"""{ "Variables": { "Target": { "Type": "Object" } {{variables}} }, "Root": {{root}} }""");
        // Switching the tree off and on restarts it from the root of the new asset.
        tree.Enabled = false;
        tree.Enabled = true;
        return tree;
    }

    /// <summary>
    /// The comparison is strict: exactly 5 away fails at a distance of 5, and 4.99 succeeds.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, TaskResult.Failure)]
    [InlineData(5f, 4.99f, TaskResult.Success)]
    [InlineData(5f, 8f, TaskResult.Failure)]
    public void Close_means_nearer_than_the_distance_in_a_straight_line(float distance, float away, TaskResult expected)
    {
        using var stage = Quiet();
        var enemy = stage.Spawn("Beetle", stage.AroundHero(12f));
        var tree = Run(enemy, $$"""{ "Type": "IsCloseToTarget", "Fields": { "m_Target": { "Variable": "Target" }, "m_Distance": {{distance}} } }""");
        // Points whose difference is exact in floats: the test is of the comparison, not of rounding.
        enemy.Transform.Position = new Vector3(1f, 20f, 2f);
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(1f + away, 20f, 2f);
        // The target is set after Run, because the variable belongs to the asset that Run puts in.
        tree.SetVariableValue("Target", target);

        stage.Host.Step();

        Assert.Equal(expected, tree.ExecutionStatus);
    }

    [Fact]
    public void Nothing_to_be_close_to_is_not_close_and_an_unset_variable_is_empty()
    {
        using var stage = Quiet();
        var enemy = stage.Spawn("Beetle", stage.AroundHero(12f), walks: true);
        // With a limit of 100, the failure comes from the unset target and not from the distance.
        var close = Run(enemy, """{ "Type": "IsCloseToTarget", "Fields": { "m_Target": { "Variable": "Target" }, "m_Distance": 100 } }""");
        stage.Host.Step();
        Assert.Equal(TaskResult.Failure, close.ExecutionStatus);

        var empty = Run(enemy, """{ "Type": "IsEmpty", "Fields": { "m_Variable": { "Variable": "Target" } } }""");
        stage.Host.Step();
        Assert.Equal(TaskResult.Success, empty.ExecutionStatus);
        empty.SetVariableValue("Target", enemy.GameObject);
        // The tree has already finished, so it needs a restart to evaluate again; the value set
        // above survives that restart, as the changed result shows.
        empty.Enabled = false;
        empty.Enabled = true;
        stage.Host.Step();
        Assert.Equal(TaskResult.Failure, empty.ExecutionStatus);
    }

    [Theory]
    [InlineData(nameof(EnemyAttackBehaviourTreeProAction), true)]
    [InlineData(nameof(EnemyAttackBehaviourTreeAction), true)]
    [InlineData(nameof(EnemyAttackGiantCobraChargeBehaviourTreeProAction), false)]
    public void An_attack_task_with_nobody_in_range_fires_nothing_and_still_waits_its_clip(string task, bool hasAttack)
    {
        using var stage = Quiet();
        // Far beyond its detector's reach: no player to strike.
        var enemy = stage.Spawn("Beetle", stage.AroundHero(40f), walks: true);
        var tree = Run(enemy, $$"""{ "Type": "{{task}}" }""");
        // The length is read from the enemy's own visuals, so the timing below follows the clip
        // and not a fixed number.
        var clip = enemy.Visuals!.GetAttackAnimationLength();

        stage.Host.Step();
        if (!hasAttack)
        {
            // The beetle has no third attack: done at once.
            Assert.Equal(TaskResult.Success, tree.ExecutionStatus);
            return;
        }

        // The two runs bracket the end of the clip: still running shortly before it, done about
        // 0.05 seconds after it.
        stage.Host.RunFor(clip - 0.1f);
        Assert.Equal(TaskResult.Running, tree.ExecutionStatus);
        Assert.False(enemy.AttackManager!.ActiveAttacks[0].IsAttacking);
        stage.Host.RunFor(0.15f);
        Assert.Equal(TaskResult.Success, tree.ExecutionStatus);
    }

    [Fact]
    public void The_search_stores_the_closest_player_and_nothing_when_none_is_near_and_succeeds_either_way()
    {
        using var stage = Quiet();
        var near = stage.Spawn("Beetle", stage.AroundHero(5f));
        near.MakeInvincible();
        var far = stage.Spawn("Beetle", stage.AroundHero(40f));
        var root = """{ "Type": "EnemySearchNearestPlayerBehaviourTreeProAction", "Fields": { "m_StoreResult": { "Variable": "Target" } } }""";
        var nearTree = Run(near, root);
        var farTree = Run(far, root);
        // The far enemy's target starts out filled, so the null below shows that the search clears
        // an old result and does not merely leave it unset.
        farTree.SetVariableValue("Target", far.GameObject);

        stage.Host.RunFor(0.5f);

        Assert.Same(stage.Hero.GameObject, nearTree.GetVariableValue<Object>("Target"));
        Assert.Null(farTree.GetVariableValue<Object>("Target"));
        Assert.Equal(TaskResult.Success, farTree.ExecutionStatus);
    }

    [Fact]
    public void A_new_life_starts_its_tree_from_the_files_values_with_the_kinds_range()
    {
        using var stage = Quiet();
        var boar = stage.Spawn("Boar", stage.AroundHero(12f), walks: true);
        var tree = boar.Movement!.Tree!;
        Assert.Equal(MatchContent.Enemies.Kind("Boar").AttackRange, tree.GetVariableValue<float>("AttackRange"));
        // These values differ from the authored ones, so anything carried over into the next life
        // would show.
        tree.SetVariableValue("AttackPause", 9f);
        tree.SetVariableValue("Target", stage.Hero.GameObject);

        boar.GetUnit().InstantKill(DamageType.Environment);
        var again = stage.Spawn("Boar", stage.AroundHero(40f), walks: true);

        // The pool must hand back the same boar; with a different one the checks below would say
        // nothing about resetting.
        Assert.Same(boar, again);
        Assert.Equal(0.5f, tree.GetVariableValue<float>("AttackPause"));
        Assert.Equal(MatchContent.Enemies.Kind("Boar").AttackRange, tree.GetVariableValue<float>("AttackRange"));
    }
}
