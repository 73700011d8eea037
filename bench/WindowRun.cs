using Engine.Desktop;
using Scenes;

namespace Bench;

/// <summary>
/// Runs the game's scene 0, as a benchmark builds it, in the real window (under Xvfb in CI) with a data
/// folder of its own for a number of frames, and gives each frame's real length; null, with a line saying
/// why, when no window opens.
/// </summary>
internal static class WindowRun
{
    public static double[]? FrameTimes(string measure, string title, int frames, string? screenshot, Action build, int? width = null, int? height = null)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.WriteLine($"{measure}: skipped, no display (run under xvfb-run)");
            return null;
        }

        var folder = Path.Combine(Path.GetTempPath(), "quendrith-bench", Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable(GameScenes.Product.DataFolderVariable, folder);
        var samples = new List<double>(frames);
        try
        {
            using var host = new DesktopHost(new DesktopHostOptions
            {
                Product = GameScenes.Product,
                Title = title,
                FrameLimit = frames,
                ScreenshotPath = screenshot,
                RandomSeed = 1,
                Width = width,
                Height = height,
            });
            host.AddLayer(new WorldLayer());
            host.AddLayer(new InterfaceLayer());
            GameScenes.Register();
            SceneManager.RegisterBuilder(0, () =>
            {
                build();
                new GameObject("Clock").AddComponent<FrameClock>().Samples = samples;
            });
            host.Run(0);
            Measure.Print($"{measure}: window", Screen.Width, $"x {Screen.Height} pixels");
        }
        catch (InvalidOperationException exception)
        {
            Console.WriteLine($"{measure}: skipped, {exception.Message}");
            return null;
        }
        finally
        {
            Environment.SetEnvironmentVariable(GameScenes.Product.DataFolderVariable, null);
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        return [.. samples];
    }
}
