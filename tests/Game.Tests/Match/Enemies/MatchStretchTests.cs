/*
 * Plays a default match for 45 seconds' worth of steps at 60 a second and checks that the first
 * stage's whole cycle of arrival, fight, death and drops takes place. The loop gathers peaks and
 * sets while it steps, and the assertions read them afterwards.
 */
using Game.Drops;
using Game.EnemyUnit;
using Scenes;

namespace Game.Tests.Match.Enemies;

/// <summary>The first stretch of a real match headless: stage 1's roster arrives through marks and rays, fights the hero and dies into gems.</summary>
public sealed class MatchStretchTests
{
    [Fact]
    public void Stage_ones_roster_arrives_under_marks_and_rays_fights_the_hero_and_falls_into_gems()
    {
        using var stage = new EnemyStage();
        var templates = EnemyTemplates.Current;
        var stageOne = Scenes.Data.MatchContent.Timeline.Stages[0].ConfigList;
        var marks = 0;
        var rays = 0;
        var arrived = new HashSet<Enemy>();
        var dead = new List<string>();
        stage.Enemies.OnEnemyDead += enemy => dead.Add(enemy.GetEnemyPrefab()!.Name);
        var heroHits = stage.HeroHits();
        var gems = 0;

        for (var frame = 0; frame < 60 * 45; frame++)
        {
            stage.Host.Step();
            // Marks, rays and gems come and go, so the highest count seen is kept; a count after
            // the loop could miss them.
            marks = Math.Max(marks, stage.Pool.CountOut(templates.Mark.GameObject));
            rays = Math.Max(rays, stage.Pool.CountOut(templates.Ray.GameObject));
            // A union keeps enemies that have since died and left the stage's list.
            arrived.UnionWith(stage.Enemies.GetStageEnemies(1));
            gems = Math.Max(gems, Object.FindObjectsByType<XpDrop>().Length);
        }

        Assert.True(marks > 0 && rays > 0);
        Assert.All(arrived, enemy => Assert.Contains(enemy.GetEnemyPrefab()!.Name, stageOne));
        Assert.True(arrived.Count >= Scenes.Data.MatchContent.Timeline.InitialBatchSpawns);
        Assert.Contains(heroHits, hit => hit.Type is DamageType.Melee or DamageType.Ranged);
        Assert.NotEmpty(dead);
        Assert.True(gems > 0);
        Assert.True(DropManager.Instance!.GivenXpDropCount >= dead.Count);
        Assert.Empty(stage.Host.Errors);
    }
}
