/*
 * Plays the game in a desktop window up to three times: once for the race tab, once for the
 * equipment drag and, if the shots variable is set, once for the picture tour. Each time RunGame
 * picks a new data folder, prepares the store and hands a new MenuTourDriver to the callback that
 * chooses its script. The driver fills the caller's list or counter while host.Run is going and
 * quits the game itself, so Run prints after RunGame has returned.
 */
using Engine.Desktop;
using Scenes;

namespace Bench;

/// <summary>
/// The real game in the window (under Xvfb in CI) at 540 x 1158: from the splash into the menu, then
/// frame times at rest on the race tab with the frame rate uncapped. With QUENDRITH_SHOTS=DIR it then
/// runs the menu tour at the 1080 x 2316 reference and writes its pictures into DIR.
/// </summary>
public static class MenuWindowBench
{
    public const string ShotsVariable = "QUENDRITH_SHOTS";
    private const int MeasuredFrames = 600;

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.WriteLine("menu window: skipped, no X display (run under xvfb-run)");
            return;
        }

        var samples = new List<double>(MeasuredFrames);
        var ran = RunGame(540, 1158, driver => driver.Measure(samples, MeasuredFrames));
        // Both checks are needed: a run stopped by its time limit still returns true but may have
        // no samples, and Average throws on an empty array.
        if (ran && samples.Count > 0)
        {
            var measured = samples.ToArray();
            Array.Sort(measured);
            Measure.Print("menu window, 540 x 1158, race tab: mean frame time", measured.Average(), "ms");
            Measure.Print("menu window, 540 x 1158, race tab: median frame time", measured[measured.Length / 2], "ms");
            Measure.Print("menu window, 540 x 1158, race tab: 99th percentile frame time", measured[(int)(measured.Length * 0.99)], "ms");
        }

        var dragged = new List<double>(MeasuredFrames);
        if (RunGame(540, 1158, driver => driver.MeasureEquipmentDrag(dragged, MeasuredFrames)) && dragged.Count > 0)
        {
            var measured = dragged.ToArray();
            Array.Sort(measured);
            Measure.Print($"menu window, 540 x 1158, equipment grid of {EquipmentBench.InventoryPieces} dragged: mean frame time", measured.Average(), "ms");
            Measure.Print($"menu window, 540 x 1158, equipment grid of {EquipmentBench.InventoryPieces} dragged: median frame time", measured[measured.Length / 2], "ms");
            Measure.Print($"menu window, 540 x 1158, equipment grid of {EquipmentBench.InventoryPieces} dragged: 99th percentile frame time", measured[(int)(measured.Length * 0.99)], "ms");
        }

        var shots = Environment.GetEnvironmentVariable(ShotsVariable);
        if (!string.IsNullOrEmpty(shots))
        {
            var folder = Path.GetFullPath(shots);
            Directory.CreateDirectory(folder);
            var written = 0;
            RunGame(1080, 2316, driver => driver.Tour(folder, () => written++));
            Measure.Print($"menu window, tour: pictures written to {folder}", written, "pictures");
        }
    }

    /// <summary>The whole game from its start-up scene with a prepared store and a driver that outlives the scene loads.</summary>
    private static bool RunGame(int width, int height, Action<MenuTourDriver> script)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quendrith-bench", Guid.NewGuid().ToString("N"));
        // Set before the host is created and removed again in the finally block, so that the
        // setting does not outlast this run.
        Environment.SetEnvironmentVariable(Scenes.GameScenes.Product.DataFolderVariable, folder);
        try
        {
            using var host = new DesktopHost(new DesktopHostOptions
            {
                Product = Scenes.GameScenes.Product,
                Title = "Menu benchmark",
                Width = width,
                Height = height,
                RandomSeed = 7,
            });
            host.AddLayer(new WorldLayer());
            host.AddLayer(new InterfaceLayer());
            GameScenes.Register();
            MenuBench.PrepareStore();
            // Calls script inside the builder, right after the driver is added, because the choice
            // must be made before the driver's Start looks for it. DontDestroyOnLoad keeps the
            // driver and its coroutine going when the splash gives way to the menu.
            SceneManager.RegisterBuilder((int)SceneEnum.SplashScreen, () =>
            {
                StartupSceneBuilder.Build();
                var driver = new GameObject("MenuTour").AddComponent<MenuTourDriver>();
                Object.DontDestroyOnLoad(driver.GameObject);
                script(driver);
            });
            host.Run((int)SceneEnum.SplashScreen);
            return true;
        }
        catch (InvalidOperationException exception)
        {
            // The caller gets false and prints no figures for this run; other exception types pass
            // through after the clean-up.
            Console.WriteLine($"menu window: skipped, {exception.Message}");
            return false;
        }
        finally
        {
            Environment.SetEnvironmentVariable(Scenes.GameScenes.Product.DataFolderVariable, null);
            try
            {
                // The host is disposed by now, as its using scope ends with the try block. A
                // folder that was never made raises DirectoryNotFoundException, which is an
                // IOException and is swallowed too.
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
