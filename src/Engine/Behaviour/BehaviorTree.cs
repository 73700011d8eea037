namespace Engine;

/// <summary>
/// Runs a behaviour tree on its object: one tick a frame while enabled, from the root again each time
/// it is enabled. Switching it off (even from inside a task's own update) ends whatever runs at once.
/// Its shared variables can be read and written by name.
/// </summary>
public sealed class BehaviorTree : Behaviour
{
    private BehaviorTreeAsset? _asset;
    private bool _restartWhenComplete;

    [NotCopied] private TreeNode? _root;
    [NotCopied] private SharedVariable[] _variables = [];
    [NotCopied] private bool _ticking;
    [NotCopied] private bool _completed;
    [NotCopied] private TaskResult _status = TaskResult.Running;

    /// <summary>The tree to run; setting it drops any run in progress and the old variables.</summary>
    public BehaviorTreeAsset? Asset
    {
        get => _asset;
        set
        {
            if (_asset == value)
            {
                return;
            }

            AbortRun();
            _asset = value;
            _root = null;
            _variables = [];
            _completed = false;
        }
    }

    /// <summary>Whether a tree whose root has finished starts again on the next tick (otherwise it waits to be enabled again).</summary>
    public bool RestartWhenComplete
    {
        get => _restartWhenComplete;
        set => _restartWhenComplete = value;
    }

    /// <summary>Running, or how the root last finished.</summary>
    public TaskResult ExecutionStatus => _status;

    internal bool StopRequested { get; private set; }

    /// <summary>Every variable back to the value its file gives it (unset where the file gives none): a pooled owner's new life starts clean.</summary>
    public void ResetVariables()
    {
        EnsureBuilt();
        if (_asset == null)
        {
            return;
        }

        var definitions = _asset.Variables;
        for (var i = 0; i < definitions.Length; i++)
        {
            if (definitions[i].Initial is { } initial)
            {
                _variables[i].SetBoxedValue(initial);
            }
            else
            {
                _variables[i].Clear();
            }
        }
    }

    /// <summary>The named variable, or null when the tree has none of that name.</summary>
    public SharedVariable? GetVariable(string name)
    {
        EnsureBuilt();
        return _asset != null && _asset.VariableIndex.TryGetValue(name, out var index) ? _variables[index] : null;
    }

    /// <summary>The named variable's value, or the type's default when it is unset.</summary>
    public T? GetVariableValue<T>(string name)
    {
        var variable = Require(name);
        if (variable.BoxedValue is T value)
        {
            return value;
        }

        if (variable.HasValue)
        {
            throw new ArgumentException($"The variable '{name}' of {Describe()} is a {variable.Type}, not a {typeof(T).Name}.", nameof(name));
        }

        return default;
    }

    /// <summary>Sets the named variable (null unsets it); a name the tree does not declare or a value of the wrong kind is an error.</summary>
    public void SetVariableValue(string name, object? value) => Require(name).SetBoxedValue(value);

    private SharedVariable Require(string name)
        => GetVariable(name) ?? throw new ArgumentException($"{Describe()} has no variable called '{name}'.", nameof(name));

    private string Describe() => _asset == null ? $"The tree on {Name}" : $"The tree {_asset.File} on {Name}";

    // Built as the object wakes, so a pooled copy woken ahead of play builds nothing in its first life.
    protected override void Awake() => EnsureBuilt();

    protected override void OnEnable()
    {
        // Every enable starts from the root.
        _completed = false;
        _status = TaskResult.Running;
    }

    protected override void OnDisable()
    {
        if (_ticking)
        {
            // Inside a task's update: let the tick unwind, then end what ran.
            StopRequested = true;
            return;
        }

        AbortRun();
    }

    protected override void OnDestroy() => AbortRun();

    protected override void Update() => Tick();

    /// <summary>One tick of the tree; the frame loop calls it once a frame.</summary>
    internal void Tick()
    {
        if (_ticking || _completed || _asset == null)
        {
            return;
        }

        EnsureBuilt();
        _ticking = true;
        TaskResult status;
        try
        {
            status = _root!.Tick(this);
        }
        finally
        {
            _ticking = false;
        }

        if (StopRequested)
        {
            StopRequested = false;
            AbortRun();
            return;
        }

        _status = status;
        if (status != TaskResult.Running && !_restartWhenComplete)
        {
            _completed = true;
        }
    }

    private void AbortRun()
    {
        if (_root is { IsRunning: true } root)
        {
            root.Abort(this);
        }

        StopRequested = false;
    }

    private void EnsureBuilt()
    {
        if (_root != null || _asset == null)
        {
            return;
        }

        var definitions = _asset.Variables;
        var variables = new SharedVariable[definitions.Length];
        for (var i = 0; i < definitions.Length; i++)
        {
            var definition = definitions[i];
            var variable = Create(definition.Type);
            variable.Name = definition.Name;
            if (definition.Initial != null)
            {
                variable.SetBoxedValue(definition.Initial);
            }

            variables[i] = variable;
        }

        _variables = variables;
        _root = Build(_asset.Root);
    }

    private TreeNode Build(NodeDefinition definition)
    {
        switch (definition.Kind)
        {
            case NodeKind.Task:
                return new TaskNode(CreateTask(definition), definition.Path, definition.Task!.IsCondition);
            case NodeKind.Sequence:
            case NodeKind.Selector:
                return new SequenceNode(BuildChildren(definition), definition.Kind == NodeKind.Selector, definition.Abort);
            case NodeKind.Parallel:
                return new ParallelNode(BuildChildren(definition));
            case NodeKind.RandomSelector:
                return new RandomSelectorNode(BuildChildren(definition));
            default:
                return new DecoratorNode(Build(definition.Children[0]), definition.Kind, definition.Count, definition.EndOnFailure);
        }
    }

    private TreeNode[] BuildChildren(NodeDefinition definition)
    {
        var children = new TreeNode[definition.Children.Length];
        for (var i = 0; i < children.Length; i++)
        {
            children[i] = Build(definition.Children[i]);
        }

        return children;
    }

    private BehaviorTask CreateTask(NodeDefinition definition)
    {
        var task = definition.Task!.Create();
        task.Tree = this;
        foreach (var binding in definition.Bindings)
        {
            if (binding.Variable >= 0)
            {
                binding.Field.SetValue(task, _variables[binding.Variable]);
            }
            else if (typeof(SharedVariable).IsAssignableFrom(binding.Field.FieldType))
            {
                var own = (SharedVariable)Activator.CreateInstance(binding.Field.FieldType)!;
                own.SetBoxedValue(binding.Literal);
                binding.Field.SetValue(task, own);
            }
            else
            {
                binding.Field.SetValue(task, binding.Literal);
            }
        }

        return task;
    }

    private static SharedVariable Create(VariableType type) => type switch
    {
        VariableType.Float => new SharedFloat(),
        VariableType.Int => new SharedInt(),
        VariableType.Bool => new SharedBool(),
        VariableType.Vector => new SharedVector3(),
        VariableType.Object => new SharedObject(),
        _ => new SharedTransform(),
    };
}
