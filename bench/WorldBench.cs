/*
 * Measures one scene twice, first stepped by hand without a window and then run by a desktop host
 * up to a frame limit. In the desktop run the world layer is drawn through a probe that times it
 * and counts its allocations, while a second layer stamps the moment each frame reaches it. Both
 * collect during the run and are read after it has ended. Probe and timer leave out the same
 * number of warm-up frames, so the constants here tie the frame limit, the list sizes and the
 * averages together.
 */
using System.Diagnostics;
using Engine.Desktop;

namespace Bench;

/// <summary>
/// The world scene: headless, the cost of a frame and of its animators and particles alone, with
/// allocations; in a real window under the display (Xvfb in CI), the frame time at the default window
/// size, and a screenshot of the last frame.
/// </summary>
public static class WorldBench
{
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;

    public static void Run()
    {
        RunHeadless();
        RunDesktop();
    }

    private static void RunHeadless()
    {
        // Disposed when this method returns, so this host is gone before the desktop run creates
        // its own.
        using var host = Measure.Host();
        host.RegisterScene(0, WorldBenchScene.Build);
        host.Start(0);
        host.Step(120);
        var runtime = EngineRuntime.Current;
        var animators = runtime.GetSystem<AnimatorSystem>();
        var rendering = runtime.GetSystem<RenderingSystem>();
        var frame = Measure.Frames(() => host.Step());
        // Calls two systems directly instead of stepping the host, so scripts and the rest of the
        // frame stay out. This is measured apart from the full frame above and covers work that is
        // also part of it, so the two results must not be added up.
        var effects = Measure.Frames(() =>
        {
            animators.OnAnimate();
            rendering.OnBeforeRender();
        });

        Measure.Print("world, headless: objects drawn", rendering.RendererCount, "renderers");
        Measure.Print("world, headless: live particles", rendering.ParticleCount, "particles");
        Measure.Print("world, headless: animators", animators.Count, "animators");
        Measure.Print("world, headless: frame time", frame.MeanMs, "ms");
        Measure.Print("world, headless: frame allocated", frame.BytesPerFrame, "bytes");
        Measure.Print("world, headless: animators, rigs, particles, trails and pop-ups", effects.MeanMs, "ms");
        Measure.Print("world, headless: animators, rigs, particles, trails and pop-ups allocated", effects.BytesPerFrame, "bytes");
    }

    private static void RunDesktop()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.WriteLine("world, desktop: skipped, no display (run under xvfb-run)");
            return;
        }

        // Kept outside the data folder, so that the screenshot survives the clean-up below.
        var shot = Path.Combine(Path.GetTempPath(), "quendrith-world-bench.png");
        var dataFolder = Path.Combine(Path.GetTempPath(), "quendrith-bench", Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable(Scenes.GameScenes.Product.DataFolderVariable, dataFolder);
        var timer = new FrameTimer();
        var world = new WorldLayer();
        // The host is given the probe and not the world layer itself, which would otherwise draw
        // twice. The world variable is kept to read the layer's own counters.
        var probe = new AllocationProbe(world);
        try
        {
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes the folder it ran with. Counts that need the running engine are therefore
            // read before this block ends.
            using var host = new DesktopHost(new DesktopHostOptions
            {
                Product = Scenes.GameScenes.Product,
                Title = "World benchmark",
                FrameLimit = WarmupFrames + MeasuredFrames,
                ScreenshotPath = shot,
                RandomSeed = 1,
            });
            host.AddLayer(probe);
            host.AddLayer(timer);
            SceneManager.RegisterBuilder(0, WorldBenchScene.Build);
            host.Run(0);
            var rendering = EngineRuntime.Current.GetSystem<RenderingSystem>();
            Measure.Print("world, desktop: window", Screen.Width, $"x {Screen.Height} pixels");
            Measure.Print("world, desktop: objects drawn after culling", world.DrawnObjects, "objects");
            Measure.Print("world, desktop: live particles", rendering.ParticleCount, "particles");
        }
        catch (SetupException exception)
        {
            Console.WriteLine($"world, desktop: skipped, {exception.Message}");
            return;
        }
        finally
        {
            try
            {
                // A folder that was never created raises DirectoryNotFoundException, which is an
                // IOException and so is ignored too.
                Directory.Delete(dataFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        // If all 720 frames reach the timer, this holds 599 sorted gaps: the median is at index
        // 299 and the 99th percentile at index 593, with five longer frames above it.
        var samples = timer.Samples(WarmupFrames);
        Measure.Print("world, desktop: frame time median", samples[samples.Length / 2], "ms");
        Measure.Print("world, desktop: frame time 99th percentile", samples[(int)(samples.Length * 0.99)], "ms");
        Measure.Print("world, desktop: allocated per frame", timer.BytesPerFrame(WarmupFrames), "bytes");
        Measure.Print("world, desktop: allocated per frame by the world layer", probe.BytesPerFrame, "bytes");
        Measure.Print("world, desktop: world layer's share of the frame (submitting, before the driver finishes)", probe.MillisecondsPerFrame, "ms");
        // The layer's three running totals are divided by all 720 frames, warm-up included, while
        // the probe and the timer count only what follows the warm-up.
        var frames = WarmupFrames + MeasuredFrames;
        Measure.Print("world, desktop: meshes", world.MeshSeconds * 1000d / frames, "ms");
        Measure.Print("world, desktop: particles and trails", world.EffectSeconds * 1000d / frames, "ms");
        Measure.Print("world, desktop: texts", world.TextSeconds * 1000d / frames, "ms");
        Console.WriteLine($"world, desktop: screenshot {shot}");
    }

    /// <summary>Counts what a layer allocates while it draws, after the warm-up.</summary>
    private sealed class AllocationProbe(IDesktopLayer inner) : IDesktopLayer
    {
        private long _bytes;
        private long _ticks;
        private int _frames;

        /// <summary>
        /// The sum is in Stopwatch ticks, which FromTicks reads as 100 ns units; the last factor
        /// corrects for that. With a frequency of 1,000,000,000 and 1,200,000,000 ticks over 600
        /// frames, FromTicks gives 120,000 ms, or 200 a frame, and the factor 0.01 makes it 2 ms.
        /// </summary>
        public double MillisecondsPerFrame => _frames <= WarmupFrames ? 0d : TimeSpan.FromTicks(_ticks).TotalMilliseconds / (_frames - WarmupFrames) * TimeSpan.TicksPerSecond / Stopwatch.Frequency;

        public int Order => inner.Order;

        public double BytesPerFrame => _frames <= WarmupFrames ? 0d : _bytes / (double)(_frames - WarmupFrames);

        public bool Draw(int width, int height)
        {
            // Counts this thread only: what the layer allocates on other threads is not seen.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            var drew = inner.Draw(width, height);
            // The count goes up before the test, so frames 1 to 120 are left out and frame 121 is
            // the first one added.
            if (++_frames > WarmupFrames)
            {
                _ticks += Stopwatch.GetTimestamp() - start;
                _bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            return drew;
        }

        public void Dispose() => inner.Dispose();
    }

    /// <summary>A last layer that notes when each frame reached it: the time between two is one whole frame.</summary>
    private sealed class FrameTimer : IDesktopLayer
    {
        private readonly List<long> _stamps = new(WarmupFrames + MeasuredFrames + 1);
        private readonly List<long> _allocated = new(WarmupFrames + MeasuredFrames + 1);

        public int Order => 1000;

        public bool Draw(int width, int height)
        {
            // Stops at the capacity reserved above, so neither list ever grows and the timer adds
            // no allocation of its own to the figures it reports.
            if (_stamps.Count < _stamps.Capacity)
            {
                _stamps.Add(Stopwatch.GetTimestamp());
                _allocated.Add(GC.GetAllocatedBytesForCurrentThread());
            }

            return false;
        }

        public double[] Samples(int skip)
        {
            // One gap needs two stamps, hence the minus one. With too few stamps the array still
            // has one element, left at 0, so that the caller can index the median without a check.
            var samples = new double[Math.Max(1, _stamps.Count - skip - 1)];
            for (var i = 0; i < samples.Length && skip + i + 1 < _stamps.Count; i++)
            {
                samples[i] = Stopwatch.GetElapsedTime(_stamps[skip + i], _stamps[skip + i + 1]).TotalMilliseconds;
            }

            Array.Sort(samples);
            return samples;
        }

        public double BytesPerFrame(int skip)
        {
            // Subtracts the running total at the first stamp after the skipped ones from the last
            // total: 720 stamps with 120 skipped span 599 frames. The early result for zero or
            // fewer also keeps the index within the list.
            var frames = _allocated.Count - skip - 1;
            return frames <= 0 ? 0d : (_allocated[^1] - _allocated[skip]) / (double)frames;
        }

        public void Dispose()
        {
        }
    }
}
