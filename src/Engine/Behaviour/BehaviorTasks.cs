namespace Engine;

/// <summary>
/// The names trees use for tasks. The game registers its tasks before it loads trees that name them;
/// the engine's own are there from the start: Wait, MoveToPosition, MoveToObject, MoveToTransform, Stop.
/// </summary>
public static class BehaviorTasks
{
    /// <summary>Makes a task type known to tree files under a name. Registering the same pair again is harmless.</summary>
    public static void Register<T>(string name) where T : BehaviorTask, new() => BehaviorTreeSystem.Current.Register<T>(name);

    public static bool IsRegistered(string name) => BehaviorTreeSystem.Current.TryGetTask(name, out _);
}

/// <summary>
/// The running game's tree tasks and trees, taken on the thread that runs the game for a worker thread to register
/// tasks and parse trees ahead while nothing else touches them.
/// </summary>
public sealed class BehaviorTrees
{
    private readonly BehaviorTreeSystem _system;

    private BehaviorTrees(BehaviorTreeSystem system) => _system = system;

    public static BehaviorTrees Current => new(BehaviorTreeSystem.Current);

    /// <summary>As <see cref="BehaviorTasks.Register{T}"/>, for these trees.</summary>
    public void Register<T>(string name) where T : BehaviorTask, new() => _system.Register<T>(name);

    /// <summary>As <see cref="BehaviorTreeAsset.LoadAhead"/>, for these trees.</summary>
    public void LoadAhead(IEnumerable<string> relativePaths) => _system.LoadAhead(relativePaths);
}
