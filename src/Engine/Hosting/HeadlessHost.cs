using System.Numerics;

namespace Engine;

/// <summary>
/// Runs the game without a window: a virtual clock advanced by a fixed step, no sleeping,
/// fingers scripted by the caller. Tests and benchmarks drive everything through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double DefaultFrameStep = 1d / 60d;

    private readonly MemoryLogSink _log = new();
    private readonly bool _ownsDataFolder;

    public HeadlessHost(RuntimeOptions options, bool ownsDataFolder = false)
    {
        _ownsDataFolder = ownsDataFolder;
        Log.AddSink(_log);
        Runtime = new EngineRuntime(options with { Headless = true });
    }

    public EngineRuntime Runtime { get; }

    /// <summary>Real seconds per frame of the virtual clock.</summary>
    public double FrameStep { get; set; } = DefaultFrameStep;

    public MemoryLogSink LogCapture => _log;

    public IReadOnlyList<LogEntry> Logs => _log.Entries;

    public IEnumerable<LogEntry> Errors => _log.Entries.Where(entry => entry.Level == LogLevel.Error);

    public int ScreenWidth => Screen.Width;

    public int ScreenHeight => Screen.Height;

    public void RegisterScene(int buildIndex, Action builder) => Runtime.Scenes.Register(buildIndex, builder);

    /// <summary>Builds the first scene, as the desktop host does at start.</summary>
    public void Start(int buildIndex = 0) => Runtime.LoadSceneNow(buildIndex);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.RunFrame(FrameStep);
        }
    }

    /// <summary>Runs one frame of the given length.</summary>
    public void StepFrame(double seconds) => Runtime.RunFrame(seconds);

    /// <summary>Runs frames of the current step until the given virtual seconds have passed.</summary>
    public void RunFor(double seconds)
    {
        var frames = (int)Math.Ceiling((seconds / FrameStep) - 1e-9);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the frame limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>
    /// Runs frames a millisecond of real time apart until the condition holds, for work the platform
    /// does off the frame (saving, telemetry files); false when it did not within the timeout.
    /// </summary>
    public bool StepUntilBackgroundWork(Func<bool> condition, TimeSpan? timeout = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var limit = timeout ?? TimeSpan.FromSeconds(10);
        while (!condition() && clock.Elapsed < limit)
        {
            Thread.Sleep(1);
            Step();
        }

        return condition();
    }

    public void Resize(int width, int height) => Screen.SetSize(width, height);

    public void FingerDown(int id, Vector2 position) => Input.Queue(new FingerEvent(id, FingerPhase.Down, position));

    public void FingerMove(int id, Vector2 position) => Input.Queue(new FingerEvent(id, FingerPhase.Move, position));

    public void FingerUp(int id, Vector2 position) => Input.Queue(new FingerEvent(id, FingerPhase.Up, position));

    /// <summary>A press and release at one point, one frame apart.</summary>
    public void Tap(Vector2 position, int fingerId = 0)
    {
        FingerDown(fingerId, position);
        Step();
        FingerUp(fingerId, position);
        Step();
    }

    /// <summary>Presses at one point, moves in even steps over the frames, then releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames, int fingerId = 0)
    {
        FingerDown(fingerId, from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            FingerMove(fingerId, Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }

        FingerUp(fingerId, to);
        Step();
    }

    public void Pause(bool paused) => Runtime.RaiseApplicationPause(paused);

    public void Quit() => Runtime.Quit();

    public void Dispose()
    {
        Runtime.Dispose();
        Log.RemoveSink(_log);
        if (_ownsDataFolder)
        {
            try
            {
                Directory.Delete(Runtime.Options.DataFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
