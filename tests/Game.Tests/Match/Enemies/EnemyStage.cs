using System.Numerics;
using Application.Data.Equipment;
using Game.EnemyUnit;
using Scenes;
using Scenes.Data;

namespace Game.Tests.Match.Enemies;

/// <summary>
/// The real match scene reached the way the game reaches it, with the hero of the given weapon (rivals only
/// when asked for). The timeline runs from the start unless the records given say otherwise; kinds are built
/// from the authored records.
/// </summary>
internal sealed class EnemyStage : MatchSceneStage
{
    public EnemyStage(WeaponType weapon = WeaponType.Bow, int rivals = 0, Action? content = null, int seed = 2024)
        : base(weapon, rivals, seed, content)
    {
    }

    public static PooledEnemyConfig Kind(string name) => EnemyTemplates.Current.Config(name);

    /// <summary>
    /// An enemy of the kind arriving through the registry at the point (its ragdoll's appearance, no mark),
    /// listed as a minion or a boss, standing still unless it walks, facing the hero.
    /// </summary>
    public Enemy Spawn(string kind, Vector3 at, bool walks = false, bool boss = false)
    {
        var config = Kind(kind);
        Pool.RegisterPrefab(config.EnemyPrefab.GameObject, 1);
        Pool.RegisterPrefab(config.EnemyRagdollPrefab.GameObject, 1);
        var before = Living();
        Enemies.StartCoroutine(Enemies.SpawnEnemyChoreography(at, config.EnemyPrefab, config.EnemyRagdollPrefab, null, null, null, 0, boss, !boss, false, walks));
        Assert.True(Host.RunUntil(() => Living().Count > before.Count, 600));
        var enemy = Living().Except(before).Single();
        Face(enemy, Hero.Transform.Position);
        return enemy;
    }

    /// <summary>Turns the thing upright where it stands, facing the point as far as the ground allows.</summary>
    public void Face(Component thing, Vector3 point)
    {
        var position = thing.Transform.Position;
        var up = Vector3.Normalize(position - Center);
        thing.Transform.Rotation = QuaternionMath.LookRotation(VectorMath.Normalize(VectorMath.ProjectOnPlane(point - position, up)), up);
    }

    /// <summary>Every hit the hero's unit takes from now on: amount, type and when (game time).</summary>
    public List<(int Amount, DamageType Type, double At)> HeroHits()
    {
        var hits = new List<(int, DamageType, double)>();
        Hero.GetUnit().OnDamaged += (amount, _, _, type, _) => hits.Add((amount, type, Time.GameTimeAsDouble));
        return hits;
    }

    /// <summary>The living enemies of the registry (no empty boss entries).</summary>
    public List<Enemy> Living() => Enemies.GetEnemies().Where(enemy => enemy != null).Select(enemy => enemy!).ToList();

    /// <summary>The timeline with its stages, batch and interval replaced (the rest as authored).</summary>
    public static MatchTimelineData Timeline(TimelineStageData? stage1 = null, TimelineStageData? stage2 = null, TimelineStageData? stage3 = null, int initialBatch = -1, float spawnInterval = -1f, int miniBossAt = -1, int bossAt = -1)
    {
        var authored = MatchContent.Timeline;
        return new MatchTimelineData
        {
            TotalGameTimeStamp = authored.TotalGameTimeStamp,
            MiniBossArrivalTime = miniBossAt >= 0 ? miniBossAt : authored.MiniBossArrivalTime,
            BossArrivalTime = bossAt >= 0 ? bossAt : authored.BossArrivalTime,
            Stages = [stage1 ?? authored.Stages[0], stage2 ?? authored.Stages[1], stage3 ?? authored.Stages[2]],
            InitialBatchSpawns = initialBatch >= 0 ? initialBatch : authored.InitialBatchSpawns,
            SpawnInterval = spawnInterval > 0f ? spawnInterval : authored.SpawnInterval,
            MiniBossesConfigList = authored.MiniBossesConfigList,
            BossesConfigList = authored.BossesConfigList,
            BossPower = authored.BossPower,
        };
    }

    /// <summary>The authored timeline with nothing arriving: no batches, no bosses (their seconds never come).</summary>
    public static MatchTimelineData QuietTimeline()
    {
        var authored = MatchContent.Timeline;
        TimelineStageData Closed(TimelineStageData stage) => Stage(stage.ConfigList, stage.StartTime, stage.EndTime, 0, 0);
        return Timeline(Closed(authored.Stages[0]), Closed(authored.Stages[1]), Closed(authored.Stages[2]), initialBatch: 0, spawnInterval: 100f, miniBossAt: 0, bossAt: 0);
    }

    public static TimelineStageData Stage(string[] kinds, int start, int end, int cap, int batch, int selection = -1) => new()
    {
        ConfigList = kinds,
        DifferentEnemiesSelection = selection > 0 ? selection : kinds.Length,
        StartTime = start,
        EndTime = end,
        MaxEnemiesInPlanet = cap,
        MaxSpawnsPerBatch = batch,
    };

    /// <summary>
    /// A point of the surface this far from the hero with free ground around it and nothing between it and the
    /// hero: the first such along the hero's heading turned in steps of 15 degrees.
    /// </summary>
    public Vector3 AroundHero(float distance) => AroundHero(distance, ClearAngle(distance, 0f, 15f, 1.6f, 0.4f));
}
