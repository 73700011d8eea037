using Game.PlayerUnit;
using Scenes;

namespace Bench;

/// <summary>
/// The match world under load: the real match scene (planet, navigation mesh, pool, joystick) with 300
/// pooled units walking on their trees, effects coming and going and, in a second part, hits; the four
/// players on it (the hero on a scripted drag that turns every 2 s, the rivals on their sticks, rings resized
/// every frame, the camera following); against the same scene without the players and with 300 bare agents
/// in the same run. Then the same in the real window (under Xvfb in CI) for its frame times and a screenshot.
/// </summary>
public static class MatchWorldBench
{
    // Every unit gets a new target about every 30 s, and the first walks of each are warm-up; so is the
    // physics grid's growth to the most cells the wandering colliders cover, which comes within the first 80 s.
    private const int WarmupFrames = 4800;
    private const int MeasuredFrames = 1200;
    private const int Rounds = 5;
    private const int HitFrames = 1200;
    private const float HitsPerSecond = 30f;

    // The hits are measured while the match plays: a league match ends when its clock runs out, and its
    // time-up overlay and results (a one-off of their own) are not the hits'.
    private const double HitsEndBeforeTimeUpSeconds = 2d;
    private const int WindowWarmupFrames = 180;
    private const int WindowMeasuredFrames = 600;

    public static void Run()
    {
        RunHeadless();
        RunDesktop();
    }

    private static void RunHeadless()
    {
        // The two scenes take turns, a fresh runtime each round, and the medians are compared: one round
        // alone is at the mercy of whatever else the machine is doing.
        var unitTimes = new double[Rounds];
        var withoutPlayersTimes = new double[Rounds];
        var bareTimes = new double[Rounds];
        var walked = 0d;
        var walkExpected = 0d;
        var offSurface = 0f;
        Measure.Result units = default;
        Measure.Result hits = default;
        var unitCount = 0;
        var hitCount = 0;
        for (var round = 0; round < Rounds; round++)
        {
            using (var host = Start(bareAgents: false, out var driver))
            {
                var players = driver.GameObject.AddComponent<MatchWorldPlayers>();
                Warm(host, players, WarmupFrames);
                players.ResetCounts();
                var result = Measure.Frames(() => Drive(host, players), 0, MeasuredFrames);
                unitTimes[round] = result.MeanMs;
                walked += players.Walked;
                walkExpected += players.WalkExpected;
                offSurface = MathF.Max(offSurface, players.LargestOffSurface);
                if (round == 0)
                {
                    units = result;
                    unitCount = driver.Count;
                    driver.HitsPerSecond = HitsPerSecond;
                    Warm(host, players, HitWarmupFrames(host));
                    var before = driver.Hits;
                    hits = Measure.Frames(() => Drive(host, players), 0, HitFrames);
                    hitCount = driver.Hits - before;
                    if (Game.Flow.GameManager.Instance is not { State: Game.Flow.MatchState.Running })
                    {
                        Console.WriteLine("match world, headless: the match stopped playing before the hits' last frame");
                    }
                }

                if (host.Errors.Any())
                {
                    Console.WriteLine($"match world, headless: {host.Errors.Count()} errors logged, the first: {host.Errors.First().Message}");
                }
            }

            using (var host = Start(bareAgents: false, out _))
            {
                foreach (var player in PlayerManager.Instance!.GetPlayersList())
                {
                    Object.Destroy(player.GameObject);
                }

                withoutPlayersTimes[round] = Measure.Frames(() => host.Step(), WarmupFrames, MeasuredFrames).MeanMs;
            }

            using (var host = Start(bareAgents: true, out _))
            {
                bareTimes[round] = Measure.Frames(() => host.Step(), WarmupFrames, MeasuredFrames).MeanMs;
            }
        }

        // The players' share is the median of each round's difference: a round's two runs follow each other.
        var playersShares = unitTimes.Zip(withoutPlayersTimes, (with, without) => with - without).Order().ToArray();
        Array.Sort(unitTimes);
        Array.Sort(withoutPlayersTimes);
        Array.Sort(bareTimes);
        var unitMedian = unitTimes[Rounds / 2];
        var withoutPlayersMedian = withoutPlayersTimes[Rounds / 2];
        var bareMedian = bareTimes[Rounds / 2];
        Measure.Print("match world, headless: units", unitCount, "units");
        Measure.Print("match world, headless: frame time", unitMedian, "ms");
        Measure.Print("match world, headless: frame time 99th percentile", units.P99Ms, "ms");
        Measure.Print("match world, headless: frame allocated", units.BytesPerFrame, "bytes");
        Measure.Print("match world, headless: without the players frame time", withoutPlayersMedian, "ms");
        Measure.Print("match world, headless: players' share", playersShares[Rounds / 2], "ms");
        Measure.Print("match world, headless: hero walked", walked, "units");
        Measure.Print("match world, headless: hero walk expected", walkExpected, "units");
        Measure.Print("match world, headless: largest distance off the surface", offSurface, "units");
        Measure.Print("match world, headless: bare agents frame time", bareMedian, "ms");
        Measure.Print("match world, headless: units vs bare agents ratio", withoutPlayersMedian / bareMedian, "x");
        Measure.Print("match world, headless: bytes per hit", hitCount == 0 ? 0d : hits.BytesPerFrame * HitFrames / hitCount, "bytes");
        Measure.Print("match world, headless: hits measured", hitCount, "hits");
    }

    /// <summary>One frame with the hero's finger where the script puts it.</summary>
    private static void Drive(HeadlessHost host, MatchWorldPlayers players)
    {
        players.Drive(host);
        host.Step();
    }

    /// <summary>The hits' warm-up: as long as the first part's, unless the measured hits would then reach the match's time-up.</summary>
    private static int HitWarmupFrames(HeadlessHost host)
    {
        var left = Game.Flow.MatchManager.Instance?.GetRemainingTime() ?? float.MaxValue;
        var frames = (int)((left - HitsEndBeforeTimeUpSeconds) / host.FrameStep) - HitFrames;
        return Math.Clamp(frames, 0, WarmupFrames);
    }

    private static void Warm(HeadlessHost host, MatchWorldPlayers players, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Drive(host, players);
        }
    }

    private static HeadlessHost Start(bool bareAgents, out MatchWorldBenchDriver driver)
    {
        var host = Measure.Host();
        GameScenes.Register();
        MatchWorldBenchDriver? made = null;
        host.RegisterScene(0, () => made = Build(bareAgents));
        host.Start(0);
        host.Step();
        driver = made!;
        return host;
    }

    /// <summary>
    /// The data managers the start-up scene would leave (the tutorial done, so this is a league match), the
    /// match scene and the driver, made after it so that it starts after the scene's own starter.
    /// </summary>
    private static MatchWorldBenchDriver Build(bool bareAgents)
    {
        StartupSceneBuilder.BuildDataManagers();
        SettingsStore.SetInt(Application.Data.Progress.GameDataManager.FtueStep, Game.Ftue.FtueManager.TutorialSkippedStep);
        MatchSceneBuilder.Build();
        var driver = new GameObject("MatchWorldBench").AddComponent<MatchWorldBenchDriver>();
        driver.BareAgents = bareAgents;
        return driver;
    }

    private static void RunDesktop()
    {
        var shot = Path.Combine(Path.GetTempPath(), "quendrith-match-world-bench.png");
        var samples = WindowRun.FrameTimes("match world, desktop", "Match world benchmark", WindowWarmupFrames + WindowMeasuredFrames, shot, () => Build(bareAgents: false));
        if (samples == null)
        {
            return;
        }

        var measured = samples.Skip(WindowWarmupFrames).ToArray();
        Array.Sort(measured);
        Measure.Print("match world, desktop: frame time median", measured[measured.Length / 2], "ms");
        Measure.Print("match world, desktop: frame time 99th percentile", measured[(int)(measured.Length * 0.99)], "ms");
        Console.WriteLine($"match world, desktop: screenshot {shot}");
    }
}
