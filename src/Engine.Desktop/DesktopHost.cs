using System.Diagnostics;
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
    private const string LogFileName = "quendrith.log";

    private readonly DesktopHostOptions _options;
    private readonly List<IDesktopLayer> _layers = new();
    private readonly FileLogSink _fileLog;
    private readonly EngineRuntime _runtime;
    private bool _paused;
    private int _appliedFrameRate = -2;
    private bool _appliedVSync;
    private readonly DesktopInput _input = new();
    private readonly RaylibAudioBackend? _audio;
    private bool _drawingLast;
    private Action? _drawFrame;
    private readonly List<string> _captures = new();

    public DesktopHost(DesktopHostOptions options)
    {
        _options = options;
        var dataFolder = DataFolders.ResolveDataFolder();
        Directory.CreateDirectory(dataFolder);
        _fileLog = new FileLogSink(Path.Combine(dataFolder, LogFileName));
        Log.AddSink(StandardErrorLogSink.Shared);
        Log.AddSink(_fileLog);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width ?? 450, options.Height ?? 975, options.Title);
        if (!Raylib.IsWindowReady())
        {
            // No display or no OpenGL: say so instead of failing later inside the graphics library.
            Log.RemoveSink(_fileLog);
            Log.RemoveSink(StandardErrorLogSink.Shared);
            _fileLog.Dispose();
            throw new InvalidOperationException("The window could not be opened: no display or no OpenGL 3.3 driver was found.");
        }

        if (options.Width == null || options.Height == null)
        {
            FitToDisplay();
        }

        _runtime = new EngineRuntime(new RuntimeOptions
        {
            DataFolder = dataFolder,
            ContentFolder = DataFolders.ResolveContentFolder(),
            RandomSeed = options.RandomSeed,
            Headless = false,
            ScreenWidth = Raylib.GetScreenWidth(),
            ScreenHeight = Raylib.GetScreenHeight(),
        });
        Log.Info("Data folder: {0}", dataFolder);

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

    public EngineRuntime Runtime => _runtime;

    public void AddLayer(IDesktopLayer layer)
    {
        _layers.Add(layer);
        _layers.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>Builds the first scene and runs frames until the window closes, the game quits or the frame limit is reached.</summary>
    public void Run(int firstScene)
    {
        _runtime.LoadSceneNow(firstScene);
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

        ScreenCapture.TakePending(_captures);
        foreach (var path in _captures)
        {
            SaveScreenshot(path);
        }

        _captures.Clear();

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

    private static void SaveScreenshot(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Draw calls are batched until the end of the frame; flush them so the picture holds them.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path))
            {
                Log.Error("The screenshot could not be written to {0}.", path);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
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

    private void FitToDisplay()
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
        foreach (var layer in _layers)
        {
            layer.Dispose();
        }

        _runtime.Dispose();
        _audio?.Dispose();
        Raylib.CloseWindow();
        Log.RemoveSink(_fileLog);
        Log.RemoveSink(StandardErrorLogSink.Shared);
        _fileLog.Dispose();
    }
}
