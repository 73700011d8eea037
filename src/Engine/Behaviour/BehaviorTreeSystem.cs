/*
 * Keeps task types by name and parsed trees by path, both matched by exact case, along with errors
 * met while parsing ahead. The constructor registers the built-in tasks; any other task must be
 * registered before a tree naming it is parsed, because the parser is handed this system. Load
 * answers from the tree table or parses on the spot, while LoadAhead fills the same table in bulk.
 * The tables have no locks, so LoadAhead spreads only the reading and parsing over threads.
 */
using System.Runtime.ExceptionServices;

namespace Engine;

/// <summary>The runtime's registry of tree tasks by name and its loaded trees.</summary>
internal sealed class BehaviorTreeSystem : EngineSystem
{
    private readonly Dictionary<string, TaskType> _tasks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BehaviorTreeAsset> _assets = new(StringComparer.Ordinal);
    /// <summary>
    /// An error is handed out once: Load removes it before throwing, so the next Load of that path
    /// parses the file again.
    /// </summary>
    private readonly Dictionary<string, ExceptionDispatchInfo> _failedAhead = new(StringComparer.Ordinal);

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

        // The match is case-sensitive, so "sequence" would pass as a task name.
        if (name is "Sequence" or "Selector" or "Parallel" or "RandomSelector" or "Inverter" or "Repeater" or "UntilFailure" or "UntilSuccess")
        {
            throw new ArgumentException($"'{name}' is a node of the trees themselves and cannot name a task.", nameof(name));
        }

        if (_tasks.TryGetValue(name, out var existing))
        {
            // Registering the same type again under its name keeps the first entry; only a
            // different type is a conflict.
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

        if (_failedAhead.Remove(relativePath, out var failure))
        {
            failure.Throw();
        }

        var asset = BehaviorTreeParser.Parse(relativePath, Content.ReadText(relativePath), this);
        // Stored only after the parse returns, so a file that throws here leaves no entry and is
        // tried again next time.
        _assets[relativePath] = asset;
        return asset;
    }

    /// <summary>
    /// Parses tree files side by side on the machine's cores (the parser only reads the registered tasks); each
    /// later <see cref="Load"/> of one takes its tree, or meets the error its parsing met, as if it parsed the
    /// file then. Trees loaded before stay as they are.
    /// </summary>
    public void LoadAhead(IEnumerable<string> relativePaths)
    {
        // The array fixes the list before the tables change, and gives each distinct path one
        // index shared by both result arrays.
        var files = relativePaths.Distinct(StringComparer.Ordinal).Where(path => !_assets.ContainsKey(path) && !_failedAhead.ContainsKey(path)).ToArray();
        var trees = new BehaviorTreeAsset?[files.Length];
        var failures = new ExceptionDispatchInfo?[files.Length];
        // Each pass writes only to its own index, so the arrays need no lock. Errors are caught
        // per file because one escaping would keep other files from being parsed and surface as an
        // AggregateException.
        Parallel.For(0, files.Length, i =>
        {
            try
            {
                trees[i] = BehaviorTreeParser.Parse(files[i], Content.ReadText(files[i]), this);
            }
            catch (Exception exception)
            {
                failures[i] = ExceptionDispatchInfo.Capture(exception);
            }
        });

        for (var i = 0; i < files.Length; i++)
        {
            if (trees[i] is { } tree)
            {
                _assets[files[i]] = tree;
            }
            else
            {
                _failedAhead[files[i]] = failures[i]!;
            }
        }
    }
}
