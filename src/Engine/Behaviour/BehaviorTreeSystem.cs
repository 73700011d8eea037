namespace Engine;

/// <summary>The runtime's registry of tree tasks by name and its loaded trees.</summary>
internal sealed class BehaviorTreeSystem : EngineSystem
{
    private readonly Dictionary<string, TaskType> _tasks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BehaviorTreeAsset> _assets = new(StringComparer.Ordinal);

    public BehaviorTreeSystem()
    {
        Register<WaitTask>("Wait");
        Register<MoveToPositionTask>("MoveToPosition");
        Register<MoveToObjectTask>("MoveToObject");
        Register<MoveToTransformTask>("MoveToTransform");
        Register<StopTask>("Stop");
    }

    public static BehaviorTreeSystem Current => EngineRuntime.Current.GetSystem<BehaviorTreeSystem>();

    public IEnumerable<string> TaskNames => _tasks.Keys.Order(StringComparer.Ordinal);

    public void Register<T>(string name) where T : BehaviorTask, new()
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("A task needs a name.", nameof(name));
        }

        if (name is "Sequence" or "Selector" or "Parallel" or "RandomSelector" or "Inverter" or "Repeater" or "UntilFailure" or "UntilSuccess")
        {
            throw new ArgumentException($"'{name}' is a node of the trees themselves and cannot name a task.", nameof(name));
        }

        if (_tasks.TryGetValue(name, out var existing))
        {
            if (existing.Type == typeof(T))
            {
                return;
            }

            throw new ArgumentException($"The task name '{name}' already stands for {existing.Type.Name}.", nameof(name));
        }

        _tasks[name] = new TaskType(name, typeof(T), static () => new T());
    }

    public bool TryGetTask(string name, out TaskType task) => _tasks.TryGetValue(name, out task!);

    public BehaviorTreeAsset Load(string relativePath)
    {
        if (_assets.TryGetValue(relativePath, out var loaded))
        {
            return loaded;
        }

        var asset = BehaviorTreeParser.Parse(relativePath, Content.ReadText(relativePath), this);
        _assets[relativePath] = asset;
        return asset;
    }
}
