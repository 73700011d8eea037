using Scenes;

namespace Game.Autoplay;

/// <summary>
/// Puts the autoplay into a running engine before its first scene: the analytics client wrapped so its
/// reports are counted, an error counter on the log, and the start-up scene's builder followed by the
/// autoplay's creation (once; it outlives every later scene).
/// </summary>
public static class AutoplayInstaller
{
    public static void Install(EngineRuntime runtime, AutoplayOptions options, Action<string> report)
    {
        var analytics = new CountingAnalyticsClient(runtime.Services.Get<IAnalyticsClient>());
        runtime.Services.Register<IAnalyticsClient>(analytics);
        var errors = new ErrorCountingSink();
        Log.AddSink(errors);
        SceneManager.RegisterBuilder((int)SceneEnum.SplashScreen, () =>
        {
            StartupSceneBuilder.Build();
            MatchAutoplay.Create(options, analytics, errors, report);
        });
    }
}
