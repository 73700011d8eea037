/*
 * Runs a callback untimed to warm it up, then times it frame by frame and returns the mean,
 * median, 99th percentile and allocated bytes. The allocation counter is read per thread, so what
 * a callback allocates on other threads is not in the figure. Host gives the benchmarks a headless
 * engine over a fresh temporary folder.
 */
using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>Times a per-frame action after a warm-up and reports time and allocation per frame.</summary>
public static class Measure
{
    public readonly record struct Result(double MeanMs, double MedianMs, double P99Ms, double BytesPerFrame);

    /// <summary>
    /// Needs frames of at least 1, since with 0 the lookup of the median fails.
    /// </summary>
    public static Result Frames(Action frame, int warmup = 300, int frames = 2000)
    {
        for (var i = 0; i < warmup; i++)
        {
            frame();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var samples = new double[frames];
        // Time stamps, not a stopwatch object: the measure counts no allocation of its own.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var total = Stopwatch.GetElapsedTime(started);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(samples);
        // The samples are sorted by now, so a percentile is an index: with 2000 frames the median
        // is samples[1000] and the P99 samples[1980].
        return new Result(
            total.TotalMilliseconds / frames,
            samples[frames / 2],
            samples[(int)(frames * 0.99)],
            allocated / (double)frames);
    }

    /// <summary>One line a measure: "name: value unit".</summary>
    public static void Print(string name, double value, string unit)
        => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.####} {unit}"));

    public static HeadlessHost Host(int seed = 1)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quendrith-bench", Guid.NewGuid().ToString("N"));
        return new HeadlessHost(new RuntimeOptions
        {
            DataFolder = folder,
            ContentFolder = Path.Combine(AppContext.BaseDirectory, "content"),
            RandomSeed = seed,
        }, ownsDataFolder: true);
    }
}
