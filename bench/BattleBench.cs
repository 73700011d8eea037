using Application.Data.Progress;
using Game.EnemyUnit;
using Scenes;
using Scenes.Data;

namespace Bench;

/// <summary>
/// The battle: the real match scene with its enemies arriving through the registry until about 300 of
/// mixed kinds fight four players (their trees, agents, detectors, attacks and abilities all live), a
/// mini-boss and a boss beside the hero and about 200 shots in flight; then, in the real window (under Xvfb),
/// the match at the authored content's own peak: every stage's kinds and caps at once with both bosses (and
/// a few spits in flight), whose last frame is kept as a picture.
/// </summary>
public static class BattleBench
{
    private const int EnemiesWanted = 300;
    private const int ProjectilesWanted = 200;

    // A few spits kept flying at the players in the window, so that its picture shows shots whichever kinds the match drew.
    private const int WindowProjectiles = 24;
    private const int MaxWarmupFrames = 60 * 150;
    private const int SettleFrames = 60 * 40;
    private const int MeasuredFrames = 3000;
    private const int WindowWarmupFrames = 60 * 30;
    private const int WindowMeasuredFrames = 600;
    private const int WindowWidth = 540;
    private const int WindowHeight = 1158;
    private const int FinishedTutorialStep = 1000;
    private const int PoolMargin = 24;
    private const int PopUpsAhead = 400;
    private const int ScoreTextsAhead = 4096;

    private static readonly string[][] CrowdStages = [["Beetle", "Spitter", "Cactus", "Boar"], ["Blob", "Stomper", "Shellback", "Bomber"], ["Hive", "Brooder", "Spitter", "Beetle"]];

    public static void Run()
    {
        RunHeadless();
        RunDesktop();
    }

    private static void RunHeadless()
    {
        using var host = Start(Crowd, out var driver);
        driver.Projectiles = ProjectilesWanted;
        var warm = 0;
        while (warm < MaxWarmupFrames && (driver.Alive < EnemiesWanted || !driver.BossesHere))
        {
            host.Step();
            warm++;
        }

        WarmPool();
        host.Step(SettleFrames);
        var killedBefore = driver.Killed;
        var xpBefore = driver.TotalXp();
        var hitsBefore = driver.BossHits;
        var worst = 0L;
        var queries = 0L;
        var alive = 0L;
        var shots = 0L;
        var result = Measure.Frames(() =>
        {
            host.Step();
            worst = Math.Max(worst, driver.FrameQueries);
            queries += driver.FrameQueries;
            alive += driver.Alive;
            shots += driver.ShotsInFlight;
        }, 0, MeasuredFrames);
        Measure.Print("battle: time per frame", result.MeanMs, "ms");
        Measure.Print("battle: frame p99", result.P99Ms, "ms");
        Measure.Print("battle: allocated per frame", result.BytesPerFrame, "bytes");
        Measure.Print("battle: physics queries per frame", queries / (double)MeasuredFrames, "queries");
        Measure.Print("battle: physics queries in the worst frame", worst, "queries");
        Measure.Print("battle: player hits from bosses", driver.BossHits - hitsBefore, "hits");
        Measure.Print("battle: enemies alive", alive / (double)MeasuredFrames, "enemies");
        Measure.Print("battle: shots in flight", shots / (double)MeasuredFrames, "shots");
        Measure.Print("battle: enemies killed", driver.Killed - killedBefore, "enemies");
        Measure.Print("battle: experience collected", driver.TotalXp() - xpBefore, "xp");
        if (host.Errors.Any())
        {
            Console.WriteLine($"battle: {host.Errors.Count()} errors logged, the first: {host.Errors.First().Message}");
        }
    }

    /// <summary>
    /// The pool made ready for the measured stretch: every template with twice the copies made so far and a
    /// margin, so the crowd's drifting mix (minions outlive their spawners and gather) never outgrows it
    /// while it is measured.
    /// </summary>
    private static void WarmPool()
    {
        var pool = Game.Pool.ObjectPool.Instance!;
        var taken = new List<GameObject>();
        foreach (var template in pool.Templates.ToList())
        {
            var copies = (2 * (pool.CountOut(template) + pool.CountKept(template))) + PoolMargin;
            while (pool.CountOut(template) < copies)
            {
                taken.Add(pool.GetPooledObject(template, new System.Numerics.Vector3(0f, -1000f, 0f), System.Numerics.Quaternion.Identity)!);
            }

            foreach (var copy in taken)
            {
                pool.Release(template, copy);
            }

            taken.Clear();
        }

        // The pop-ups and the ranking's score texts: four players killing a crowd this size see far more at once than a match does.
        FloatingNumbers.Prewarm(PlayerTemplates.Current.XpNumber, PopUpsAhead);
        var numbers = MatchTemplates.Current.Numbers;
        foreach (var number in new[] { numbers.Damage, numbers.Heal, numbers.PoisonDamage, numbers.Critical, numbers.ReflectedDamage, numbers.Dodge })
        {
            if (number != null)
            {
                FloatingNumbers.Prewarm(number, PopUpsAhead);
            }
        }

        for (var score = 0; score <= ScoreTextsAhead; score++)
        {
            NumberTexts.Plain.Get(score);
        }
    }

    private static void RunDesktop()
    {
        var shot = Path.Combine(Path.GetTempPath(), "quendrith-battle-bench.png");
        var samples = WindowRun.FrameTimes("battle, desktop", "Battle benchmark", WindowWarmupFrames + WindowMeasuredFrames, shot, () => Build(Peak).Projectiles = WindowProjectiles, WindowWidth, WindowHeight);
        if (samples == null)
        {
            return;
        }

        var measured = samples.Skip(WindowWarmupFrames).ToArray();
        Array.Sort(measured);
        Measure.Print("battle, desktop: median frame", measured[measured.Length / 2], "ms");
        Measure.Print("battle, desktop: frame p99", measured[(int)(measured.Length * 0.99)], "ms");
        Console.WriteLine($"battle, desktop: screenshot {shot}");
    }

    /// <summary>A long match whose three stages are all on from the first second, each sending a mix of kinds up to a third of the crowd; the bosses come early.</summary>
    private static MatchTimelineData Crowd()
    {
        var authored = MatchContent.Timeline;
        TimelineStageData Stage(string[] kinds) => new()
        {
            StartTime = 1,
            EndTime = 3600,
            ConfigList = kinds,
            DifferentEnemiesSelection = kinds.Length,
            MaxEnemiesInPlanet = 70,
            MaxSpawnsPerBatch = 12,
        };

        return With(authored, [.. CrowdStages.Select(Stage)], 12, 1.5f);
    }

    /// <summary>The authored stages, kinds and caps all at once from the first second, with both bosses soon after.</summary>
    private static MatchTimelineData Peak()
    {
        var authored = MatchContent.Timeline;
        TimelineStageData Stage(TimelineStageData stage) => new()
        {
            StartTime = 1,
            EndTime = 3600,
            ConfigList = stage.ConfigList,
            DifferentEnemiesSelection = stage.DifferentEnemiesSelection,
            MaxEnemiesInPlanet = stage.MaxEnemiesInPlanet,
            MaxSpawnsPerBatch = stage.MaxSpawnsPerBatch,
        };

        return With(authored, [.. authored.Stages.Select(Stage)], authored.InitialBatchSpawns, authored.SpawnInterval);
    }

    private static MatchTimelineData With(MatchTimelineData authored, TimelineStageData[] stages, int initialBatch, float interval) => new()
    {
        TotalGameTimeStamp = 3600,
        MiniBossArrivalTime = 4,
        BossArrivalTime = 8,
        Stages = stages,
        InitialBatchSpawns = initialBatch,
        SpawnInterval = interval,
        MiniBossesConfigList = authored.MiniBossesConfigList,
        BossesConfigList = [authored.BossesConfigList[0]],
        BossPower = authored.BossPower,
    };

    private static HeadlessHost Start(Func<MatchTimelineData> timeline, out BattleBenchDriver driver)
    {
        var host = Measure.Host();
        GameScenes.Register();
        BattleBenchDriver? made = null;
        host.RegisterScene(0, () => made = Build(timeline));
        host.Start(0);
        host.Step();
        driver = made!;
        return host;
    }

    /// <summary>The data managers the start-up scene would leave (the tutorial done), the match scene on the given timeline, and the driver.</summary>
    private static BattleBenchDriver Build(Func<MatchTimelineData> timeline)
    {
        StartupSceneBuilder.BuildDataManagers();
        StartupSceneBuilder.BuildAudio();
        SettingsStore.SetInt(GameDataManager.FtueStep, FinishedTutorialStep);
        MatchContent.Use(timeline: timeline());
        MatchSceneBuilder.Build();
        var driver = new GameObject("BattleBench").AddComponent<BattleBenchDriver>();
        var attacks = MatchContent.Attacks;
        driver.CountShots(attacks.Shots.Select(shot => CombatTemplates.Current.Shot(shot.Name)));
        return driver;
    }
}
