/*
 * Describes one task class, using reflection once at registration, and makes a new instance on
 * each Create. The constructor keeps only the fields whose type KindOf supports, and
 * VariableTypeOf tells which kind of value a shared variable class holds.
 */
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>A registered task: its name, how to make one and which of its public fields a tree may set.</summary>
internal sealed class TaskType
{
    private readonly Func<BehaviorTask> _create;

    public TaskType(string name, Type type, Func<BehaviorTask> create)
    {
        Name = name;
        Type = type;
        _create = create;
        IsCondition = typeof(ConditionTask).IsAssignableFrom(type);
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        // Inherited public fields are included; readonly ones are left out.
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!field.IsInitOnly && KindOf(field.FieldType) != FieldKind.Unsupported)
            {
                fields[field.Name] = field;
            }
        }

        Fields = fields;
    }

    public string Name { get; }

    public Type Type { get; }

    public bool IsCondition { get; }

    public IReadOnlyDictionary<string, FieldInfo> Fields { get; }

    public BehaviorTask Create() => _create();

    public static FieldKind KindOf(Type type)
    {
        if (type == typeof(SharedVariable))
        {
            return FieldKind.AnyVariable;
        }

        // VariableTypeOf needs a class it can create without arguments. SharedFloat qualifies,
        // while the abstract SharedVariable<float> ends up Unsupported.
        if (typeof(SharedVariable).IsAssignableFrom(type) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) != null)
        {
            return FieldKind.Variable;
        }

        if (type == typeof(float) || type == typeof(int) || type == typeof(bool) || type == typeof(Vector3) || type == typeof(string) || type.IsEnum)
        {
            return FieldKind.Literal;
        }

        return FieldKind.Unsupported;
    }

    /// <summary>
    /// Type is an instance property, so a throwaway instance is made to read it: SharedFloat gives
    /// Float. Pass only types that KindOf calls Variable.
    /// </summary>
    public static VariableType VariableTypeOf(Type sharedType) => ((SharedVariable)Activator.CreateInstance(sharedType)!).Type;

    internal enum FieldKind
    {
        Unsupported,
        Literal,
        Variable,
        AnyVariable,
    }
}
