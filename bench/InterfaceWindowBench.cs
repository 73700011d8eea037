/*
 * Measures real frame times of a tile-and-tween interface in a desktop window and prints their
 * mean, median and 99th percentile. Run points the product's data folder variable at a temporary
 * folder, then starts the host on scene 0, whose builder attaches a FrameClock that fills the
 * samples list. Statistics are taken from that list once the host is disposed and the folder
 * cleaned up.
 */
using Engine.Desktop;
using Showcase;

namespace Bench;

/// <summary>The same menu-sized interface in the real window (under Xvfb in CI): real frame times with the frame rate uncapped.</summary>
public static class InterfaceWindowBench
{
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("interface window: skipped, no X display (run under xvfb-run)");
            return;
        }

        var folder = Path.Combine(Path.GetTempPath(), "quendrith-bench", Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable(Scenes.GameScenes.Product.DataFolderVariable, folder);
        var samples = new List<double>();
        try
        {
            // The inner using disposes the host before the finally block deletes its data folder.
            // FrameLimit comes to 120 + 600 + 1 = 721 frames.
            using (var host = new DesktopHost(new DesktopHostOptions
            {
                Product = Scenes.GameScenes.Product,
                Title = "Interface benchmark",
                Width = 540,
                Height = 1158,
                FrameLimit = WarmupFrames + MeasuredFrames + 1,
                RandomSeed = 1,
            }))
            {
                host.AddLayer(new InterfaceLayer());
                SceneManager.RegisterBuilder(0, () =>
                {
                    Platform.TargetFrameRate = 100_000;
                    InterfaceShowcase.BuildMenu(InterfaceBench.Tiles, InterfaceBench.RunningTweens);
                    new GameObject("Clock").AddComponent<FrameClock>().Samples = samples;
                });
                host.Run(0);
            }
        }
        finally
        {
            // Null removes the variable from this process, so later code no longer sees the
            // temporary folder.
            Environment.SetEnvironmentVariable(Scenes.GameScenes.Product.DataFolderVariable, null);
            try
            {
                // An IOException, including a folder that was never created, is swallowed so
                // cleanup cannot lose the results.
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        // Warm-up frames are dropped in recorded order, so this must precede the sort. With 600
        // left, the median is index 300 and the 99th percentile index 594.
        var measured = samples.Skip(WarmupFrames).ToArray();
        Array.Sort(measured);
        Measure.Print("interface window, 540 x 1158: mean frame time", measured.Average(), "ms");
        Measure.Print("interface window, 540 x 1158: median frame time", measured[measured.Length / 2], "ms");
        Measure.Print("interface window, 540 x 1158: 99th percentile frame time", measured[(int)(measured.Length * 0.99)], "ms");
    }
}
