namespace Engine;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components.
/// There is deliberately no overloaded equality: code that needs to know whether
/// an object still exists asks <see cref="IsAlive"/>.
/// </summary>
public abstract class Object
{
    private static int s_nextInstanceId = 1;

    private string _name = string.Empty;

    protected Object()
    {
        InstanceId = s_nextInstanceId++;
    }

    /// <summary>A number unique to this object within the process.</summary>
    public int InstanceId { get; }

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>False from the moment the object is destroyed.</summary>
    public bool IsAlive { get; internal set; } = true;

    // While this object's tree is being copied: the copy's number and this object's copy.
    internal int CopyStamp;
    internal Object? CopyTarget;

    public int GetInstanceId() => InstanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>
    /// Deep-copies an object tree, remapping references that point inside it. The copy of a template is
    /// inactive, as its template is; the taker places it and shows it. A destroyed template gives null
    /// and logs an error.
    /// </summary>
    public static T? Instantiate<T>(T template) where T : Object
        => Instantiator.Instantiate(template, null, null, null, false);

    public static T? Instantiate<T>(T template, Transform? parent) where T : Object
        => Instantiator.Instantiate(template, parent, null, null, false);

    public static T? Instantiate<T>(T template, Transform? parent, bool worldPositionStays) where T : Object
        => Instantiator.Instantiate(template, parent, null, null, worldPositionStays);

    public static T? Instantiate<T>(T template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : Object
        => Instantiator.Instantiate(template, parent, position, rotation, false);

    /// <summary>
    /// Kills the object at once (no more callbacks, invisible to look-ups);
    /// its OnDisable/OnDestroy and its removal run at the end of the frame.
    /// </summary>
    public static void Destroy(Object? target) => EngineRuntime.Current.Objects.Destroy(target);

    /// <summary>Destroys the object after the given scaled seconds.</summary>
    public static void Destroy(Object? target, float delaySeconds) => EngineRuntime.Current.Objects.DestroyLater(target, delaySeconds);

    /// <summary>Keeps the root of the given object across scene loads.</summary>
    public static void DontDestroyOnLoad(Object target) => EngineRuntime.Current.Scenes.MarkPersistent(target);

    /// <summary>Every live component of the type, in creation order; active objects only unless asked.</summary>
    public static T[] FindObjectsByType<T>(bool includeInactive = false) where T : class
        => EngineRuntime.Current.Objects.FindAll<T>(includeInactive);

    /// <summary>The first live component of the type in creation order, or null.</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class
        => EngineRuntime.Current.Objects.FindFirst<T>(includeInactive);
}
