using System.Numerics;
using Application.Data.Equipment;
using Game.EnemyUnit;
using Game.Flow;
using Game.Units;
using Scenes;
using Scenes.Data;

namespace Bench;

/// <summary>
/// The fight under load: the real match scene with four players (bow, sword, staff, bomb) attacking on their
/// own, 300 enemies standing on the planet (no navigation, no trees) kept topped up by the registry's timed
/// batches, 200 shots in flight (enemy shells among them), about 30 ground areas, and the tags of every kill
/// dropped and flown to the players. Headless for time, allocation and physics queries per frame; then in the
/// window for a look.
/// </summary>
public static class CombatBench
{
    public const int EnemyCount = 300;
    private const int WarmupFrames = 3600;
    private const int MeasuredFrames = 1800;
    private const int WindowFrames = 420;
    private const int EnemyHealth = 300;
    private const int LongMatch = 3600;
    private const float AppearTime = 0.3f;

    public static void Run()
    {
        RunHeadless();
        RunDesktop();
    }

    private static void RunHeadless()
    {
        using var host = Measure.Host();
        GameScenes.Register();
        CombatBenchDriver? driver = null;
        host.RegisterScene(0, () => driver = Build());
        host.Start(0);
        host.Step();

        for (var i = 0; i < WarmupFrames; i++)
        {
            host.Step();
        }

        var worstQueries = 0L;
        var queriesBefore = Physics.QueryCount;
        var killedBefore = driver!.Killed;
        var xpBefore = driver.ExperienceCollected;
        // Where the bytes go, by engine system and frame step, should any be allocated.
        var profile = new FrameProfile();
        host.Runtime.Profile = profile;
        var result = Measure.Frames(() =>
        {
            var before = Physics.QueryCount;
            host.Step();
            worstQueries = Math.Max(worstQueries, Physics.QueryCount - before);
        }, warmup: 0, frames: MeasuredFrames);
        host.Runtime.Profile = null;
        var queries = Physics.QueryCount - queriesBefore;
        Measure.Print("combat: time per frame", result.MeanMs, "ms");
        Measure.Print("combat: frame p99", result.P99Ms, "ms");
        Measure.Print("combat: allocated per frame", result.BytesPerFrame, "bytes");
        Measure.Print("combat: physics queries per frame", queries / (double)MeasuredFrames, "queries");
        Measure.Print("combat: physics queries in the worst frame", worstQueries, "queries");
        Measure.Print("combat: enemies killed", driver.Killed - killedBefore, "enemies");
        Measure.Print("combat: experience collected", driver.ExperienceCollected - xpBefore, "points");
        Measure.Print("combat: enemies alive", driver.EnemiesAlive, "enemies");
        Measure.Print("combat: shots in flight", driver.ShotsInFlight, "shots");
        Measure.Print("combat: areas on the ground", driver.AreasOnGround, "areas");
        Measure.Print("combat: tags out", driver.TagsOut, "tags");
        foreach (var (part, bytes) in profile.Allocations())
        {
            Measure.Print($"combat: allocated per frame in {part}", bytes / (double)MeasuredFrames, "bytes");
        }

        foreach (var group in host.Logs.Where(l => l.Level != LogLevel.Info).GroupBy(l => l.Message).Take(8))
        {
            Console.WriteLine($"  log x{group.Count()}: {group.Key}");
        }

        if (host.Errors.Any())
        {
            Console.WriteLine($"combat: {host.Errors.Count()} errors logged, the first: {host.Errors.First().Message}");
        }
    }

    /// <summary>
    /// The data managers the start-up scene would leave, the match with the four weapons and the bench's enemy
    /// kind in stage 1, and the driver.
    /// </summary>
    private static CombatBenchDriver Build()
    {
        UseFourWeapons();
        // A player past the tutorial: the match is a league match under the normal controller.
        SettingsStore.SetInt(Application.Data.Progress.GameDataManager.FtueStep, Game.Ftue.FtueManager.TutorialSkippedStep);
        StartupSceneBuilder.BuildDataManagers();
        MatchSceneBuilder.Build();
        var kind = EnemyKind();
        var match = Object.FindFirstObjectByType<MatchManager>()!;
        // The fight is measured, not the match: the clock runs long and no boss comes.
        var end = LongMatch;
        match.ConfigureClock(end, end + 1, end + 1);
        match.ConfigureRoster(
            new StageRoster([kind], 1, 1, end, EnemyCount, 15),
            new StageRoster([], 0, end + 1, end + 1, 0, 0),
            new StageRoster([], 0, end + 1, end + 1, 0, 0),
            EnemyCount / 2,
            0.5f,
            [],
            []);
        return new GameObject("CombatBench").AddComponent<CombatBenchDriver>();
    }

    /// <summary>The hero with the bow (the starting weapon) and rivals with the sword, the staff and the bomb.</summary>
    private static void UseFourWeapons()
    {
        var players = MatchContent.Players;
        WeaponType[] weapons = [WeaponType.GreatSword, WeaponType.FireBallStaff, WeaponType.PoisonBomb];
        var rivals = new RivalData[weapons.Length];
        for (var i = 0; i < rivals.Length; i++)
        {
            var rival = players.Rivals[i];
            rivals[i] = new RivalData { Name = rival.Name, Weapon = weapons[i], Tunic = rival.Tunic, Trim = rival.Trim, Hair = rival.Hair };
        }

        var four = new PlayersData
        {
            HeroName = players.HeroName,
            NpcAmount = rivals.Length,
            XpPercentageToDropWhenDead = players.XpPercentageToDropWhenDead,
            Rivals = rivals,
            Body = players.Body,
            RivalWalk = players.RivalWalk,
        };
        four.Validate(MatchContent.PlayersFile);
        MatchContent.Use(players: four);
    }

    /// <summary>An enemy on the authored unit body that stands where it arrives, tougher so the shots do not empty the planet, with a short arrival.</summary>
    private static PooledEnemyConfig EnemyKind()
    {
        var templates = MatchTemplates.Current;
        var data = MatchContent.Units.Unit("Grunt");
        var root = UnitTemplateFactory.Build(data, templates, movementTree: null);
        root.Name = "BenchEnemy";
        root.GetComponent<Unit>()!.Configure(root.Transform.Find("Center")!, root.Transform.Find("Floor")!, EnemyHealth);
        var mark = new GameObject("TargetedMark");
        mark.Transform.SetParent(root.Transform, false);
        var controller = EnemyController();
        root.Transform.Find("Model")!.GetComponent<Animator>()!.Controller = controller;
        root.AddComponent<EnemyVisuals>().Configure(root.Transform.Find("Model")!, AppearTime, 0.5f, mark, null);
        var enemy = root.AddComponent<Enemy>();
        enemy.Configure(7, null);

        var ragdoll = UnitTemplateFactory.Build(data, templates, movementTree: null);
        ragdoll.Name = "BenchEnemyArrival";
        ragdoll.Transform.Find("Model")!.GetComponent<Animator>()!.Controller = controller;
        ragdoll.AddComponent<EnemyVisuals>().Configure(ragdoll.Transform.Find("Model")!, AppearTime, 0.5f, null, null);
        var arrival = ragdoll.AddComponent<EnemyRagdoll>();
        // Arrivals under way are in no list yet, so the planet holds a few over its cap for a moment.
        return new PooledEnemyConfig(enemy, EnemyCount + 150, arrival, 40);
    }

    /// <summary>The enemy's moves: standing, growing out of the ground as it arrives, and the triggers every enemy is sent.</summary>
    private static AnimatorController EnemyController()
    {
        var idle = new AnimationClip("Idle", 0.8f) { Loop = true }
            .AnimatePosition(string.Empty, (0f, Vector3.Zero), (0.4f, new Vector3(0f, 0.07f, 0f)), (0.8f, Vector3.Zero));
        var appear = new AnimationClip("Appear", AppearTime)
            .AnimateScale(string.Empty, (0f, new Vector3(0.2f)), (AppearTime, Vector3.One));
        var controller = new AnimatorController("BenchEnemy");
        foreach (var trigger in new[] { "Appear", "Attack", "Attack2", "Attack3", "Death", "Jump", "Land" })
        {
            controller.AddTrigger(trigger);
        }

        controller.AddInteger("Speed");
        var idleState = controller.AddState("Idle", idle);
        var appearState = controller.AddState("Appear", appear);
        controller.DefaultState = idleState;
        controller.AddAnyStateTransition(appearState).OnTrigger("Appear");
        appearState.AddTransition(idleState).AtExitTime();
        return controller;
    }

    private static void RunDesktop()
    {
        var shot = Path.Combine(Path.GetTempPath(), "quendrith-combat-bench.png");
        // The window shows the fight as a player sees it: the magnets at their own reach, so the gems lie about.
        var samples = WindowRun.FrameTimes("combat, desktop", "Combat benchmark", WindowFrames, shot, () => Build().WideMagnets = false);
        if (samples == null)
        {
            return;
        }

        var measured = samples.Skip(samples.Length / 2).ToArray();
        Array.Sort(measured);
        Measure.Print("combat, desktop: frame time median", measured[measured.Length / 2], "ms");
        Console.WriteLine($"combat, desktop: screenshot {shot}");
    }
}
