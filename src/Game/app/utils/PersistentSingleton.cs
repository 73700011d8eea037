namespace Application.Utils;

/// <summary>
/// The persistent single-instance rule of the application's managers: the first instance registers
/// itself as <see cref="Instance"/> and survives scene loads; a later duplicate removes itself at once
/// and does nothing more.
/// </summary>
public abstract class PersistentSingleton<T> : Behaviour where T : PersistentSingleton<T>
{
    private static T? s_instance;

    /// <summary>The registered instance; an error when none has been created yet.</summary>
    public static T Instance => s_instance is { IsAlive: true } instance
        ? instance
        : throw new InvalidOperationException($"{typeof(T).Name} has not been created.");

    /// <summary>True when a live instance is registered.</summary>
    public static bool HasInstance => s_instance is { IsAlive: true };

    /// <summary>A duplicate destroys its whole object, unless this says only the component should go.</summary>
    protected virtual bool DuplicateDestroysOnlyComponent => false;

    /// <summary>Whether the first instance marks its object to survive scene loads.</summary>
    protected virtual bool SurvivesSceneLoads => true;

    protected sealed override void Awake()
    {
        if (s_instance is { IsAlive: true } existing && !ReferenceEquals(existing, this))
        {
            if (DuplicateDestroysOnlyComponent)
            {
                Destroy(this);
            }
            else
            {
                Destroy(GameObject);
            }

            return;
        }

        s_instance = (T)this;
        if (SurvivesSceneLoads)
        {
            DontDestroyOnLoad(GameObject);
        }

        OnRegistered();
    }

    /// <summary>The manager's own start-up work, run only by the instance that registered.</summary>
    protected virtual void OnRegistered()
    {
    }
}
