/*
 * Checks how the enemy registry decides on, carries out and counts arrivals. Most tests start from
 * Beetle, which builds a timeline that stays still after its initial batch, so a test triggers the
 * next batch itself with ForceSpawn and then runs time until the arrivals are complete. Arrivals
 * take time: an enemy is first pending and only later listed as living, and several tests look at
 * the state between the two.
 */
using System.Numerics;
using Game.EnemyUnit;
using Scenes.Data;

namespace Game.Tests.Match.Enemies;

/// <summary>The registry's spawning in the real match: batches under the caps, stages side by side, pauses, the all-dead event, spawn points.</summary>
public sealed class SpawningTests
{
    private static readonly string[] Beetles = ["Beetle"];

    /// <summary>A match of beetles only, a long interval (batches come when a test forces them), the players switched off.</summary>
    private static EnemyStage Beetle(int cap, int batch, int initial, TimelineStageData? stage2 = null)
    {
        // Stage 1 alone spawns unless a second stage is passed, as the others have a cap and batch
        // of 0. The interval of 100 and the boss times of 300 lie far beyond the few seconds a
        // test runs.
        var stage = new EnemyStage(content: () => Scenes.Data.MatchContent.Use(timeline: EnemyStage.Timeline(
            stage1: EnemyStage.Stage(Beetles, 1, 170, cap, batch),
            stage2: stage2 ?? EnemyStage.Stage(Beetles, 175, 176, 0, 0),
            stage3: EnemyStage.Stage(Beetles, 177, 178, 0, 0),
            initialBatch: initial,
            spawnInterval: 100f,
            miniBossAt: 300,
            bossAt: 300)));
        // With the players off, no kills disturb the counts.
        stage.Players.Disable();
        // Past the first whole second, so stage 1 is on, and past the first batch's arrival.
        stage.Host.RunFor(2f);
        return stage;
    }

    /// <summary>
    /// The expected number is the smaller of the batch and the room left under the cap: 10 - 8
    /// leaves 2, an empty stage takes the full batch of 5, a full one takes 0, and 3 - 1 leaves 2.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 8, 2)]
    [InlineData(10, 5, 0, 5)]
    [InlineData(10, 5, 10, 0)]
    [InlineData(3, 5, 1, 2)]
    public void A_batch_spawns_up_to_the_stage_cap_and_its_own_size(int cap, int batch, int alive, int expected)
    {
        // The enemies already alive come from the initial batch, which may exceed the batch size:
        // 8 arrive here with a batch of 5.
        using var stage = Beetle(cap, batch, alive);
        Assert.Equal(alive, stage.Enemies.GetStageEnemies(1).Count);

        stage.Enemies.ForceSpawn();
        stage.Host.RunFor(2f);

        Assert.Equal(alive + expected, stage.Enemies.GetStageEnemies(1).Count);
        Assert.All(stage.Living(), enemy => Assert.True(enemy.IsEnabled));
    }

    [Fact]
    public void Overlapping_stages_each_fill_their_own_list_in_one_batch_decision()
    {
        // Both stages cover the same seconds but have batches of 2 and 3, so the counts show which
        // list each enemy went to.
        using var stage = Beetle(cap: 5, batch: 2, initial: 0, stage2: EnemyStage.Stage(Beetles, 1, 170, 5, 3));

        stage.Enemies.ForceSpawn();
        stage.Host.RunFor(2f);

        Assert.Equal(2, stage.Enemies.GetStageEnemies(1).Count);
        Assert.Equal(3, stage.Enemies.GetStageEnemies(2).Count);
    }

    [Fact]
    public void A_pause_lets_every_arrival_finish_its_effects_and_a_boss_still_appears()
    {
        using var stage = Beetle(cap: 5, batch: 3, initial: 0);
        stage.Enemies.ForceSpawn();
        stage.Enemies.SpawnBoss(false);
        stage.Host.RunFor(0.5f);
        // Three beetles and the boss are all still on their way after half a second, so the pause
        // below falls in the middle of their arrivals.
        Assert.Equal(4, stage.Enemies.PendingArrivals);
        Assert.NotNull(stage.Enemies.GetBossTransform(0));

        stage.Enemies.Disable();
        stage.Host.RunFor(4f);

        Assert.Equal(0, stage.Enemies.PendingArrivals);
        Assert.Equal(3, stage.Enemies.GetStageEnemies(1).Count);
        var boss = stage.Enemies.GetBossTransform(0)!.GetComponent<Enemy>();
        Assert.NotNull(boss);
        Assert.True(boss.IsBoss());
        var templates = Scenes.EnemyTemplates.Current;
        // A count of 0 out means that each effect and the beetle's ragdoll went back to the pool
        // despite the pause.
        foreach (var effect in new[] { templates.Mark.GameObject, templates.Ray.GameObject, templates.BossMark.GameObject, templates.BossRay.GameObject, EnemyStage.Kind("Beetle").EnemyRagdollPrefab.GameObject })
        {
            Assert.Equal(0, stage.Pool.CountOut(effect));
        }
    }

    [Fact]
    public void The_all_dead_event_waits_for_a_splitters_children()
    {
        using var stage = new EnemyStage(content: () => Scenes.Data.MatchContent.Use(timeline: EnemyStage.Timeline(
            stage1: EnemyStage.Stage(["Blob"], 1, 170, 1, 1), initialBatch: 1, spawnInterval: 100f, miniBossAt: 0, bossAt: 0)));
        stage.Players.Disable();
        stage.Host.RunFor(2f);
        var allDead = 0;
        stage.Enemies.OnAllEnemiesDead += () => allDead++;
        var blob = Assert.Single(stage.Living());

        blob.GetUnit().InstantKill(DamageType.Environment);
        // The only living enemy has just died, yet its three children are already pending, and
        // that holds the event back.
        Assert.Equal(0, allDead);
        Assert.Equal(3, stage.Enemies.PendingArrivals);
        stage.Host.RunFor(1f);

        var children = stage.Living();
        Assert.Equal(3, children.Count);
        Assert.All(children, child => Assert.Equal("Droplet", child.GetEnemyPrefab()!.Name));
        foreach (var child in children)
        {
            // Checked before each kill, so the event may come only with the death of the last
            // child.
            Assert.Equal(0, allDead);
            child.GetUnit().InstantKill(DamageType.Environment);
        }

        Assert.Equal(1, allDead);
    }

    [Fact]
    public void A_spawn_point_search_that_finds_nothing_free_falls_back_to_a_point_of_the_mesh()
    {
        using var stage = Beetle(cap: 0, batch: 0, initial: 0);
        // An obstacle that covers the whole planet: no candidate passes.
        var cover = new GameObject("Cover") { Layer = LayerMask.NameToLayer("Obstacle") };
        cover.Transform.Position = stage.Center;
        // Twice the planet's radius puts the whole surface inside the obstacle.
        cover.AddComponent<SphereCollider>().Radius = stage.Radius * 2f;
        stage.Host.Step();

        var point = stage.Enemies.GeneratePointInSurface(0, NavMesh.AllAreas);

        // The fallback point must still lie on the ground, within 0.5 of the radius, and on the
        // navigation mesh.
        Assert.InRange(Vector3.Distance(point, stage.Center), stage.Radius - 0.5f, stage.Radius + 0.5f);
        Assert.True(NavMesh.SamplePosition(point, 0.1f, NavMesh.AllAreas, out _));
    }
}
