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
