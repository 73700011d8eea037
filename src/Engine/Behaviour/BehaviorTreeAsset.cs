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

    internal NodeDefinition Root { get; }

    internal VariableDefinition[] Variables { get; }

    internal Dictionary<string, int> VariableIndex { get; }

    /// <summary>
    /// Loads a tree from the content folder (once per path; later calls share it). Every task it names
    /// must be registered first. A wrong tree is refused with the file, the node and what was expected.
    /// </summary>
    public static BehaviorTreeAsset Load(string relativePath) => BehaviorTreeSystem.Current.Load(relativePath);

    /// <summary>Reads a tree from text; the name is used in error messages.</summary>
    public static BehaviorTreeAsset Parse(string file, string json) => BehaviorTreeParser.Parse(file, json, BehaviorTreeSystem.Current);
}
