namespace Engine;

/// <summary>What a host needs to start a runtime.</summary>
public sealed record RuntimeOptions
{
    public required string DataFolder { get; init; }

    public required string ContentFolder { get; init; }

    public int? RandomSeed { get; init; }

    /// <summary>The names the game goes by outside itself (its deployment settings' prefix).</summary>
    public ProductInfo Product { get; init; } = ProductInfo.Default;

    public bool Headless { get; init; } = true;

    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 2340;
}

/// <summary>
/// One running game: its objects, scenes, routines, systems and settings, and the frame loop.
/// Only one runs at a time in a process; hosts create it, tests create one per test.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private static EngineRuntime? s_current;

    private readonly List<EngineSystem> _systems = new();
    private readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    private EngineSystem[] _systemOrder = [];
    private double _fixedAccumulator;
    private bool _disposed;
    private bool _quitSent;

    public EngineRuntime(RuntimeOptions options)
    {
        if (s_current is { _disposed: false } stale)
        {
            // Only one runtime lives in a process; one left running (a test that failed half way) is shut down.
            Log.Warning("An engine runtime was still running; it was shut down.");
            stale.Dispose();
        }

        Options = options;
        s_current = this;
        Time.Reset();
        Platform.Reset(options.DataFolder, options.ContentFolder, options.Headless, options.Product);
        Screen.SetSize(options.ScreenWidth, options.ScreenHeight);
        Random.InitState(options.RandomSeed ?? Environment.TickCount);
        Objects = new ObjectRegistry(this);
        Scenes = new SceneRegistry(this);
        Routines = new RoutineScheduler(this);
        Settings = new SettingsFile(options.DataFolder);
    }

    /// <summary>The runtime of this process.</summary>
    public static EngineRuntime Current => s_current is { _disposed: false } current
        ? current
        : throw new InvalidOperationException("No engine runtime is running.");

    public static bool HasCurrent => s_current is { _disposed: false };

    public RuntimeOptions Options { get; }

    public SettingsFile Settings { get; }

    /// <summary>Receives every exception the engine catches; the game's crash reporting sets it.</summary>
    public ICrashReporter? CrashReporter { get; set; }

    /// <summary>The platform's outside services (analytics, attribution, crash reports, notifications); tests replace them here.</summary>
    public ServiceRegistry Services { get; } = new();

    internal ObjectRegistry Objects { get; }

    internal SceneRegistry Scenes { get; }

    internal RoutineScheduler Routines { get; }

    public int ActiveRoutineCount => Routines.ActiveCount;

    /// <summary>Set to keep where each frame's time goes (benchmarks); null, the default, costs nothing.</summary>
    public FrameProfile? Profile { get; set; }

    /// <summary>Objects alive now, templates included (a level count across repeated scenes shows a leak).</summary>
    public int LiveObjectCount
    {
        get
        {
            var count = 0;
            var objects = Objects.GameObjects;
            for (var i = 0; i < objects.Count; i++)
            {
                if (objects[i].IsAlive)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>The runtime's instance of a system, created and hooked into the frame on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }

        var system = new T();
        _systemsByType[typeof(T)] = system;
        _systems.Add(system);
        _systemOrder = _systems.OrderBy(s => s.Order).ToArray();
        return system;
    }

    public T? TryGetSystem<T>() where T : EngineSystem
        => _systemsByType.TryGetValue(typeof(T), out var system) ? (T)system : null;

    /// <summary>Loads a scene at once, outside the frame; hosts use it for the first scene.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        Scenes.RequestLoad(buildIndex);
        Scenes.ProcessPendingLoad();
        Settings.Flush();
    }

    /// <summary>Runs one frame that lasted the given real seconds; the host draws inside <paramref name="render"/>.</summary>
    public void RunFrame(double realDeltaSeconds, Action? render = null)
    {
        var scaledDelta = Time.BeginFrame(realDeltaSeconds);
        MainThreadQueue.Drain(this);
        var systems = _systemOrder;
        var profile = Profile;

        for (var i = 0; i < systems.Length; i++)
        {
            Guard(systems[i], static s => s.OnInput());
        }

        RunFixedSteps(scaledDelta, systems);

        var start = profile != null ? FrameProfile.Now() : default;
        Objects.RunStarts();
        profile?.Add(FrameProfile.Starts, start);

        start = profile != null ? FrameProfile.Now() : default;
        Objects.RunUpdate();
        profile?.Add(FrameProfile.Update, start);

        start = profile != null ? FrameProfile.Now() : default;
        Routines.ResumeWaiting();
        profile?.Add(FrameProfile.Routines, start);

        for (var i = 0; i < systems.Length; i++)
        {
            Guard(systems[i], static s => s.OnAnimate());
        }

        start = profile != null ? FrameProfile.Now() : default;
        Objects.RunLateUpdate();
        profile?.Add(FrameProfile.LateUpdate, start);

        for (var i = 0; i < systems.Length; i++)
        {
            Guard(systems[i], static s => s.OnBeforeRender());
        }

        if (render != null)
        {
            start = profile != null ? FrameProfile.Now() : default;
            try
            {
                render();
            }
            catch (Exception exception)
            {
                ReportException(exception, null, "drawing");
            }

            profile?.Add(FrameProfile.Rendering, start);
        }

        start = profile != null ? FrameProfile.Now() : default;
        Routines.ResumeEndOfFrame();
        profile?.Add(FrameProfile.Routines, start);

        start = profile != null ? FrameProfile.Now() : default;
        Objects.ProcessDestroys();
        Scenes.ProcessPendingLoad();
        profile?.Add(FrameProfile.DestroysAndLoads, start);
        systems = _systemOrder;
        for (var i = 0; i < systems.Length; i++)
        {
            Guard(systems[i], static s => s.OnEndOfFrame());
        }

        start = profile != null ? FrameProfile.Now() : default;
        GuardServices(static services => services.Tick());
        Settings.Flush();
        profile?.Add(FrameProfile.Services, start);
        profile?.EndFrame();
    }

    private void RunFixedSteps(float scaledDelta, EngineSystem[] systems)
    {
        _fixedAccumulator += scaledDelta;
        var steps = 0;
        while (_fixedAccumulator >= Time.FixedDeltaTime - 1e-7 && steps < Time.MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= Time.FixedDeltaTime;
            steps++;
            Time.BeginFixedStep();
            try
            {
                var start = Profile != null ? FrameProfile.Now() : default;
                Objects.RunFixedUpdate();
                Profile?.Add(FrameProfile.FixedUpdate, start);
                for (var i = 0; i < systems.Length; i++)
                {
                    Guard(systems[i], static s => s.OnFixedStep());
                }
            }
            finally
            {
                Time.EndFixedStep();
            }
        }

        if (steps == Time.MaxFixedStepsPerFrame && _fixedAccumulator >= Time.FixedDeltaTime)
        {
            // A long frame: drop the time that would need more than the allowed steps.
            _fixedAccumulator %= Time.FixedDeltaTime;
        }

        if (_fixedAccumulator < 0d)
        {
            _fixedAccumulator = 0d;
        }
    }

    /// <summary>Focus lost or minimised (true), or back (false).</summary>
    public void RaiseApplicationPause(bool paused)
    {
        Objects.BroadcastApplicationPause(paused);
        foreach (var system in _systemOrder)
        {
            Guard(system, s => s.OnApplicationPause(paused));
        }

        GuardServices(services => services.Pause(paused));
        Settings.Flush();
    }

    /// <summary>OnApplicationQuit once, then the settings are written.</summary>
    public void Quit()
    {
        if (_quitSent)
        {
            return;
        }

        _quitSent = true;
        Objects.BroadcastApplicationQuit();
        foreach (var system in _systemOrder)
        {
            Guard(system, static s => s.OnApplicationQuit());
        }

        GuardServices(static services => services.Quit());
        Settings.Save();
    }

    /// <summary>Logs a caught exception with its stack and hands it to the crash reporter; the frame goes on.</summary>
    public void ReportException(Exception exception, Object? source, string where)
    {
        var name = source == null ? "engine" : $"{source.Name} ({source.GetType().Name})";
        Log.Error("Exception in {0} of {1}: {2}", where, name, exception);
        try
        {
            CrashReporter?.Report(exception, $"{where} of {name}", fatal: false);
        }
        catch (Exception reporterFailure)
        {
            Log.Error("The crash reporter failed: {0}", reporterFailure.Message);
        }
    }

    internal void NotifySceneLoaded(int buildIndex)
    {
        foreach (var system in _systemOrder)
        {
            Guard(system, s => s.OnSceneLoaded(buildIndex));
        }
    }

    internal MainThreadQueue MainThreadQueue { get; } = new();

    private void GuardServices(Action<ServiceRegistry> call)
    {
        try
        {
            call(Services);
        }
        catch (Exception exception)
        {
            ReportException(exception, null, "a platform service");
        }
    }

    private void Guard(EngineSystem system, Action<EngineSystem> phase)
    {
        var start = Profile != null ? FrameProfile.Now() : default;
        try
        {
            phase(system);
        }
        catch (Exception exception)
        {
            ReportException(exception, null, system.GetType().Name);
        }

        Profile?.Add(system, start);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        foreach (var system in _systemOrder)
        {
            Guard(system, static s => s.OnShutdown());
        }

        Routines.StopAll();
        Objects.DestroyAll();
        // Last: what the objects' OnDisable and OnDestroy wrote is kept too.
        Settings.Save();
        GuardServices(static services => services.Shutdown());
        _disposed = true;
        if (s_current == this)
        {
            s_current = null;
        }
    }
}
