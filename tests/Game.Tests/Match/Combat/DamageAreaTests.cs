/*
 * Lays damage areas on the real match scene and checks how often they hit and how much they take.
 * Area builds the record, Lay turns it into a pooled object, and the test calls Initialize with
 * the damage before running the host. Hits are collected through damage events or read from the
 * hero's health.
 */
using System.Numerics;
using Application.Data;
using Game.DamageAreas;
using Game.EnemyUnit;
using Game.Pool;
using Game.Tests.Data;
using Scenes;
using Scenes.Data;

namespace Game.Tests.Match.Combat;

public sealed class DamageAreaTests
{
    /// <summary>
    /// The lifetime of 30 seconds outlasts every run here, so an area never expires during a test.
    /// </summary>
    private static AreaData Area(bool hurtsEnemies, float cooldown, DamageType type = DamageType.Environment) => new()
    {
        Name = hurtsEnemies ? "TestEnemyArea" : "TestPlayerArea",
        Radius = 2f,
        Lifetime = 30f,
        HurtsEnemies = hurtsEnemies,
        DamageCooldown = cooldown,
        DamageType = type,
        DamageEffect = DamageEffect.None,
        PrewarmCount = 0,
    };

    /// <summary>An area from its record, taken from the pool at the point and started with the damage.</summary>
    private static T Lay<T>(AreaData data, Vector3 position) where T : DamageArea
    {
        // A pool must know a template before it can hand out copies, hence the registration first.
        // The caller still has to call Initialize on the result.
        var template = ShotTemplateFactory.Area(data, CombatTemplates.Current);
        ObjectPool.Instance!.RegisterPrefab(template, 1);
        return ObjectPool.Instance.GetPooledObject(template, position, Quaternion.Identity)!.GetComponent<T>()!;
    }

    [Fact]
    public void An_area_over_three_enemies_hurts_one_of_them_per_cooldown()
    {
        // A hit cooldown of zero keeps the enemies' own protection from limiting the rate, leaving
        // the area's cooldown as the thing measured.
        using var stage = new CombatStage(enemyHitCooldown: 0f);
        stage.Hero.AttackOnlyDisable();
        var spot = stage.ClearAroundHero(6f);
        var hits = new List<(int Frame, Enemy Enemy)>();
        var enemies = new List<Enemy>();
        for (var i = 0; i < 3; i++)
        {
            var enemy = stage.Spawn(spot);
            // Offsets of -0.6, 0 and 0.6 keep all three well inside the radius of 2.
            stage.Place(enemy, spot + (enemy.Transform.Right * (i - 1) * 0.6f));
            enemy.OnDamaged += (_, _, _) => hits.Add((Time.FrameCount, enemy));
            enemies.Add(enemy);
        }

        Lay<EnemyDamageArea>(Area(hurtsEnemies: true, cooldown: 0.5f), spot).Initialize(0, 1);
        stage.Host.RunFor(2.0);

        // About one hit per half second, never two in one step.
        Assert.InRange(hits.Count, 4, 5);
        Assert.Equal(hits.Count, hits.Select(hit => hit.Frame).Distinct().Count());
        for (var i = 1; i < hits.Count; i++)
        {
            // At 60 frames a second the bounds accept gaps of 30 to 33 frames.
            Assert.InRange((hits[i].Frame - hits[i - 1].Frame) / 60.0, 0.49, 0.55);
        }
    }

    [Theory]
    [InlineData(1.5f, 10)]
    [InlineData(0.9f, 6)]
    public void An_area_hurting_players_takes_the_leagues_factor_rounded_down(float leagueFactor, int expected)
    {
        using var stage = new CombatStage(content: () => GameContent.Use(leagues: [Fixtures.League(0, 100, enemyDamageMultiplier: leagueFactor), Fixtures.League(100, 200)]));
        var hero = stage.Hero;
        var before = hero.CurrentHealth();

        // Damage 7 becomes 10.5 and then 10 with factor 1.5, or 6.3 and then 6 with 0.9. The
        // cooldown of 10 seconds allows just one hit in the run.
        Lay<PlayerDamageArea>(Area(hurtsEnemies: false, cooldown: 10f), hero.Transform.Position).Initialize(7);
        stage.Host.RunFor(0.5);

        Assert.Equal(expected, before - hero.CurrentHealth());
    }

    [Fact]
    public void A_hero_in_a_bosss_aura_is_hurt_within_two_cooldowns_the_boss_taking_no_turn()
    {
        using var stage = new CombatStage();
        stage.Hero.AttackOnlyDisable();
        var boss = stage.Spawn(stage.ClearAroundHero(1.2f));
        var aura = Lay<PlayerDamageArea>(Area(hurtsEnemies: false, cooldown: 0.5f), boss.Transform.Position);
        // Parenting with the world position kept leaves the aura centred on the boss.
        aura.Transform.SetParent(boss.Transform, true);
        aura.Initialize(5);
        var hurt = new List<int>();
        stage.Hero.GetUnit().OnDamaged += (amount, _, _, _, _) => hurt.Add(Time.FrameCount);
        var start = Time.FrameCount;

        stage.Host.RunFor(1.0);

        Assert.NotEmpty(hurt);
        // Two cooldowns of 0.5 seconds are 60 frames.
        Assert.True(hurt[0] - start <= 60, $"first hit after {hurt[0] - start} frames");
        // If the boss used up turns of its own aura, the hero would be hit less often than this.
        Assert.InRange(hurt.Count, 2, 3);
    }
}
