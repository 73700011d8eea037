using System.Reflection;
using System.Reflection.Emit;

namespace Engine;

/// <summary>
/// The value copies that compiled copy plans call. While a tree is copied each of its objects is stamped
/// with the copy's number and points at its copy, so remapping a reference is two field reads.
/// Copies happen on the main thread only.
/// </summary>
internal static class CopyValues
{
    private static readonly Func<object, object> CloneObject = CompileMemberwiseClone();
    private static int s_stamp;

    /// <summary>The number of the copy being made now.</summary>
    public static int Stamp => s_stamp;

    /// <summary>Starts a new copy; objects stamped for an earlier one no longer remap.</summary>
    public static int NextStamp() => ++s_stamp;

    public static void Link(Object source, Object copy, int stamp)
    {
        source.CopyStamp = stamp;
        source.CopyTarget = copy;
    }

    /// <summary>The copy of an object inside the tree being copied, or the value itself.</summary>
    public static T? Remap<T>(T? value) where T : class
        => value is Object engineObject && engineObject.CopyStamp == s_stamp ? (T)(object)engineObject.CopyTarget! : value;

    public static T[]? CopyArray<T>(T[]? source)
    {
        if (source == null || source.Length == 0)
        {
            return source;
        }

        var copy = new T[source.Length];
        var convert = ElementCopy<T>.Convert;
        if (convert == null)
        {
            source.AsSpan().CopyTo(copy);
            return copy;
        }

        for (var i = 0; i < copy.Length; i++)
        {
            copy[i] = convert(source[i]);
        }

        return copy;
    }

    public static List<T>? CopyList<T>(List<T>? source)
    {
        if (source == null)
        {
            return null;
        }

        var copy = new List<T>(source.Count);
        var convert = ElementCopy<T>.Convert;
        for (var i = 0; i < source.Count; i++)
        {
            copy.Add(convert == null ? source[i] : convert(source[i]));
        }

        return copy;
    }

    public static T? CopyByValue<T>(T? source) where T : class
    {
        if (source == null)
        {
            return null;
        }

        var copy = CloneObject(source);
        var plan = source.GetType() == typeof(T) ? ByValuePlan<T>.Plan : CopyPlan.For(source.GetType());
        plan.CopyFields?.Invoke(source, copy);
        return (T)copy;
    }

    private static Func<object, object> CompileMemberwiseClone()
    {
        var clone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var method = new DynamicMethod("Clone", typeof(object), [typeof(object), typeof(object)], typeof(CopyValues).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Call, clone);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<object, object>>(new object());
    }

    private static class ByValuePlan<T>
    {
        public static readonly CopyPlan Plan = CopyPlan.For(typeof(T));
    }

    /// <summary>How an element of an array or list is copied, found once per element type; null keeps it as it is.</summary>
    private static class ElementCopy<T>
    {
        public static readonly Func<T, T>? Convert = Build();

        private static Func<T, T>? Build()
        {
            var type = typeof(T);
            var method = CopyPlan.KindOf(type) switch
            {
                CopyKind.Reference => nameof(Remap),
                CopyKind.Array => nameof(CopyArray),
                CopyKind.List => nameof(CopyList),
                CopyKind.ByValue => nameof(CopyByValue),
                _ => null,
            };

            if (method == null)
            {
                return null;
            }

            var argument = CopyPlan.KindOf(type) switch
            {
                CopyKind.Array => type.GetElementType()!,
                CopyKind.List => type.GetGenericArguments()[0],
                _ => type,
            };

            return typeof(CopyValues).GetMethod(method, BindingFlags.Static | BindingFlags.Public)!
                .MakeGenericMethod(argument)
                .CreateDelegate<Func<T, T>>();
        }
    }
}
