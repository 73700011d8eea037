namespace Engine;

/// <summary>
/// A behaviour tree as read from a file in content/behaviour: its variables and nodes, checked at load.
/// It is shared by every tree component that runs it; each component gets its own tasks and variables.
/// </summary>
public sealed class BehaviorTreeAsset
{
    internal BehaviorTreeAsset(string file, NodeDefinition root, VariableDefinition[] variables, Dictionary<string, int> variableIndex)
    {
        File = file;
        Root = root;
        Variables = variables;
        VariableIndex = variableIndex;
    }

    public string File { get; }

    public IEnumerable<string> VariableNames => Variables.Select(v => v.Name);

    /// <summary>Every task the tree names, depth first: its node's path, its type and the variables its fields follow.</summary>
    public IReadOnlyList<BehaviorTreeTaskInfo> Tasks => _tasks ??= ListTasks();

    private IReadOnlyList<BehaviorTreeTaskInfo>? _tasks;

    internal NodeDefinition Root { get; }

    internal VariableDefinition[] Variables { get; }

    internal Dictionary<string, int> VariableIndex { get; }

    /// <summary>
    /// Loads a tree from the content folder (once per path; later calls share it). Every task it names
    /// must be registered first. A wrong tree is refused with the file, the node and what was expected.
    /// </summary>
    public static BehaviorTreeAsset Load(string relativePath) => BehaviorTreeSystem.Current.Load(relativePath);

    /// <summary>Parses these trees side by side now; each <see cref="Load"/> of one then gives what loading it alone would (tree or error).</summary>
    public static void LoadAhead(IEnumerable<string> relativePaths) => BehaviorTreeSystem.Current.LoadAhead(relativePaths);

    /// <summary>The declared type of a variable, or null when the tree has none of that name.</summary>
    public VariableType? VariableTypeOf(string name) => VariableIndex.TryGetValue(name, out var index) ? Variables[index].Type : null;

    private List<BehaviorTreeTaskInfo> ListTasks()
    {
        var tasks = new List<BehaviorTreeTaskInfo>();
        var pending = new Stack<NodeDefinition>();
        pending.Push(Root);
        while (pending.Count > 0)
        {
            var node = pending.Pop();
            if (node.Task != null)
            {
                var variables = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var binding in node.Bindings)
                {
                    if (binding.Variable >= 0)
                    {
                        variables[binding.Field.Name] = Variables[binding.Variable].Name;
                    }
                }

                tasks.Add(new BehaviorTreeTaskInfo(node.Path, node.Task.Type, variables));
            }

            for (var i = node.Children.Length - 1; i >= 0; i--)
            {
                pending.Push(node.Children[i]);
            }
        }

        return tasks;
    }

    /// <summary>Reads a tree from text; the name is used in error messages.</summary>
    public static BehaviorTreeAsset Parse(string file, string json) => BehaviorTreeParser.Parse(file, json, BehaviorTreeSystem.Current);
}
