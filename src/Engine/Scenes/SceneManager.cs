namespace Engine;

/// <summary>Scenes by build number. A load takes effect at the end of the frame.</summary>
public static class SceneManager
{
    /// <summary>The build number of the scene now shown, -1 before the first load.</summary>
    public static int ActiveSceneBuildIndex => EngineRuntime.Current.Scenes.ActiveBuildIndex;

    /// <summary>The most recent build number asked for, even one without a builder.</summary>
    public static int? LastRequestedScene => EngineRuntime.Current.Scenes.LastRequested;

    public static bool IsLoadPending => EngineRuntime.Current.Scenes.HasPendingLoad;

    /// <summary>Raised after a scene has been built, with its build number.</summary>
    public static event Action<int>? SceneLoaded
    {
        add => EngineRuntime.Current.Scenes.SceneLoaded += value;
        remove => EngineRuntime.Current.Scenes.SceneLoaded -= value;
    }

    public static void LoadScene(int buildIndex) => EngineRuntime.Current.Scenes.RequestLoad(buildIndex);

    /// <summary>Registers the code that builds a scene's objects.</summary>
    public static void RegisterBuilder(int buildIndex, Action builder) => EngineRuntime.Current.Scenes.Register(buildIndex, builder);

    /// <summary>
    /// Runs code that builds objects so that none of them wakes before all are wired, as a scene load does.
    /// </summary>
    public static void BuildDeferred(Action build)
    {
        var objects = EngineRuntime.Current.Objects;
        objects.BeginDeferredActivation();
        try
        {
            build();
        }
        finally
        {
            objects.EndDeferredActivation();
        }
    }
}
