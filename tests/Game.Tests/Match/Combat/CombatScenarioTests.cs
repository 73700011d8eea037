/*
 * Plays one kill from first shot to last pickup on the combat stage: the hero fires by itself, the
 * enemy dies, its tags drop, and magnet copies bring them in. Experience is compared with the
 * total read before the fight.
 */
using Game.Drops;
using Game.PlayerUnit;
using Game.Projectiles;

namespace Game.Tests.Match.Combat;

public sealed class CombatScenarioTests
{
    [Fact]
    public void A_bow_hero_shoots_an_enemy_dead_and_its_tags_fly_to_the_hero_for_twice_its_worth()
    {
        using var stage = new CombatStage();
        var hero = stage.Hero;
        var enemy = stage.Spawn(stage.ClearAroundHero(1.2f));
        var unit = enemy.GetUnit();
        var shots = 0;
        ((PlayerRanged)hero).Spawner!.OnProjectileSpawned += _ => shots++;
        var dead = false;
        enemy.OnDead += (_, _) => dead = true;
        var before = hero.GetTotalXp();

        Assert.True(stage.Host.RunUntil(() => dead, 600), $"the enemy still has {unit.CurrentHealth()} health after {shots} shots");
        Assert.True(shots > 0);
        Assert.True(Object.FindObjectsByType<XpDrop>().Length > 0, "its tags pop out");

        // The kill's credit at once, then the tags through the magnet's copies.
        var copies = 0;
        Assert.True(stage.Host.RunUntil(() =>
        {
            // Copies may be gone again by the time the wait ends, so the highest count seen is
            // kept.
            copies = Math.Max(copies, Object.FindObjectsByType<XpDropCollected>().Length);
            return hero.GetTotalXp() - before >= 2 * CombatStage.TagXp;
        }, 600), $"experience rose by {hero.GetTotalXp() - before}");
        Assert.True(copies > 0, "the magnet sent copies");
        // The wait stops at 14 or more; sixty further steps let any surplus credit arrive before
        // the exact check.
        stage.Host.Step(60);
        Assert.Equal(2 * CombatStage.TagXp, hero.GetTotalXp() - before);
        Assert.Empty(Object.FindObjectsByType<XpDrop>());
        Assert.Empty(Object.FindObjectsByType<DropCollected>());
        Assert.Empty(Object.FindObjectsByType<ProjectileBase>());
        Assert.Empty(stage.Host.Errors);
    }
}
