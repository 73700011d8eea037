/*
 * Turns the JSON text of a behaviour tree into a BehaviorTreeAsset, or throws a ContentException
 * at the first thing wrong. Parse reads the declared variables first, then walks the nodes
 * recursively from Root, because a task field may refer to a variable only by an index that
 * already exists. Each node becomes a NodeDefinition, and a task's fields become FieldBindings
 * resolved by reflection against its registered TaskType. BehaviorTree later builds its own
 * running nodes, tasks and variables from these definitions, so they are shared and must not be
 * changed after loading.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The composite and decorator members must be spelled exactly as in the parser's Composites and
/// Decorators lists, since ReadNode turns the file's text into a member with Enum.Parse.
/// BehaviorTree.Build treats a kind it has no case for as a decorator with one child.
/// </summary>
internal enum NodeKind
{
    Sequence,
    Selector,
    Parallel,
    RandomSelector,
    Inverter,
    Repeater,
    UntilFailure,
    UntilSuccess,
    Task,
}

/// <summary>A node of a loaded tree, checked and with its task's fields resolved.</summary>
internal sealed class NodeDefinition
{
    public NodeKind Kind;
    /// <summary>
    /// Where the node sits in the file, with type names added on the way down, for example
    /// Root(Sequence).Children[0](Wait).
    /// </summary>
    public string Path = string.Empty;
    /// <summary>
    /// One or more for a composite, exactly one for a decorator, none for a task.
    /// BehaviorTree.Build reads Children[0] of a decorator without checking.
    /// </summary>
    public NodeDefinition[] Children = [];
    /// <summary>
    /// Read from the file for Sequence and Selector only; other kinds keep None.
    /// </summary>
    public AbortType Abort;
    /// <summary>
    /// Repeater only: 0 repeats for ever, and negative values are refused at load.
    /// </summary>
    public int Count;
    public bool EndOnFailure;
    /// <summary>
    /// Set exactly when Kind is Task. BehaviorTreeAsset.ListTasks tells tasks from other nodes by
    /// this being non-null.
    /// </summary>
    public TaskType? Task;
    public FieldBinding[] Bindings = [];
}

/// <summary>A task field set from the file: to the tree variable of that index, or (index -1) to a literal.</summary>
internal readonly record struct FieldBinding(FieldInfo Field, int Variable, object? Literal);

/// <summary>
/// Initial is a boxed value of the declared type, or null when the variable starts unset. The
/// definition's position in the array is the index that FieldBinding.Variable and the name lookup
/// refer to.
/// </summary>
internal readonly record struct VariableDefinition(string Name, VariableType Type, object? Initial);

/// <summary>
/// Reads a tree file and checks everything a tree can get wrong before it ever runs: node types, task
/// names, field names, variable names and the types on both sides of every binding. Each error names
/// the file, the node's path and what was expected there.
/// </summary>
internal sealed class BehaviorTreeParser
{
    /// <summary>
    /// MaxDepth is left at the library's default of 64, so a file nested deeper fails as invalid
    /// JSON, which also bounds the recursion in ReadNode.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// These names are matched before the registered tasks, so a task registered under one of them
    /// cannot be reached from a file.
    /// </summary>
    private static readonly string[] Composites = ["Sequence", "Selector", "Parallel", "RandomSelector"];
    private static readonly string[] Decorators = ["Inverter", "Repeater", "UntilFailure", "UntilSuccess"];

    private readonly string _file;
    private readonly BehaviorTreeSystem _system;
    /// <summary>
    /// Kept in step with _variableIndex: a name's index there is its position here.
    /// </summary>
    private readonly List<VariableDefinition> _variables = new();
    /// <summary>
    /// Ordinal, so names differing only in case are separate variables. The finished asset keeps
    /// this same dictionary.
    /// </summary>
    private readonly Dictionary<string, int> _variableIndex = new(StringComparer.Ordinal);

    /// <summary>
    /// One instance serves one parse: the variable lists belong to that file alone, so trees parsed
    /// side by side do not mix their variables.
    /// </summary>
    private BehaviorTreeParser(string file, BehaviorTreeSystem system)
    {
        _file = file;
        _system = system;
    }

    public static BehaviorTreeAsset Parse(string file, string json, BehaviorTreeSystem system)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException exception)
        {
            throw new ContentException(file, "(root)", $"valid JSON ({exception.Message})");
        }

        // Elements can be read only until the document is disposed, so everything the asset needs
        // is turned into plain strings and values inside this block.
        using (document)
        {
            var parser = new BehaviorTreeParser(file, system);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw parser.Error("(root)", "an object with Variables and Root");
            }

            parser.CheckMembers(root, "(root)", "a tree", "Variables", "Root");
            // Looked up by name and read ahead of Root, so the variables are known to ReadNode
            // even when the file puts them last. A tree without the member simply has none.
            if (root.TryGetProperty("Variables", out var variables))
            {
                parser.ReadVariables(variables);
            }

            if (!root.TryGetProperty("Root", out var rootNode))
            {
                throw parser.Error("Root", "the tree's root node");
            }

            var definition = parser.ReadNode(rootNode, "Root");
            return new BehaviorTreeAsset(file, definition, parser._variables.ToArray(), parser._variableIndex);
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Error(...)" and the
    /// compiler knows the path ends there. The second argument is worded as what was expected, not
    /// as what went wrong.
    /// </summary>
    private ContentException Error(string path, string expected) => new(_file, path, expected);

    /// <summary>
    /// Refuses members outside the allowed list, so a misspelt optional member such as "Abrt" is an
    /// error instead of being silently ignored. The element must already be known to be an object,
    /// since EnumerateObject throws on anything else.
    /// </summary>
    private void CheckMembers(JsonElement element, string path, string what, params string[] allowed)
    {
        foreach (var member in element.EnumerateObject())
        {
            if (Array.IndexOf(allowed, member.Name) < 0)
            {
                throw Error($"{path}.{member.Name}", $"one of the members of {what} ({string.Join(", ", allowed)}), found '{member.Name}'");
            }
        }
    }

    private void ReadVariables(JsonElement variables)
    {
        if (variables.ValueKind != JsonValueKind.Object)
        {
            throw Error("Variables", "an object of variables by name, each { \"Type\": ..., \"Value\": ... }");
        }

        foreach (var member in variables.EnumerateObject())
        {
            var path = $"Variables.{member.Name}";
            if (member.Name.Length == 0)
            {
                throw Error(path, "a variable name");
            }

            // JsonDocument keeps repeated members of an object, so a second declaration does reach
            // this loop and has to be caught here.
            if (_variableIndex.ContainsKey(member.Name))
            {
                throw Error(path, $"a name of its own, but '{member.Name}' is declared twice");
            }

            var declaration = member.Value;
            if (declaration.ValueKind != JsonValueKind.Object)
            {
                throw Error(path, "{ \"Type\": ..., \"Value\": ... }");
            }

            CheckMembers(declaration, path, "a variable", "Type", "Value");
            // Enum.TryParse also takes digits and comma-separated names. IsDefined refuses results
            // that are no member, and int.TryParse refuses text such as "1", which would otherwise
            // pass as the member with that number.
            if (!declaration.TryGetProperty("Type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String
                || !Enum.TryParse<VariableType>(typeElement.GetString(), ignoreCase: false, out var type) || !Enum.IsDefined(type)
                || int.TryParse(typeElement.GetString(), out _))
            {
                throw Error($"{path}.Type", $"one of {string.Join(", ", Enum.GetNames<VariableType>())}");
            }

            object? initial = null;
            // An explicit null means the same as leaving Value out: the variable starts unset, and
            // ResetVariables clears it.
            if (declaration.TryGetProperty("Value", out var value) && value.ValueKind != JsonValueKind.Null)
            {
                initial = ReadValue(value, type, $"{path}.Value");
            }

            // The count is taken before the add, so the first variable gets index 0, the second 1,
            // matching their places in the list.
            _variableIndex[member.Name] = _variables.Count;
            _variables.Add(new VariableDefinition(member.Name, type, initial));
        }
    }

    /// <summary>
    /// Reads a node and, through itself, everything below it. The path passed in lacks the node's
    /// own type; errors found before the type is known use it bare, later ones use node.Path, which
    /// has the type appended.
    /// </summary>
    private NodeDefinition ReadNode(JsonElement element, string path)
    {
        // Comes first because TryGetProperty throws InvalidOperationException on an element that
        // is not an object.
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Error(path, "a node: { \"Type\": ..., ... }");
        }

        if (!element.TryGetProperty("Type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String || typeElement.GetString() is not { Length: > 0 } typeName)
        {
            throw Error($"{path}.Type", "the node's type: a composite, a decorator or a task's name");
        }

        var node = new NodeDefinition { Path = $"{path}({typeName})" };
        if (Array.IndexOf(Composites, typeName) >= 0)
        {
            node.Kind = Enum.Parse<NodeKind>(typeName);
            // Only these two kinds take an Abort member; on a Parallel or RandomSelector it is
            // refused as unknown.
            var canAbort = node.Kind is NodeKind.Sequence or NodeKind.Selector;
            if (canAbort)
            {
                CheckMembers(element, node.Path, $"a {typeName}", "Type", "Name", "Children", "Abort");
                node.Abort = ReadAbort(element, node.Path);
            }
            else
            {
                CheckMembers(element, node.Path, $"a {typeName}", "Type", "Name", "Children");
            }

            if (!element.TryGetProperty("Children", out var children) || children.ValueKind != JsonValueKind.Array || children.GetArrayLength() == 0)
            {
                throw Error($"{node.Path}.Children", "a list of one or more child nodes");
            }

            var list = new List<NodeDefinition>();
            var index = 0;
            foreach (var child in children.EnumerateArray())
            {
                list.Add(ReadNode(child, $"{node.Path}.Children[{index++}]"));
            }

            node.Children = list.ToArray();
            return node;
        }

        if (Array.IndexOf(Decorators, typeName) >= 0)
        {
            node.Kind = Enum.Parse<NodeKind>(typeName);
            if (node.Kind == NodeKind.Repeater)
            {
                CheckMembers(element, node.Path, "a Repeater", "Type", "Name", "Child", "Count", "EndOnFailure");
                // A missing Count means 0, for ever. The cast unboxes the int that ReadValue
                // returns for typeof(int); fractions such as 2.5 are refused there.
                node.Count = element.TryGetProperty("Count", out var count) ? (int)ReadValue(count, typeof(int), $"{node.Path}.Count") : 0;
                if (node.Count < 0)
                {
                    throw Error($"{node.Path}.Count", "0 (for ever) or a number of repeats");
                }

                node.EndOnFailure = element.TryGetProperty("EndOnFailure", out var end) && (bool)ReadValue(end, typeof(bool), $"{node.Path}.EndOnFailure");
            }
            else
            {
                CheckMembers(element, node.Path, $"an {typeName}", "Type", "Name", "Child");
            }

            if (!element.TryGetProperty("Child", out var only))
            {
                throw Error($"{node.Path}.Child", "one child node");
            }

            node.Children = [ReadNode(only, $"{node.Path}.Child")];
            return node;
        }

        // Any other type name has to be a registered task, which is why tasks are registered
        // before the trees that name them are loaded.
        if (!_system.TryGetTask(typeName, out var task))
        {
            throw Error(
                $"{path}.Type",
                $"a composite ({string.Join(", ", Composites)}), a decorator ({string.Join(", ", Decorators)}) or a registered task ({string.Join(", ", _system.TaskNames)}), found '{typeName}'");
        }

        node.Kind = NodeKind.Task;
        node.Task = task;
        CheckMembers(element, node.Path, "a task", "Type", "Name", "Fields");
        // Without Fields the bindings stay empty and the task keeps the values its own constructor
        // and initialisers give it.
        if (element.TryGetProperty("Fields", out var fields))
        {
            node.Bindings = ReadBindings(fields, task, $"{node.Path}.Fields");
        }

        return node;
    }

    private AbortType ReadAbort(JsonElement element, string path)
    {
        if (!element.TryGetProperty("Abort", out var abort))
        {
            return AbortType.None;
        }

        // Digits are refused as for variable types. No IsDefined is needed: the members are 0 to
        // 3, so comma-separated names combine into a member too, as "Self, LowerPriority" gives 1
        // | 2 = 3, Both.
        if (abort.ValueKind != JsonValueKind.String || !Enum.TryParse<AbortType>(abort.GetString(), ignoreCase: false, out var type)
            || int.TryParse(abort.GetString(), out _))
        {
            throw Error($"{path}.Abort", $"one of {string.Join(", ", Enum.GetNames<AbortType>())}");
        }

        return type;
    }

    /// <summary>
    /// Resolves each member against the fields the task type exposes. The bindings keep the file's
    /// order, and BehaviorTree.CreateTask applies them in that order to each new task.
    /// </summary>
    private FieldBinding[] ReadBindings(JsonElement fields, TaskType task, string path)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            throw Error(path, "an object of field values by field name");
        }

        var bindings = new List<FieldBinding>();
        foreach (var member in fields.EnumerateObject())
        {
            var fieldPath = $"{path}.{member.Name}";
            if (!task.Fields.TryGetValue(member.Name, out var field))
            {
                var known = task.Fields.Count == 0 ? $"nothing: {task.Name} has no fields to set" : $"one of the fields of {task.Name} ({string.Join(", ", task.Fields.Keys)})";
                throw Error(fieldPath, $"{known}, found '{member.Name}'");
            }

            bindings.Add(ReadBinding(member.Value, field, fieldPath));
        }

        return bindings.ToArray();
    }

    /// <summary>
    /// Decides between following a tree variable (index 0 or higher) and holding a literal (index
    /// -1), from both the shape of the JSON value and the kind of the field.
    /// </summary>
    private FieldBinding ReadBinding(JsonElement value, FieldInfo field, string path)
    {
        var kind = TaskType.KindOf(field.FieldType);
        if (IsVariableReference(value, out var name))
        {
            // A plain field receives its value once, when the task is created, so it has no way to
            // see later changes of a variable.
            if (kind == TaskType.FieldKind.Literal)
            {
                throw Error(path, $"a literal {Friendly(field.FieldType)}: {field.Name} is a plain field and cannot follow a variable");
            }

            if (!_variableIndex.TryGetValue(name, out var index))
            {
                var declared = _variables.Count == 0 ? "none is declared" : $"declared are {string.Join(", ", _variables.Select(v => v.Name))}";
                throw Error(path, $"a variable declared in Variables, but '{name}' is not ({declared})");
            }

            var declaredType = _variables[index].Type;
            // The types must be equal, with no conversion: a field wanting Float refuses a
            // variable declared Int. An AnyVariable field skips this check.
            if (kind == TaskType.FieldKind.Variable)
            {
                var wanted = TaskType.VariableTypeOf(field.FieldType);
                if (wanted != declaredType)
                {
                    throw Error(path, $"a {wanted} variable, but '{name}' is declared {declaredType}");
                }
            }

            return new FieldBinding(field, index, null);
        }

        switch (kind)
        {
            case TaskType.FieldKind.AnyVariable:
                throw Error(path, $"a variable: {{ \"Variable\": name }} ({field.Name} takes a variable of any type)");
            case TaskType.FieldKind.Variable:
                // CreateTask wraps this literal in a shared variable of the task's own, so writing
                // to it changes no tree variable.
                return new FieldBinding(field, -1, ReadValue(value, TaskType.VariableTypeOf(field.FieldType), path));
            default:
                return new FieldBinding(field, -1, ReadValue(value, field.FieldType, path));
        }
    }

    /// <summary>
    /// True only for an object whose single member is "Variable" with a non-empty text. Anything
    /// else, such as the same object with a second member, is treated as a literal and then refused
    /// by ReadBinding's later checks. The name is meaningful only when the result is true.
    /// </summary>
    private static bool IsVariableReference(JsonElement value, out string name)
    {
        name = string.Empty;
        if (value.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        var count = 0;
        foreach (var member in value.EnumerateObject())
        {
            count++;
            if (member.Name == "Variable" && member.Value.ValueKind == JsonValueKind.String)
            {
                name = member.Value.GetString() ?? string.Empty;
            }
        }

        return count == 1 && name.Length > 0;
    }

    /// <summary>
    /// Object and Transform values have no written form, so such a variable can be declared only
    /// without a Value and is filled in while the game runs.
    /// </summary>
    private object ReadValue(JsonElement value, VariableType type, string path) => type switch
    {
        VariableType.Float => ReadValue(value, typeof(float), path),
        VariableType.Int => ReadValue(value, typeof(int), path),
        VariableType.Bool => ReadValue(value, typeof(bool), path),
        VariableType.Vector => ReadValue(value, typeof(Vector3), path),
        _ => throw Error(path, $"a variable reference: {{ \"Variable\": name }} ({type} values cannot be written in a file)"),
    };

    /// <summary>
    /// Checks the JSON value against the wanted type and returns it boxed as exactly that type,
    /// since callers unbox it or hand it to FieldInfo.SetValue. A type that is none of those tested
    /// is taken to be an enum.
    /// </summary>
    private object ReadValue(JsonElement value, Type type, string path)
    {
        if (type == typeof(float))
        {
            // A number too large for a float, such as 1e40, can come back as infinity with
            // TryGetSingle still reporting success, hence the separate finite test.
            if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && float.IsFinite(number))
            {
                return number;
            }

            throw Error(path, $"a number, found {Describe(value)}");
        }

        if (type == typeof(int))
        {
            // TryGetInt32 fails on fractions and on numbers outside the int range, such as
            // 3000000000, so nothing is rounded or wrapped.
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var whole))
            {
                return whole;
            }

            throw Error(path, $"a whole number, found {Describe(value)}");
        }

        if (type == typeof(bool))
        {
            if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                return value.GetBoolean();
            }

            throw Error(path, $"true or false, found {Describe(value)}");
        }

        if (type == typeof(Vector3))
        {
            if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 3)
            {
                var parts = new float[3];
                var i = 0;
                foreach (var item in value.EnumerateArray())
                {
                    // The index i counts the good components and stops at the first bad one: [1,
                    // "a", 3] leaves it at 1, so the test for 3 below fails and the error is
                    // thrown. The length check above keeps it within the array.
                    if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out parts[i]) || !float.IsFinite(parts[i]))
                    {
                        break;
                    }

                    i++;
                }

                if (i == 3)
                {
                    return new Vector3(parts[0], parts[1], parts[2]);
                }
            }

            throw Error(path, $"a vector of three numbers [x, y, z], found {Describe(value)}");
        }

        if (type == typeof(string))
        {
            if (value.ValueKind == JsonValueKind.String)
            {
                return value.GetString()!;
            }

            throw Error(path, $"a text, found {Describe(value)}");
        }

        // Names must match in case, and digits are refused so that files depend on an enum's names
        // and not on its numbering.
        if (type.IsEnum && value.ValueKind == JsonValueKind.String && Enum.TryParse(type, value.GetString(), ignoreCase: false, out var named)
            && !int.TryParse(value.GetString(), out _))
        {
            return named!;
        }

        throw Error(path, $"one of {string.Join(", ", Enum.GetNames(type))}, found {Describe(value)}");
    }

    /// <summary>
    /// The wording for a plain field's type in error messages; an enum shows its type name.
    /// </summary>
    private static string Friendly(Type type) => type == typeof(float) ? "number"
        : type == typeof(int) ? "whole number"
        : type == typeof(bool) ? "true or false"
        : type == typeof(Vector3) ? "vector"
        : type == typeof(string) ? "text"
        : type.Name;

    /// <summary>
    /// Words a found value for the end of an error message. Numbers are quoted as written in the
    /// file, so 2.50 stays 2.50.
    /// </summary>
    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{value.GetString()}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "null",
    };
}
