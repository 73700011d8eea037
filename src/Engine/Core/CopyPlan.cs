using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Engine;

/// <summary>
/// How one type is copied, compiled once per type: a constructor call for components and a method that
/// copies every field by its kind. Plain values are assigned, references into the tree being copied are
/// remapped to their copies, arrays and lists get new instances, [CopiedByValue] classes are cloned field
/// by field; delegates, handles and [NotCopied] fields keep what the copy's constructor gave them.
/// </summary>
internal sealed class CopyPlan
{
    private static readonly ConcurrentDictionary<Type, CopyPlan> Plans = new();
    private static readonly MethodInfo RemapMethod = Helper(nameof(CopyValues.Remap));
    private static readonly MethodInfo ArrayMethod = Helper(nameof(CopyValues.CopyArray));
    private static readonly MethodInfo ListMethod = Helper(nameof(CopyValues.CopyList));
    private static readonly MethodInfo ByValueMethod = Helper(nameof(CopyValues.CopyByValue));

    // Compiled methods take a first argument they ignore, so their delegates are closed over this and called directly.
    private static readonly object ClosedTarget = new();

    private CopyPlan(Type type)
    {
        Type = type;
        if (typeof(Component).IsAssignableFrom(type))
        {
            Create = CompileConstructor(type, out var problem);
            Problem = problem;
        }

        CopyFields = CompileFieldCopy(type);
    }

    public Type Type { get; }

    /// <summary>Makes a fresh instance (components only); null when the type has no parameterless constructor.</summary>
    public Func<object>? Create { get; }

    /// <summary>Why instances cannot be made, for the error.</summary>
    public string? Problem { get; }

    /// <summary>Copies the fields of the first argument into the second; null when there is nothing to copy.</summary>
    public Action<object, object>? CopyFields { get; }

    public static CopyPlan For(Type type) => Plans.GetOrAdd(type, static t => new CopyPlan(t));

    /// <summary>How a value of the type is copied.</summary>
    internal static CopyKind KindOf(Type type)
    {
        if (typeof(Delegate).IsAssignableFrom(type) || type.IsDefined(typeof(NotCopiedAttribute), inherit: false))
        {
            return CopyKind.Skip;
        }

        if (type.IsPointer || type.IsByRefLike)
        {
            return CopyKind.Unsupported;
        }

        if (type.IsValueType || type == typeof(string))
        {
            return CopyKind.Plain;
        }

        if (type.IsArray)
        {
            return type.GetArrayRank() == 1 ? CopyKind.Array : CopyKind.Unsupported;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return CopyKind.List;
        }

        if (typeof(IEnumerable).IsAssignableFrom(type))
        {
            return CopyKind.OtherCollection;
        }

        if (type.IsDefined(typeof(CopiedByValueAttribute), inherit: true) && !typeof(Object).IsAssignableFrom(type) && type.IsClass && !type.IsAbstract)
        {
            return CopyKind.ByValue;
        }

        // Only a field that can hold an engine object can point into the copied tree.
        return typeof(Object).IsAssignableFrom(type) || type.IsInterface || type == typeof(object) ? CopyKind.Reference : CopyKind.Plain;
    }

    private static MethodInfo Helper(string name)
        => typeof(CopyValues).GetMethod(name, BindingFlags.Static | BindingFlags.Public)!;

    private static bool IsEngineBase(Type type)
        => type == typeof(Object) || type == typeof(Component) || type == typeof(Behaviour) || type == typeof(Transform) || type == typeof(object);

    private static Func<object>? CompileConstructor(Type type, out string? problem)
    {
        problem = null;
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (type.IsAbstract || constructor == null)
        {
            problem = $"{type.Name} has no parameterless constructor";
            return null;
        }

        var method = new DynamicMethod("New" + type.Name, typeof(object), [typeof(object)], typeof(CopyPlan).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Newobj, constructor);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<object>>(ClosedTarget);
    }

    private static Action<object, object>? CompileFieldCopy(Type type)
    {
        var fields = new List<(FieldInfo Field, CopyKind Kind)>();
        for (var current = type; current != null && !IsEngineBase(current); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(NotCopiedAttribute), inherit: false))
                {
                    continue;
                }

                var kind = KindOf(field.FieldType);
                switch (kind)
                {
                    case CopyKind.Skip:
                        continue;
                    case CopyKind.OtherCollection when field.IsInitOnly:
                        // A read-only container belongs to its object: the copy keeps the one its constructor made.
                        continue;
                    case CopyKind.OtherCollection:
                    case CopyKind.Unsupported:
                        Log.Error(
                            "{0}.{1} ({2}) cannot be copied when an object is instantiated: mark it [NotCopied], or use an array or a List; copies keep their own initial value.",
                            current.Name,
                            field.Name,
                            field.FieldType.Name);
                        continue;
                }

                fields.Add((field, kind));
            }
        }

        if (fields.Count == 0)
        {
            return null;
        }

        var method = new DynamicMethod("Copy" + type.Name, null, [typeof(object), typeof(object), typeof(object)], typeof(CopyPlan).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var source = il.DeclareLocal(type);
        var copy = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, source);
        il.Emit(OpCodes.Ldarg_2);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, copy);
        foreach (var (field, kind) in fields)
        {
            il.Emit(OpCodes.Ldloc, copy);
            il.Emit(OpCodes.Ldloc, source);
            il.Emit(OpCodes.Ldfld, field);
            var fieldType = field.FieldType;
            switch (kind)
            {
                case CopyKind.Reference:
                    il.Emit(OpCodes.Call, RemapMethod.MakeGenericMethod(fieldType));
                    break;
                case CopyKind.Array:
                    il.Emit(OpCodes.Call, ArrayMethod.MakeGenericMethod(fieldType.GetElementType()!));
                    break;
                case CopyKind.List:
                    il.Emit(OpCodes.Call, ListMethod.MakeGenericMethod(fieldType.GetGenericArguments()[0]));
                    break;
                case CopyKind.ByValue:
                    il.Emit(OpCodes.Call, ByValueMethod.MakeGenericMethod(fieldType));
                    break;
            }

            il.Emit(OpCodes.Stfld, field);
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>(ClosedTarget);
    }
}

/// <summary>How a field's value is copied.</summary>
internal enum CopyKind
{
    Skip,
    Plain,
    Reference,
    Array,
    List,
    ByValue,
    OtherCollection,
    Unsupported,
}
