namespace Engine;

/// <summary>Something attached to one game object.</summary>
public abstract class Component : Object
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? base.Name;
        set
        {
            if (_gameObject != null)
            {
                _gameObject.Name = value;
            }
            else
            {
                base.Name = value;
            }
        }
    }

    /// <summary>How this component's type is copied, kept here once a copy of it was made (templates are copied often).</summary>
    internal CopyPlan? CopyPlan;

    /// <summary>Creation order across the whole runtime; update order follows it.</summary>
    internal long CreationSequence { get; set; }

    internal virtual void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Called the moment the component is destroyed, before its disable at the end of the frame.</summary>
    internal virtual void OnKilled()
    {
    }

    internal void InvokeOnCloned(Component template) => OnCloned(template);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public void GetComponents<T>(List<T> results) where T : class => GameObject.GetComponents(results);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>
    /// Called on a fresh copy after its fields were copied from the template and before it wakes,
    /// so a component can give itself its own copy of state it must not share.
    /// </summary>
    protected virtual void OnCloned(Component template)
    {
    }
}
