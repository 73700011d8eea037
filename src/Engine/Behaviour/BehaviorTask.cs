namespace Engine;

/// <summary>
/// A leaf of a behaviour tree. The runner starts it, updates it once a frame while it runs and ends it
/// when it finishes or is interrupted. Public fields are bound from the tree file: shared-variable
/// fields to a literal or a tree variable, plain fields (numbers, flags, vectors, texts) to a literal.
/// </summary>
public abstract class BehaviorTask
{
    /// <summary>The tree running this task.</summary>
    public BehaviorTree Tree { get; internal set; } = null!;

    public GameObject GameObject => Tree.GameObject;

    public Transform Transform => Tree.Transform;

    public T? GetComponent<T>() where T : class => Tree.GetComponent<T>();

    protected virtual void OnStart()
    {
    }

    protected abstract TaskResult OnUpdate();

    protected virtual void OnEnd()
    {
    }

    internal void InvokeStart() => OnStart();

    internal TaskResult InvokeUpdate() => OnUpdate();

    internal void InvokeEnd() => OnEnd();
}
