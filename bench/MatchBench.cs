using System.Diagnostics;
using Application.Data.Progress;
using Game.Autoplay;
using Game.EnemyUnit;
using Game.Flow;
using Scenes;

namespace Bench;

/// <summary>
/// A whole match headless at 1/60 s, from the match scene's load to its results accepted: the autoplay's
/// scripted hero among three rivals and the timeline's enemies. A first full match in the same runtime warms
/// the code and every first-use cache up; the second is timed: how many times faster than real time it runs, the bytes allocated per frame
/// from 10 s into play to 10 s before its end, the most enemies alive at once, and where the steady frames'
/// time and bytes go.
/// </summary>
public static class MatchBench
{
    private const int Seed = 7;
    private const float SteadyMargin = 10f;
    public static void Run()
    {
        using var host = Measure.Host(Seed);
        GameScenes.Register();
        SettingsStore.SetInt(GameDataManager.FtueStep, 1000);
        var lines = new List<string>();
        AutoplayInstaller.Install(host.Runtime, new AutoplayOptions { Matches = 2, Seed = Seed }, lines.Add);
        host.Start((int)SceneEnum.SplashScreen);
        PlayMatch(host, lines, measure: false);
        PlayMatch(host, lines, measure: true);
    }

    private static void PlayMatch(HeadlessHost host, List<string> lines, bool measure)
    {
        if (!host.RunUntil(() => SceneManager.ActiveSceneBuildIndex == (int)SceneEnum.Game, 60 * 120))
        {
            throw new InvalidOperationException("The autoplay did not reach the match.");
        }

        var profile = new FrameProfile();
        var frames = 0;
        var steadyFrames = 0;
        long steadyBytes = 0;
        var peakEnemies = 0;
        var frameTimes = new List<double>(12_000);
        var clock = Stopwatch.StartNew();
        var gameStart = Time.GameTimeAsDouble;
        var wasSteady = false;
        List<(string Template, int Prewarmed, int Made)>? outgrown = null;
        while (SceneManager.ActiveSceneBuildIndex == (int)SceneEnum.Game && frames < 60 * 400)
        {
            var steady = IsSteady();
            if (measure && steady != wasSteady)
            {
                // Where the time and the bytes go, over the steady frames.
                host.Runtime.Profile = steady ? profile : null;
                wasSteady = steady;
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            frameTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);

            if (steady && IsSteady())
            {
                steadyBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                steadyFrames++;
            }

            frames++;
            peakEnemies = Math.Max(peakEnemies, CountEnemies());
            if (outgrown == null && GameManager.Instance is { State: MatchState.Ended })
            {
                outgrown = Game.Pool.ObjectPool.Instance?.Outgrown().ToList() ?? [];
            }
        }

        clock.Stop();
        var gameSeconds = Time.GameTimeAsDouble - gameStart;
        if (!measure)
        {
            return;
        }

        host.RunUntil(() => MatchAutoplay.Instance is { IsFinished: true }, 60 * 60);
        foreach (var line in lines)
        {
            Console.WriteLine("match: autoplay said " + line);
        }

        frameTimes.Sort();
        Measure.Print("match: times real time", gameSeconds / clock.Elapsed.TotalSeconds, "x");
        Measure.Print("match: time per frame", clock.Elapsed.TotalMilliseconds / Math.Max(1, frames), "ms");
        Measure.Print("match: frame p99", frameTimes.Count == 0 ? 0 : frameTimes[(int)(frameTimes.Count * 0.99)], "ms");
        Measure.Print("match: frames", frames, "frames");
        Measure.Print("match: allocated per frame in steady state", steadyFrames == 0 ? 0 : steadyBytes / (double)steadyFrames, "bytes");
        Measure.Print("match: steady frames", steadyFrames, "frames");
        Measure.Print("match: peak enemies alive", peakEnemies, "enemies");
        foreach (var (name, ms) in profile.MeanPerFrame())
        {
            Measure.Print($"match: ms per frame in steady state, {name}", ms, "ms");
        }

        foreach (var (template, prewarmed, made) in outgrown ?? [])
        {
            Measure.Print($"match: pooled copies beyond their prewarm, {template} (prewarmed {prewarmed})", made - prewarmed, "copies");
        }

        foreach (var (name, bytes) in profile.Allocations())
        {
            Measure.Print($"match: bytes allocated in steady state, {name}", bytes, "bytes");
        }
    }

    /// <summary>From 10 s into play to 10 s before the clock runs out.</summary>
    private static bool IsSteady()
        => GameManager.Instance is { State: MatchState.Running } && MatchAutoplay.Instance is { PlaySeconds: >= SteadyMargin }
            && MatchManager.Instance is { } match && match.GetRemainingTime() >= SteadyMargin;

    private static int CountEnemies()
    {
        if (EnemyManager.Instance is not { } enemies)
        {
            return 0;
        }

        var alive = 0;
        foreach (var enemy in enemies.GetEnemies())
        {
            if (enemy != null && enemy.GameObject.ActiveInHierarchy)
            {
                alive++;
            }
        }

        return alive;
    }
}
