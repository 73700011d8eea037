namespace Engine;

/// <summary>A named node of a scene: an active flag, a layer, a transform and components.</summary>
public sealed class GameObject : Object
{
    /// <summary>The tag of an object nobody has tagged.</summary>
    public const string Untagged = "Untagged";

    internal readonly List<Component> ComponentList = new(4);
    internal bool ActiveSelfFlag = true;
    internal bool ActiveInHierarchyFlag;
    internal int SceneHandle;
    private int _layer;
    private string _tag = Untagged;

    public GameObject() : this("GameObject")
    {
    }

    public GameObject(string name) : this(name, null)
    {
    }

    /// <summary>Creates an object whose transform is of a derived kind (the interface uses this).</summary>
    public GameObject(string name, Transform? transform) : this(name, transform, activeSelf: true)
    {
    }

    internal GameObject(string name, Transform? transform, bool activeSelf)
    {
        Name = name;
        var runtime = EngineRuntime.Current;
        SceneHandle = runtime.Scenes.ActiveSceneHandle;
        ActiveSelfFlag = activeSelf;
        ActiveInHierarchyFlag = activeSelf;
        Transform = transform ?? new Transform();
        Transform.Attach(this);
        ComponentList.Add(Transform);
        runtime.Objects.RegisterGameObject(this);
        runtime.Objects.RegisterComponent(Transform);
    }

    public Transform Transform { get; private set; }

    /// <summary>
    /// Whether this object belongs to a template: an asset to copy, never shown, never found by scene
    /// queries, and kept across scene loads.
    /// </summary>
    public bool IsTemplate => Transform.Root.GameObject.SceneHandle == SceneRegistry.TemplateHandle;

    public bool ActiveSelf => ActiveSelfFlag;

    public bool ActiveInHierarchy => ActiveInHierarchyFlag && IsAlive;

    /// <summary>0 to 31; physics queries and the collision matrix read it.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            }

            _layer = value;
        }
    }

    /// <summary>
    /// A plain label for the few behaviours that look objects up by it (see <see cref="CompareTag"/> and
    /// <see cref="FindGameObjectsWithTag"/>); copies keep it. Null or empty means <see cref="Untagged"/>.
    /// </summary>
    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    /// <summary>Whether the object carries exactly this tag (case matters).</summary>
    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>
    /// Fills a caller's list (cleared first) with every live object shown in the scene that carries the
    /// tag, in creation order; templates and hidden objects are left out.
    /// </summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results)
        => EngineRuntime.Current.Objects.FindTagged(tag, results);

    /// <summary>The build number of the scene that holds this object, or -1 for the persistent set.</summary>
    public int SceneBuildIndex => EngineRuntime.Current.Scenes.BuildIndexOf(this);

    /// <summary>
    /// A new, inactive root kept as a template (see <see cref="IsTemplate"/>). Build its parts under it,
    /// then copy it with <see cref="Object.Instantiate{T}(T)"/>.
    /// </summary>
    public static GameObject CreateTemplate(string name)
    {
        var template = new GameObject(name, null, activeSelf: false);
        template.SceneHandle = SceneRegistry.TemplateHandle;
        return template;
    }

    /// <summary>Turns this object's root into a template: it is hidden for good (OnDisable runs if it was shown).</summary>
    public void MarkAsTemplate()
    {
        var root = Transform.Root.GameObject;
        if (root != this)
        {
            Log.Warning("{0} becomes a template with its root {1}.", Name, root.Name);
        }

        root.SetActive(false);
        root.SceneHandle = SceneRegistry.TemplateHandle;
    }

    public void SetActive(bool value)
    {
        if (ActiveSelfFlag == value || !IsAlive)
        {
            return;
        }

        if (value && Transform.Parent == null && SceneHandle == SceneRegistry.TemplateHandle)
        {
            Log.Error("{0} is a template and stays hidden: show a copy of it made with Object.Instantiate.", Name);
            return;
        }

        ActiveSelfFlag = value;
        Transform.InterfaceChanged();
        EngineRuntime.Current.Objects.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponentInstance(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || typeof(Transform).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        AddComponentInstance(component);
        return component;
    }

    internal void AddComponentInstance(Component component)
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object {Name}.");
        }

        component.Attach(this);
        ComponentList.Add(component);
        EngineRuntime.Current.Objects.RegisterComponent(component);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && list[i].IsAlive)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    /// <summary>Fills a caller's list (cleared first) without allocating.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        var list = ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && list[i].IsAlive)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Self first, then the children depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!IsAlive || (!includeInactive && !ActiveInHierarchy))
        {
            return;
        }

        var list = ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && list[i].IsAlive)
            {
                results.Add(match);
            }
        }

        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.CollectInChildren(results, includeInactive);
        }
    }

    /// <summary>Self first, then each ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var node = Transform; node != null; node = node.Parent)
        {
            var go = node.GameObject;
            if (!includeInactive && !go.ActiveInHierarchy)
            {
                continue;
            }

            var found = go.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
