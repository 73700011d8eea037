using System.Diagnostics;
using System.Runtime.ExceptionServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Runs the game in a portrait, resizable window with the real clock. Raylib stays inside this
/// project: the game only sets components' data and this host draws them.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private const int DefaultFrameRate = 60;
    private const float DisplayShare = 0.85f;

    /// <summary>The stack of the thread that builds the first scene: the main thread's size, as it built it before.</summary>
    private const int WorkerStackSize = 8 * 1024 * 1024;

    private readonly DesktopHostOptions _options;
    private readonly List<IDesktopLayer> _layers = new();
    private readonly DataFolderLock _folderLock;
    private readonly FileLogSink _fileLog;
    private readonly EngineRuntime _runtime;
    private bool _paused;
    private int _appliedFrameRate = -2;
    private bool _appliedVSync;
    private readonly DesktopInput _input = new();
    private RaylibAudioBackend? _audio;
    private bool _drawingLast;
    private Action? _drawFrame;
    private readonly List<string> _captures = new();
    private string? _screenshotFailure;
    private bool _windowOpen;

    /// <summary>
    /// Checks what the game needs before the window opens (a display, the data folder, its lock, the settings,
    /// the screenshot path); each problem is a <see cref="SetupException"/> whose message says what to do.
    /// The window and the sound device open in <see cref="Run"/>.
    /// </summary>
    public DesktopHost(DesktopHostOptions options)
    {
        CheckDisplay();
        _options = options;
        var product = options.Product;
        var dataFolder = DataFolders.ResolveDataFolder(product);
        DataFolders.Prepare(dataFolder, product);
        _folderLock = DataFolderLock.Acquire(dataFolder, product);
        _fileLog = new FileLogSink(Path.Combine(dataFolder, product.LogFileName));
        Log.AddSink(StandardErrorLogSink.Shared);
        Log.AddSink(_fileLog);
        EngineRuntime? runtime = null;
        try
        {
            if (options.ScreenshotPath != null)
            {
                CheckScreenshotPath(options.ScreenshotPath);
            }

            runtime = new EngineRuntime(new RuntimeOptions
            {
                DataFolder = dataFolder,
                ContentFolder = DataFolders.ResolveContentFolder(product),
                Product = product,
                RandomSeed = options.RandomSeed,
                Headless = false,
                ScreenWidth = options.Width ?? 450,
                ScreenHeight = options.Height ?? 975,
            });
            Log.Info("Data folder: {0}", dataFolder);
        }
        catch
        {
            runtime?.Dispose();
            ReleaseLogAndLock();
            throw;
        }

        _runtime = runtime;
        RaylibMessages.Install();
    }

    public EngineRuntime Runtime => _runtime;

    public void AddLayer(IDesktopLayer layer)
    {
        _layers.Add(layer);
        _layers.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>Opens the window, builds the first scene and runs frames until the window closes, the game quits or the frame limit is reached.</summary>
    public void Run(int firstScene)
    {
        OpenWindowWhile(null, () => _runtime.LoadSceneNow(firstScene));
        RunFrames();
    }

    /// <summary>
    /// As <see cref="Run"/>, but <paramref name="prepare"/> (making the layers, reading and checking what the game
    /// needs) runs and the first scene is built on a thread of their own while the window opens, for a start whose
    /// building touches neither the window nor the graphics library (a layer makes its graphics resources when it
    /// first draws). Nothing else touches the game or the host meanwhile, so the scene is built as on the main
    /// thread; what either side met (no window, a wrong record) comes out here, the window's first.
    /// </summary>
    public void RunBuiltWhileWindowOpens(int firstScene, Action prepare)
    {
        OpenWindowWhile(prepare, () =>
        {
            _runtime.LoadSceneNow(firstScene);
        });
        RunFrames();
    }

    private void RunFrames()
    {
        if (_options.SceneAfterStart is int scene)
        {
            SceneManager.LoadScene(scene);
        }
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var frames = 0;
        while (!Raylib.WindowShouldClose() && !Platform.QuitRequested)
        {
            ApplyFramePacing();
            var now = clock.Elapsed.TotalSeconds;
            var delta = frames == 0 ? 1d / DefaultFrameRate : now - last;
            last = now;

            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            TrackFocus();
            PumpInput();

            frames++;
            var isLast = _options.FrameLimit is int limit && frames >= limit;
            // One delegate for every frame: a new closure each frame would be garbage.
            _drawingLast = isLast;
            _runtime.RunFrame(delta, _drawFrame ??= () => Draw(_drawingLast));
            if (isLast)
            {
                break;
            }
        }

        _runtime.Quit();
        if (_screenshotFailure != null)
        {
            throw new SetupException(_screenshotFailure);
        }
    }

    /// <summary>
    /// Opens the sound device and the window, then builds the first scene; with <paramref name="prepare"/>, the
    /// window opens on this thread while the sound device opens on one thread and <paramref name="prepare"/> then
    /// the building run on another, the building once the sound device is known (sounds ask whether one plays them).
    /// </summary>
    private void OpenWindowWhile(Action? prepare, Action build)
    {
        if (prepare == null)
        {
            OpenAudio();
            OpenWindow(_options);
            _windowOpen = true;
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            build();
            return;
        }

        var audio = Task.Factory.StartNew(OpenAudio, TaskCreationOptions.LongRunning);
        ExceptionDispatchInfo? failure = null;
        var worker = new Thread(() =>
        {
            try
            {
                prepare();
                audio.Wait();
                build();
            }
            catch (Exception exception)
            {
                failure = ExceptionDispatchInfo.Capture(exception);
            }
        }, WorkerStackSize)
        {
            Name = "First scene",
            IsBackground = true,
        };
        worker.Start();
        try
        {
            OpenWindow(_options);
            _windowOpen = true;
        }
        finally
        {
            worker.Join();
            ((IAsyncResult)audio).AsyncWaitHandle.WaitOne();
        }

        audio.GetAwaiter().GetResult();
        failure?.Throw();
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>The sound device; the window does not need it.</summary>
    private void OpenAudio()
    {
        _audio = RaylibAudioBackend.TryOpen();
        if (_audio != null)
        {
            Audio.UseBackend(_audio);
        }
        else
        {
            Log.Info("No audio device opened; the game plays silently.");
        }
    }

    /// <summary>Without a display the graphics library crashes inside its window set-up instead of failing.</summary>
    private static void CheckDisplay()
    {
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new SetupException("There is no display to open the window on: start the game in a desktop session, or under xvfb-run on a machine without one.");
        }
    }

    private static void OpenWindow(DesktopHostOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // What the graphics library says while it fails goes to the log file; the player reads our one line.
        RaylibMessages.Quietly(() => Raylib.InitWindow(options.Width ?? 450, options.Height ?? 975, options.Title));
        if (!Raylib.IsWindowReady())
        {
            throw new SetupException("The window could not be opened: no display or no OpenGL 3.3 driver was found.");
        }

        if (options.Width == null || options.Height == null)
        {
            FitToDisplay();
        }
    }

    /// <summary>A screenshot that cannot be written is found before the run, not after it.</summary>
    private static void CheckScreenshotPath(string path)
    {
        string Problem(string why) => $"The screenshot cannot be written to {path} ({why}): give --screenshot a path in a folder this user can write.";
        if (Directory.Exists(path))
        {
            throw new SetupException(Problem("it is a folder"));
        }

        var existed = File.Exists(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            if (!existed)
            {
                File.Delete(path);
            }
        }
        catch (Exception exception) when (FileErrors.IsFileError(exception))
        {
            throw new SetupException(Problem(FileErrors.Describe(path, exception)), exception);
        }
    }

    private void Draw(bool isLast)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(18, 22, 38, 255));
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var drewAnything = false;
        foreach (var layer in _layers)
        {
            drewAnything |= layer.Draw(width, height);
        }

        if (!drewAnything)
        {
            DrawTitleCard(width, height);
        }

        if (isLast && _options.ScreenshotPath != null)
        {
            SaveScreenshot(_options.ScreenshotPath);
        }

        SaveRequestedCaptures();
        Raylib.EndDrawing();
    }

    /// <summary>What the window shows while no layer has anything to draw: the game's name.</summary>
    private void DrawTitleCard(int width, int height)
    {
        Raylib.DrawRectangleGradientV(0, 0, width, height, new Raylib_cs.Color(30, 40, 80, 255), new Raylib_cs.Color(10, 12, 24, 255));
        var fontSize = Math.Max(16, width / 8);
        var textWidth = Raylib.MeasureText(_options.Title, fontSize);
        Raylib.DrawText(_options.Title, (width - textWidth) / 2, (height / 2) - fontSize, fontSize, new Raylib_cs.Color(240, 220, 150, 255));
    }

    private void SaveScreenshot(string path)
    {
        // Draw calls are batched until the end of the frame; flush them so the picture holds them.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!RaylibMessages.Quietly(() => Raylib.ExportImage(image, path)))
            {
                _screenshotFailure = $"The screenshot could not be written to {path}: check that the folder can be written and the disk is not full.";
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Pictures the game asked for in this frame; one that cannot be written is logged and the game goes on.</summary>
    private void SaveRequestedCaptures()
    {
        ScreenCapture.TakePending(_captures);
        if (_captures.Count > 0)
        {
            // Apart, so that the frames asking for nothing do not make the closure the saving needs.
            SaveCaptures();
        }
    }

    private void SaveCaptures()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var path in _captures)
            {
                if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
                {
                    Directory.CreateDirectory(folder);
                }

                if (!RaylibMessages.Quietly(() => Raylib.ExportImage(image, path)))
                {
                    Log.Error("The picture could not be written to {0}.", path);
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            _captures.Clear();
        }
    }

    private void ApplyFramePacing()
    {
        var rate = Platform.TargetFrameRate > 0 ? Platform.TargetFrameRate : DefaultFrameRate;
        if (rate != _appliedFrameRate)
        {
            Raylib.SetTargetFPS(rate);
            _appliedFrameRate = rate;
        }

        if (Platform.VSync != _appliedVSync)
        {
            if (Platform.VSync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }

            _appliedVSync = Platform.VSync;
        }
    }

    /// <summary>Losing focus or being minimised pauses the game; coming back resumes it.</summary>
    private void TrackFocus()
    {
        var away = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
        if (away == _paused)
        {
            return;
        }

        _paused = away;
        _runtime.RaiseApplicationPause(away);
    }

    /// <summary>Mouse (one finger), touch points and keys, flipped so that y grows upwards, for the next frame.</summary>
    private void PumpInput() => _input.Pump();

    private static void FitToDisplay()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var displayHeight = Raylib.GetMonitorHeight(monitor);
        var displayWidth = Raylib.GetMonitorWidth(monitor);
        if (displayHeight <= 0 || displayWidth <= 0)
        {
            return;
        }

        var height = (int)(displayHeight * DisplayShare);
        var width = (int)(height * DesktopHostOptions.PhoneAspect);
        if (width > displayWidth * DisplayShare)
        {
            width = (int)(displayWidth * DisplayShare);
            height = (int)(width / DesktopHostOptions.PhoneAspect);
        }

        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition((displayWidth - width) / 2, (displayHeight - height) / 2);
    }

    public void Dispose()
    {
        // The layers' resources live in the window's graphics context: without a window they hold none.
        if (_windowOpen)
        {
            foreach (var layer in _layers)
            {
                layer.Dispose();
            }
        }

        _runtime.Dispose();
        _input.Dispose();
        _audio?.Dispose();
        if (_windowOpen)
        {
            Raylib.CloseWindow();
        }

        ReleaseLogAndLock();
    }

    private void ReleaseLogAndLock()
    {
        Log.RemoveSink(_fileLog);
        Log.RemoveSink(StandardErrorLogSink.Shared);
        _fileLog.Dispose();
        _folderLock.Dispose();
    }
}
