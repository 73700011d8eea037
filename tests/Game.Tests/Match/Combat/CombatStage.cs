using System.Numerics;
using Application.Data.Equipment;
using Game.EnemyUnit;
using Game.Units;
using Scenes;
using Scenes.Data;

namespace Game.Tests.Match.Combat;

/// <summary>
/// The real match scene, reached the way the game reaches it and played past its opening, with the hero of the given weapon (alone unless
/// rivals are asked for) and an enemy template on the authored "Grunt" body that stands where it is put. The
/// hero stands still, so it attacks whatever comes in range; the enemies do not walk.
/// </summary>
internal sealed class CombatStage : MatchSceneStage
{
    public const int TagXp = 7;

    public CombatStage(WeaponType weapon = WeaponType.Bow, int rivals = 0, Action? content = null, float? enemyHitCooldown = null)
        // Only the enemies a test puts down: nothing of the roster arrives.
        : base(weapon, rivals, seed: 2024, content, Game.Tests.Match.Enemies.EnemyStage.QuietTimeline)
    {
        EnemyTemplate = BuildEnemyTemplate(enemyHitCooldown);
        Pool.RegisterPrefab(EnemyTemplate.GameObject, 4);
    }

    public Enemy EnemyTemplate { get; }

    /// <summary>The point of the surface this far from the hero's feet along the hero's heading.</summary>
    public Vector3 AroundHero(float distance) => AroundHero(distance, 0f);

    /// <summary>
    /// The first angle from the given one (in steps of 10 degrees) at which a point this far from the hero has
    /// free ground and a clear line of sight from the hero's middle.
    /// </summary>
    public float ClearAngle(float distance, float from = 0f) => ClearAngle(distance, from, 10f, 0.8f, 0.3f);

    /// <summary>A point with free ground and a clear line from the hero, this far away.</summary>
    public Vector3 ClearAroundHero(float distance, float from = 0f) => AroundHero(distance, ClearAngle(distance, from));

    /// <summary>An enemy of the registry, standing upright at the point.</summary>
    public Enemy Spawn(Vector3 position)
    {
        var before = Enemies.GetEnemies().Count;
        Enemies.SpawnEnemyInsideRadius(EnemyTemplate, null, 1, position, 1f, instantSpawn: true);
        Host.RunUntil(() => Enemies.GetEnemies().Count > before, 300);
        var enemy = Enemies.GetEnemies()[^1]!;
        // It stands where it is put: its walking stays off (a push still moves it).
        enemy.HoldMovement();
        Place(enemy, position);
        return enemy;
    }

    /// <summary>Templates built after the match started (a test's own shots) and the effects they leave, into the pool.</summary>
    public void RegisterFightTemplates()
    {
        foreach (var config in CombatTemplates.Current.PooledTemplates())
        {
            Pool.RegisterPrefab(config.Prefab, config.PrewarmCount);
        }
    }

    /// <summary>Whether the enemy shows the hero's targeted mark.</summary>
    public static bool IsMarked(Enemy enemy) => enemy.Visuals!.TargetedMark!.ActiveSelf;

    /// <summary>The authored unit body with an enemy and its targeted mark on it, worth <see cref="TagXp"/>; it does not walk.</summary>
    private static Enemy BuildEnemyTemplate(float? hitCooldown)
    {
        var root = UnitTemplateFactory.Build(MatchContent.Units.Unit("Grunt"), MatchTemplates.Current, BehaviorTreeAsset.Load(MatchTemplates.WanderTreeFile));
        root.Name = "TestEnemy";
        if (hitCooldown is { } cooldown)
        {
            root.GetComponent<UnitHealth>()!.Configure(cooldown);
        }

        var mark = new GameObject("TargetedMark");
        mark.Transform.SetParent(root.Transform, false);
        root.AddComponent<EnemyVisuals>().Configure(root.Transform.Find("Model")!, 0.5f, 0.5f, mark, null);
        var enemy = root.AddComponent<Enemy>();
        enemy.Configure(TagXp, root.GetComponent<AIMovement>());
        return enemy;
    }
}
