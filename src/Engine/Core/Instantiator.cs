using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// Copies an object tree. Each component's own fields are copied: references into the copied tree are
/// remapped to the copies, references outside it are kept; arrays and lists get new instances;
/// classes marked [CopiedByValue] are copied field by field; events, [NotCopied] fields and other
/// collections keep what the copy's own constructor gave them. Nothing wakes until the whole tree is built.
/// </summary>
internal static class Instantiator
{
    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static T Instantiate<T>(T template, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays)
        where T : Object
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsAlive)
        {
            throw new InvalidOperationException($"Cannot copy the destroyed object {template.Name}.");
        }

        var sourceRoot = template switch
        {
            GameObject gameObject => gameObject,
            Component component => component.GameObject,
            _ => throw new ArgumentException($"{template.GetType().Name} cannot be copied.", nameof(template)),
        };

        var objects = EngineRuntime.Current.Objects;
        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        GameObject cloneRoot;
        objects.BeginDeferredActivation();
        try
        {
            cloneRoot = CreateTree(sourceRoot, null, map, pairs);
            foreach (var (source, copy) in pairs)
            {
                CopyFields(source, copy, map);
            }

            if (parent != null)
            {
                cloneRoot.Transform.SetParent(parent, worldPositionStays);
            }

            if (position.HasValue)
            {
                cloneRoot.Transform.Position = position.Value;
            }

            if (rotation.HasValue)
            {
                cloneRoot.Transform.Rotation = rotation.Value;
            }

            foreach (var (source, copy) in pairs)
            {
                copy.InvokeOnCloned(source);
            }
        }
        finally
        {
            objects.EndDeferredActivation();
        }

        return (T)map[template];
    }

    private static GameObject CreateTree(GameObject source, Transform? parent, Dictionary<Object, Object> map, List<(Component, Component)> pairs)
    {
        var transform = (Transform)Activator.CreateInstance(source.Transform.GetType())!;
        var copy = new GameObject(source.Name, transform) { Layer = source.Layer };
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.CopyLocalPose(source.Transform);
        pairs.Add((source.Transform, copy.Transform));
        if (parent != null)
        {
            copy.Transform.SetParent(parent, false);
        }

        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        foreach (var component in source.ComponentList)
        {
            if (component is Transform || !component.IsAlive)
            {
                continue;
            }

            var componentCopy = (Component)Activator.CreateInstance(component.GetType())!;
            if (component is Behaviour behaviour)
            {
                ((Behaviour)componentCopy).Enabled = behaviour.Enabled;
            }

            copy.AddComponentInstance(componentCopy);
            map[component] = componentCopy;
            pairs.Add((component, componentCopy));
        }

        foreach (var child in source.Transform.ChildList)
        {
            CreateTree(child.GameObject, copy.Transform, map, pairs);
        }

        return copy;
    }

    private static void CopyFields(object source, object copy, Dictionary<Object, Object> map)
    {
        foreach (var plan in PlanFor(source.GetType()))
        {
            var value = plan.Field.GetValue(source);
            plan.Field.SetValue(copy, CopyValue(value, plan.Kind, map));
        }
    }

    private static object? CopyValue(object? value, FieldKind kind, Dictionary<Object, Object> map)
    {
        if (value == null)
        {
            return null;
        }

        switch (kind)
        {
            case FieldKind.Plain:
                return value;
            case FieldKind.Reference:
                return value is Object engineObject && map.TryGetValue(engineObject, out var mapped) ? mapped : value;
            case FieldKind.Array:
            {
                var array = (Array)value;
                var result = (Array)array.Clone();
                var elementKind = KindOf(array.GetType().GetElementType()!);
                if (elementKind != FieldKind.Plain)
                {
                    for (var i = 0; i < result.Length; i++)
                    {
                        result.SetValue(CopyValue(array.GetValue(i), elementKind, map), i);
                    }
                }

                return result;
            }

            case FieldKind.List:
            {
                var list = (IList)value;
                var result = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                var elementKind = KindOf(value.GetType().GetGenericArguments()[0]);
                foreach (var item in list)
                {
                    result.Add(CopyValue(item, elementKind, map));
                }

                return result;
            }

            case FieldKind.ByValue:
            {
                var result = MemberwiseCloneMethod.Invoke(value, null)!;
                CopyFields(value, result, map);
                return result;
            }

            default:
                return value;
        }
    }

    private static FieldPlan[] PlanFor(Type type) => Plans.GetOrAdd(type, BuildPlan);

    private static FieldPlan[] BuildPlan(Type type)
    {
        var plans = new List<FieldPlan>();
        for (var current = type; current != null && !IsEngineBase(current); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(NotCopiedAttribute), inherit: false))
                {
                    continue;
                }

                var kind = KindOf(field.FieldType);
                if (kind != FieldKind.Skip)
                {
                    plans.Add(new FieldPlan(field, kind));
                }
            }
        }

        return plans.ToArray();
    }

    private static bool IsEngineBase(Type type)
        => type == typeof(Object) || type == typeof(Component) || type == typeof(Behaviour) || type == typeof(Transform) || type == typeof(object);

    private static FieldKind KindOf(Type type)
    {
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            return FieldKind.Skip;
        }

        if (type.IsValueType || type == typeof(string))
        {
            return FieldKind.Plain;
        }

        if (type.IsArray)
        {
            return FieldKind.Array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return FieldKind.List;
        }

        if (IsCollectionOfOtherKind(type))
        {
            return FieldKind.Skip;
        }

        if (type.IsDefined(typeof(CopiedByValueAttribute), inherit: true) && !typeof(Object).IsAssignableFrom(type) && type.IsClass && !type.IsAbstract)
        {
            return FieldKind.ByValue;
        }

        return FieldKind.Reference;
    }

    private static bool IsCollectionOfOtherKind(Type type)
        => !type.IsArray && type != typeof(string) && typeof(IEnumerable).IsAssignableFrom(type)
            && !(type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>));

    private readonly record struct FieldPlan(FieldInfo Field, FieldKind Kind);

    private enum FieldKind
    {
        Skip,
        Plain,
        Reference,
        Array,
        List,
        ByValue,
    }
}
