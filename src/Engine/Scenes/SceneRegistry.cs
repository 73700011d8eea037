namespace Engine;

/// <summary>Scene builders by build number, the active scene and the persistent set.</summary>
internal sealed class SceneRegistry
{
    public const int PersistentHandle = -1;

    /// <summary>The roots of templates: assets outside every scene.</summary>
    public const int TemplateHandle = -2;

    /// <summary>Teardown passes before objects still being made by OnDestroy handlers are given up on.</summary>
    private const int MaxTeardownPasses = 8;

    private readonly EngineRuntime _runtime;
    private readonly Dictionary<int, Action> _builders = new();
    private readonly Dictionary<int, int> _buildIndexByHandle = new();
    private int _nextHandle = 1;
    private int? _pendingLoad;

    public SceneRegistry(EngineRuntime runtime)
    {
        _runtime = runtime;
        ActiveSceneHandle = _nextHandle++;
        _buildIndexByHandle[ActiveSceneHandle] = -1;
    }

    public int ActiveSceneHandle { get; private set; }

    public int ActiveBuildIndex { get; private set; } = -1;

    /// <summary>The build number asked for most recently, even if it has no builder.</summary>
    public int? LastRequested { get; private set; }

    public bool HasPendingLoad => _pendingLoad.HasValue;

    public event Action<int>? SceneLoaded;

    public void Register(int buildIndex, Action builder) => _builders[buildIndex] = builder;

    public bool IsRegistered(int buildIndex) => _builders.ContainsKey(buildIndex);

    public int BuildIndexOf(GameObject gameObject)
    {
        var handle = gameObject.Transform.Root.GameObject.SceneHandle;
        if (handle is PersistentHandle or TemplateHandle)
        {
            return -1;
        }

        return _buildIndexByHandle.TryGetValue(handle, out var index) ? index : -1;
    }

    public void MarkPersistent(Object target)
    {
        var gameObject = target switch
        {
            GameObject go => go,
            Component component => component.GameObject,
            _ => null,
        };

        if (gameObject == null)
        {
            return;
        }

        var root = gameObject.Transform.Root.GameObject;
        if (root != gameObject)
        {
            Log.Warning("{0} is kept across scene loads with its root {1}.", gameObject.Name, root.Name);
        }

        root.SceneHandle = PersistentHandle;
    }

    public bool IsPersistent(GameObject gameObject) => gameObject.Transform.Root.GameObject.SceneHandle == PersistentHandle;

    /// <summary>Asks for a load at the end of this frame; the last request of a frame wins.</summary>
    public void RequestLoad(int buildIndex)
    {
        _pendingLoad = buildIndex;
        LastRequested = buildIndex;
    }

    /// <summary>End of frame: tears down the current scene and builds the requested one.</summary>
    public void ProcessPendingLoad()
    {
        var guard = 0;
        while (_pendingLoad is int buildIndex && guard++ < 8)
        {
            _pendingLoad = null;
            LoadNow(buildIndex);
        }
    }

    private void LoadNow(int buildIndex)
    {
        // Objects made while the scene is torn down (an effect spawned from OnDestroy) belong to it
        // and go with it: tear down again until nothing of the old scene is left.
        var objects = _runtime.Objects;
        var passes = 0;
        while (DestroySceneRoots(objects))
        {
            objects.ProcessDestroys();
            if (++passes == MaxTeardownPasses)
            {
                Log.Warning("Objects were still being made while scene {0} was torn down; they were left to the new scene.", ActiveBuildIndex);
                break;
            }
        }

        _buildIndexByHandle.Remove(ActiveSceneHandle);
        ActiveSceneHandle = _nextHandle++;
        ActiveBuildIndex = buildIndex;
        _buildIndexByHandle[ActiveSceneHandle] = buildIndex;

        objects.BeginDeferredActivation();
        try
        {
            if (_builders.TryGetValue(buildIndex, out var builder))
            {
                builder();
            }
            else
            {
                Log.Warning("Scene {0} has no builder; an empty scene was loaded.", buildIndex);
            }
        }
        catch (Exception exception)
        {
            _runtime.ReportException(exception, null, $"building scene {buildIndex}");
        }
        finally
        {
            objects.EndDeferredActivation();
        }

        _runtime.NotifySceneLoaded(buildIndex);
        EventRaiser.Raise(SceneLoaded, buildIndex, null, "a scene-loaded handler");
    }

    /// <summary>Destroys every root of the current scene; false when there was none.</summary>
    private static bool DestroySceneRoots(ObjectRegistry objects)
    {
        var found = false;
        var all = objects.GameObjects;
        for (var i = 0; i < all.Count; i++)
        {
            var gameObject = all[i];
            if (gameObject.IsAlive && gameObject.Transform.Parent == null && gameObject.SceneHandle is not (PersistentHandle or TemplateHandle))
            {
                objects.Destroy(gameObject);
                found = true;
            }
        }

        return found;
    }
}
