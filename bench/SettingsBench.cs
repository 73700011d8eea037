using System.Diagnostics;

namespace Bench;

/// <summary>
/// One stored value changed every frame over a large store, at the game's 60 frames a second: what the
/// frame pays (it must not wait for the disk) and how long the background write of the whole file takes.
/// </summary>
public static class SettingsBench
{
    private const int EntryBytes = 1024;
    private const int Frames = 300;
    private const int WarmUpFrames = 60;
    private static readonly TimeSpan FrameTime = TimeSpan.FromSeconds(1d / 60d);

    public static void Run()
    {
        Store(1);
        Store(10);
    }

    private static void Store(int megabytes)
    {
        using var host = Measure.Host();
        var text = new string('q', EntryBytes - 32);
        var entries = megabytes * 1024 * 1024 / EntryBytes;
        for (var i = 0; i < entries; i++)
        {
            SettingsStore.SetString("Entry" + i, text);
        }

        SettingsStore.Save();
        var write = Stopwatch.StartNew();
        SettingsStore.SetInt("Probe", 1);
        SettingsStore.Save();
        var writeMs = write.Elapsed.TotalMilliseconds;

        // Paced like the window, so background writes end and new ones start while frames run.
        var samples = new double[Frames];
        for (var frame = -WarmUpFrames; frame < Frames; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            SettingsStore.SetInt("Frame", frame);
            host.Step();
            var spent = Stopwatch.GetElapsedTime(start);
            if (frame >= 0)
            {
                samples[frame] = spent.TotalMilliseconds;
            }

            if (spent < FrameTime)
            {
                Thread.Sleep(FrameTime - spent);
            }
        }

        Array.Sort(samples);
        var name = $"settings, {megabytes} MB store, one change a frame";
        Measure.Print($"{name}: ms per frame", samples.Average(), "ms");
        Measure.Print($"{name}: p99 ms per frame", samples[(int)(Frames * 0.99)], "ms");
        Measure.Print($"{name}: worst ms per frame", samples[^1], "ms");
        Measure.Print($"settings, {megabytes} MB store: whole-file write, off the frame", writeMs, "ms");
    }
}
