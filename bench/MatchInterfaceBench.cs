using Scenes;

namespace Bench;

/// <summary>
/// The match's interface at a match's peak: the real match scene with the enemies of the timeline's peak
/// standing with their bars, the four players with theirs, the timer ticking, scores and health changing and
/// two markers following; against the same scene and world work without the interface, in alternating
/// rounds, so the difference is the interface's own work. Then the same in the real window at 540 x 1158.
/// </summary>
public static class MatchInterfaceBench
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 1800;
    private const int Rounds = 5;
    private const int WindowWarmupFrames = 180;
    private const int WindowMeasuredFrames = 600;
    private const int WindowWidth = 540;
    private const int WindowHeight = 1158;

    public static void Run()
    {
        RunHeadless();
        RunDesktop();
    }

    private static void RunHeadless()
    {
        var shares = new double[Rounds];
        var withTimes = new double[Rounds];
        var bytes = 0d;
        var enemies = 0;
        for (var round = 0; round < Rounds; round++)
        {
            double with;
            using (var host = Start(withInterface: true, out var driver))
            {
                var result = Measure.Frames(() => host.Step(), WarmupFrames, MeasuredFrames);
                with = result.MeanMs;
                bytes = Math.Max(bytes, result.BytesPerFrame);
                enemies = driver.EnemyCount;
                Report(host);
            }

            using (var host = Start(withInterface: false, out _))
            {
                var without = Measure.Frames(() => host.Step(), WarmupFrames, MeasuredFrames).MeanMs;
                shares[round] = with - without;
                withTimes[round] = with;
                Report(host);
            }
        }

        Array.Sort(shares);
        Array.Sort(withTimes);
        Measure.Print("match interface: enemies with bars", enemies, "enemies");
        Measure.Print("match interface: match frame with the interface", withTimes[Rounds / 2], "ms");
        Measure.Print("match interface: time per frame", shares[Rounds / 2], "ms");
        Measure.Print("match interface: allocated per frame", bytes, "bytes");
    }

    private static void Report(HeadlessHost host)
    {
        if (host.Errors.Any())
        {
            Console.WriteLine($"match interface: {host.Errors.Count()} errors logged, the first: {host.Errors.First().Message}");
        }
    }

    private static HeadlessHost Start(bool withInterface, out MatchInterfaceBenchDriver driver)
    {
        var host = Measure.Host();
        GameScenes.Register();
        MatchInterfaceBenchDriver? made = null;
        host.RegisterScene(0, () => made = Build(withInterface));
        host.Start(0);
        host.Step();
        driver = made!;
        return host;
    }

    /// <summary>The data and audio managers the start-up scene would leave, the match scene, and the driver after it.</summary>
    private static MatchInterfaceBenchDriver Build(bool withInterface)
    {
        StartupSceneBuilder.BuildDataManagers();
        StartupSceneBuilder.BuildAudio();
        MatchSceneBuilder.Build();
        var driver = new GameObject("MatchInterfaceBench").AddComponent<MatchInterfaceBenchDriver>();
        driver.WithInterface = withInterface;
        return driver;
    }

    private static void RunDesktop()
    {
        var shot = Path.Combine(Path.GetTempPath(), "quendrith-match-interface-bench.png");
        var samples = WindowRun.FrameTimes("match interface, desktop", "Match interface benchmark", WindowWarmupFrames + WindowMeasuredFrames, shot, () => Build(withInterface: true), WindowWidth, WindowHeight);
        if (samples == null)
        {
            return;
        }

        var measured = samples.Skip(WindowWarmupFrames).ToArray();
        Array.Sort(measured);
        Measure.Print("match interface, desktop: frame time median", measured[measured.Length / 2], "ms");
        Measure.Print("match interface, desktop: frame time 99th percentile", measured[(int)(measured.Length * 0.99)], "ms");
        Console.WriteLine($"match interface, desktop: screenshot {shot}");
    }
}
