using System.Diagnostics;

namespace Bench;

/// <summary>
/// What a crowded match asks of the engine, each measure a ratio against its own baseline in the same run:
/// copying templates against building by hand, a crowd of 400 agents against 100. The window measures
/// run where a display is found (under xvfb-run in CI).
/// </summary>
public static class EngineMatchBench
{
    public static void Run()
    {
        Templates();
    }

    /// <summary>500 four-object enemies copied from a template against the same 500 built by hand, in alternating rounds.</summary>
    private static void Templates()
    {
        const int Count = 500;
        // Enough rounds before measuring for the runtime to finish optimising both paths.
        const int WarmupRounds = 40;
        const int Rounds = 15;
        using var host = Measure.Host();
        var parts = new BenchEnemy.Parts();
        var template = BenchEnemy.Build(parts, template: true);
        var made = new GameObject[Count];
        var handTimes = new double[Rounds];
        var copyTimes = new double[Rounds];
        for (var round = -WarmupRounds; round < Rounds; round++)
        {
            var hand = TimeMaking(made, () => BenchEnemy.Build(parts, template: false), host);
            var copies = TimeMaking(made, () => Object.Instantiate(template)!, host);
            if (round >= 0)
            {
                handTimes[round] = hand;
                copyTimes[round] = copies;
            }
        }

        Array.Sort(handTimes);
        Array.Sort(copyTimes);
        var handMedian = handTimes[Rounds / 2];
        var copyMedian = copyTimes[Rounds / 2];
        Measure.Print("templates: hand-built enemy", handMedian * 1000d / Count, "µs");
        Measure.Print("templates: instantiated enemy", copyMedian * 1000d / Count, "µs");
        Measure.Print("templates: instantiate vs hand-built ratio", copyMedian / handMedian, "x");
    }

    /// <summary>Milliseconds to make every object of the array; they are destroyed again outside the timing.</summary>
    private static double TimeMaking(GameObject[] made, Func<GameObject> make, HeadlessHost host)
    {
        GC.Collect();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < made.Length; i++)
        {
            made[i] = make();
        }

        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        for (var i = 0; i < made.Length; i++)
        {
            Object.Destroy(made[i]);
        }

        host.Step();
        return elapsed;
    }
}
