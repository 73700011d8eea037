using System.Numerics;
using Application.Data.Equipment;
using Game.EnemyUnit;
using Game.Flow;
using Game.PlayerUnit;
using Game.Pool;
using Game.Units;
using Scenes;
using Scenes.Data;

namespace Game.Tests.Match.Combat;

/// <summary>
/// The real match scene, reached the way the game reaches it and played past its opening, with the hero of the given weapon (alone unless
/// rivals are asked for) and an enemy template on the authored "Grunt" body that stands where it is put. The
/// hero stands still, so it attacks whatever comes in range; the enemies do not walk.
/// </summary>
internal sealed class CombatStage : IDisposable
{
    public const int TagXp = 7;

    public CombatStage(WeaponType weapon = WeaponType.Bow, int rivals = 0, Action? content = null, float? enemyHitCooldown = null)
    {
        Host = GameTestHost.CreateWithManagers();
        var players = MatchContent.Players;
        MatchContent.Use(players: new PlayersData
        {
            HeroName = players.HeroName,
            NpcAmount = rivals,
            XpPercentageToDropWhenDead = players.XpPercentageToDropWhenDead,
            Rivals = players.Rivals,
            Body = players.Body,
            RivalWalk = players.RivalWalk,
        },
        // Only the enemies a test puts down: nothing of the roster arrives.
        timeline: Game.Tests.Match.Enemies.EnemyStage.QuietTimeline());
        content?.Invoke();
        GameTestHost.PlayWithoutTutorial();
        Host.Start((int)SceneEnum.SplashScreen);
        // Weapons are pieces 0 to 4, in the order of their types.
        var piece = new EquipmentPieceInstance((int)weapon - 1, 0);
        EquipmentDataManager.Instance.AddPieceToInventory(piece);
        EquipmentDataManager.Instance.EquipPiece(piece);
        Host.Runtime.LoadSceneNow((int)SceneEnum.Game);
        Host.Step();
        Assert.True(Host.RunUntil(() => GameManager.Instance?.State == MatchState.Running, 600), "the match starts after its opening");
        EnemyTemplate = BuildEnemyTemplate(enemyHitCooldown);
        ObjectPool.Instance!.RegisterPrefab(EnemyTemplate.GameObject, 4);
        Center = FindPlanet().Transform.Position;
        Radius = FindPlanet().GetPlanetRadius();
    }

    public HeadlessHost Host { get; }

    public Enemy EnemyTemplate { get; }

    public Vector3 Center { get; }

    public float Radius { get; }

    public PlayerManager Players => PlayerManager.Instance!;

    public Player Hero => Players.GetHumanPlayer()!;

    public EnemyManager Enemies => EnemyManager.Instance!;

    /// <summary>The point of the surface this far from the hero's feet along the hero's heading turned by the angle (degrees).</summary>
    public Vector3 AroundHero(float distance, float angle = 0f)
    {
        var from = Hero.Transform.Position;
        var up = Vector3.Normalize(from - Center);
        var heading = Vector3.Transform(Hero.Transform.Forward, QuaternionMath.AngleAxis(angle, up));
        var point = from + (VectorMath.Normalize(VectorMath.ProjectOnPlane(heading, up)) * distance);
        return Center + (Vector3.Normalize(point - Center) * Radius);
    }

    /// <summary>
    /// The first angle from the given one (in steps of 10 degrees) at which a point this far from the hero has
    /// free ground and a clear line of sight from the hero's middle.
    /// </summary>
    public float ClearAngle(float distance, float from = 0f)
    {
        var obstacles = LayerMask.GetMask("Obstacle");
        var eye = Hero.GetCenterAnchor().Position;
        for (var step = 0; step < 36; step++)
        {
            var angle = from + (step * 10f);
            var point = AroundHero(distance, angle);
            var middle = point + (Vector3.Normalize(point - Center) * (eye - Hero.Transform.Position).Length());
            var toward = middle - eye;
            if (!Physics.CheckSphere(point + (Vector3.Normalize(point - Center) * 0.6f), 0.8f, obstacles)
                && !Physics.SphereCast(eye, 0.3f, Vector3.Normalize(toward), out _, toward.Length(), obstacles))
            {
                return angle;
            }
        }

        throw new InvalidOperationException("No clear ground around the hero.");
    }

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

    public void Place(Component thing, Vector3 position)
    {
        var up = Vector3.Normalize(position - Center);
        thing.Transform.SetPositionAndRotation(position, QuaternionMath.LookRotation(VectorMath.Normalize(VectorMath.ProjectOnPlane(Vector3.UnitZ, up)), up));
    }

    /// <summary>Templates built after the match started (a test's own shots) and the effects they leave, into the pool.</summary>
    public void RegisterFightTemplates()
    {
        foreach (var config in CombatTemplates.Current.PooledTemplates())
        {
            ObjectPool.Instance!.RegisterPrefab(config.Prefab, config.PrewarmCount);
        }
    }

    public void Dispose() => Host.Dispose();

    private static Planet FindPlanet() => Object.FindFirstObjectByType<Planet>()!;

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
