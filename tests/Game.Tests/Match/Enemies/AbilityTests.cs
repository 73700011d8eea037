/*
 * Checks enemies that reflect damage and enemies that bring minions, directly or by throwing eggs.
 * Each test builds a stage on a quiet timeline, spawns the enemy it needs by name and reads the
 * ability component's counters while time runs. The spawner tests call Configure on the ability
 * first, so that interval, batch and cap are small known numbers. Enemies are killed with
 * InstantKill, which lets the tests follow what remains of a life after its end.
 */
using Game.EnemyUnit;
using Game.EnemyUnit.Attack.Passive;
using Game.Projectiles;
using Scenes.Data;

namespace Game.Tests.Match.Enemies;

/// <summary>The passive abilities in the real match: reflection across pooled lives, the minions' cap and lives, eggs of a fallen spawner.</summary>
public sealed class AbilityTests
{
    /// <summary>
    /// The quiet timeline keeps the match's own enemies from mixing with those that the test
    /// spawns.
    /// </summary>
    private static EnemyStage Quiet() => new(content: () =>
        MatchContent.Use(timeline: EnemyStage.QuietTimeline()));

    /// <summary>
    /// Counts living minions by the name of their prefab, so it finds hatched ones whichever
    /// spawner ordered them.
    /// </summary>
    private static List<Enemy> Spiderlings(EnemyStage stage) => stage.Enemies.GetMinions().Where(minion => minion.GetEnemyPrefab()!.Name == "Spiderling").ToList();

    private static T Ability<T>(Enemy enemy) where T : class => enemy.GetComponent<T>()!;

    [Fact]
    public void A_reflector_returns_half_a_melee_hit_to_its_player_once_per_hit_in_every_life()
    {
        using var stage = Quiet();
        var hits = stage.HeroHits();
        for (var life = 0; life < 3; life++)
        {
            var shell = stage.Spawn("Shellback", stage.AroundHero(12f));
            // Hits from the life before are dropped, so that each life is judged alone.
            hits.Clear();

            shell.Damage(15, DamageType.Melee, DamageEffect.None, 0);
            shell.Damage(15, DamageType.Ranged, DamageEffect.None, 0);

            // Half of 15 is 7.5, rounded up to 8. The single entry also shows that the ranged hit
            // was not returned.
            Assert.Equal([(8, DamageType.Reflected)], hits.Select(hit => (hit.Amount, hit.Type)));
            shell.GetUnit().InstantKill(DamageType.Environment);
        }
    }

    [Fact]
    public void A_spawner_of_cap_3_by_2_brings_2_then_1_then_none_until_one_dies_and_counts_only_its_own_life()
    {
        using var stage = Quiet();
        // The players are switched off so that the hero does not kill the hive or its minions and
        // upset the counts.
        stage.Players.Disable();
        var hive = stage.Spawn("Hive", stage.AroundHero(8f));
        var spawner = Ability<EnemyMinionSpawner>(hive);
        // An attempt comes each second and brings up to 2 minions while fewer than 3 are counted:
        // 2, then 1, then none.
        spawner.Configure(1f, 2, 3, 3f, spawner.MinionConfig!, null, null);
        var minions = new List<Enemy>();
        stage.Enemies.OnMinionSpawned += minion =>
        {
            // The event tells of minions from any spawner, so only those carrying this spawner's
            // id are kept.
            if (minion.GetCreatorInstanceId() == spawner.CreatorInstanceId)
            {
                minions.Add(minion);
            }
        };

        // Ordered minions after each attempt, a second apart.
        var counts = new List<int>();
        // The shift of 0.2 s keeps the readings clear of the moments when an attempt falls due.
        stage.Host.RunFor(0.2f);
        for (var attempt = 0; attempt < 3; attempt++)
        {
            stage.Host.RunFor(1f);
            counts.Add(spawner.SpawnedMinions);
        }

        Assert.Equal([2, 3, 3], counts);
        Assert.Equal(3, minions.Count);
        minions[0].GetUnit().InstantKill(DamageType.Environment);
        Assert.Equal(2, spawner.SpawnedMinions);
        stage.Host.RunFor(1.5f);
        // The list keeps the dead minion too, so one replacement makes four in all, while three
        // are alive.
        Assert.Equal(4, minions.Count);

        // The hive's next life: its old minions dying now lower nothing of the new count.
        hive.GetUnit().InstantKill(DamageType.Environment);
        var again = stage.Spawn("Hive", stage.AroundHero(8f));
        // The pool hands out the same object again; otherwise the count below would belong to a
        // different spawner and prove nothing.
        Assert.Same(hive, again);
        // The living minions are copied into a list first, so the kills do not alter what is being
        // walked through.
        foreach (var old in minions.Where(minion => minion.GetUnit().IsAlive()).ToList())
        {
            old.GetUnit().InstantKill(DamageType.Environment);
        }

        Assert.Equal(0, spawner.SpawnedMinions);
    }

    [Fact]
    public void An_egg_in_flight_when_its_spawner_dies_lands_without_hatching()
    {
        using var stage = Quiet();
        stage.Players.Disable();
        var brooder = stage.Spawn("Brooder", stage.AroundHero(8f));
        var spawner = Ability<EnemyMinionSpawnerThroughProjectile>(brooder);
        spawner.Configure(0.5f, 1, 3, 4f, spawner.MinionConfig!, null, null);
        Assert.True(stage.Host.RunUntil(() => spawner.EggsInFlight.Count > 0, 120));
        // The egg is held on to before its spawner dies, so that its flight can be followed
        // without the spawner's list.
        var egg = spawner.EggsInFlight[0];

        brooder.GetUnit().InstantKill(DamageType.Environment);
        Assert.True(stage.Host.RunUntil(() => !egg.GameObject.ActiveSelf, 300));
        // Two more seconds leave time for a hatching that is merely late to show itself.
        stage.Host.RunFor(2f);

        Assert.Empty(Spiderlings(stage));
        // No minion may be on order either, as one still waiting would appear after the test has
        // looked.
        Assert.Equal(0, stage.Enemies.PendingArrivals);
    }

    [Fact]
    public void An_egg_always_lands_and_hatches_its_minion()
    {
        using var stage = Quiet();
        var brooder = stage.Spawn("Brooder", stage.AroundHero(3f));
        // The hero is left active 3 units away, so the brooder must not die before its egg has
        // landed.
        brooder.MakeInvincible();
        var spawner = Ability<EnemyMinionSpawnerThroughProjectile>(brooder);
        // With a cap of 1 no second egg is thrown, so a shell still enabled at the end could only
        // be the first one.
        spawner.Configure(0.5f, 1, 1, 1f, spawner.MinionConfig!, null, null);
        Assert.True(stage.Host.RunUntil(() => spawner.EggsInFlight.Count > 0, 120));

        Assert.True(stage.Host.RunUntil(() => Spiderlings(stage).Count == 1, 600));
        Assert.Equal(1, spawner.SpawnedMinions);
        Assert.DoesNotContain(Object.FindObjectsByType<ProjectileMortarEnemy>(), shell => shell.IsEnabled);
    }
}
