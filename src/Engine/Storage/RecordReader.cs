using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads plain authored records straight from their JSON: classes with a public parameterless constructor
/// whose public properties and fields hold booleans, numbers, strings, enum names, arrays and further such
/// records. Each type's members are looked up once. It gives the objects the serializer gives with
/// <see cref="Json.ContentOptions"/>, without the serializer's generic code for every member and enum type,
/// which the just-in-time compiler would otherwise compile again at every start. It gives up on anything
/// else (a type of another shape, a null, an enum by number or other casing, an unknown, repeated or missing
/// member, a syntax error), and the caller then reads the text with the serializer, which either reads it
/// or says precisely what is wrong.
/// </summary>
internal static class RecordReader
{
    private static readonly Dictionary<Type, Plan?> Plans = new();
    private static readonly Lock PlansLock = new();

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    private enum Kind
    {
        Boolean,
        Int32,
        Int64,
        Single,
        Double,
        String,
        Enum,
        Array,
        Record,
    }

    /// <summary>The record in <paramref name="text"/>, or false where the serializer has to read it.</summary>
    public static bool TryRead(Type type, string text, out object? record)
    {
        record = null;
        var plan = PlanOf(type);
        if (plan is not { Kind: Kind.Record })
        {
            return false;
        }

        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), ReaderOptions);
            if (!reader.Read() || !TryReadValue(ref reader, plan, out var value) || reader.Read())
            {
                return false;
            }

            record = value;
            return true;
        }
        catch (Exception)
        {
            // A syntax error, or a constructor or setter that threw: the serializer meets it again and reports it.
            return false;
        }
    }

    private static bool TryReadValue(ref Utf8JsonReader reader, Plan plan, out object? value)
    {
        value = null;
        switch (plan.Kind)
        {
            case Kind.Boolean when reader.TokenType is JsonTokenType.True or JsonTokenType.False:
                value = reader.GetBoolean();
                return true;
            case Kind.Int32 when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var int32):
                value = int32;
                return true;
            case Kind.Int64 when reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out var int64):
                value = int64;
                return true;
            case Kind.Single when reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var single):
                value = single;
                return true;
            case Kind.Double when reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var number):
                value = number;
                return true;
            case Kind.String when reader.TokenType == JsonTokenType.String:
                value = reader.GetString();
                return true;
            case Kind.Enum when reader.TokenType == JsonTokenType.String:
                return plan.EnumValues!.TryGetValue(reader.GetString()!, out value);
            case Kind.Array when reader.TokenType == JsonTokenType.StartArray:
                return TryReadArray(ref reader, plan, out value);
            case Kind.Record when reader.TokenType == JsonTokenType.StartObject:
                return TryReadRecord(ref reader, plan, out value);
            default:
                return false;
        }
    }

    private static bool TryReadArray(ref Utf8JsonReader reader, Plan plan, out object? value)
    {
        value = null;
        var items = new List<object?>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (!TryReadValue(ref reader, plan.Element!, out var item))
            {
                return false;
            }

            items.Add(item);
        }

        var array = Array.CreateInstance(plan.Element!.Type, items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            array.SetValue(items[i], i);
        }

        value = array;
        return true;
    }

    private static bool TryReadRecord(ref Utf8JsonReader reader, Plan plan, out object? value)
    {
        value = null;
        var record = Activator.CreateInstance(plan.Type)!;
        var members = plan.Members!;
        var seen = new bool[plan.MemberCount];
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (!members.TryGetValue(reader.GetString()!, out var member) || seen[member.Index] || !reader.Read()
                || !TryReadValue(ref reader, member.Plan, out var memberValue))
            {
                return false;
            }

            seen[member.Index] = true;
            if (member.Field != null)
            {
                member.Field.SetValue(record, memberValue);
            }
            else
            {
                member.Property!.SetValue(record, memberValue);
            }
        }

        foreach (var member in members.Values)
        {
            if (member.Required && !seen[member.Index])
            {
                return false;
            }
        }

        value = record;
        return true;
    }

    private static Plan? PlanOf(Type type)
    {
        lock (PlansLock)
        {
            return PlanOfLocked(type);
        }
    }

    /// <summary>A type's plan, made once; null for a type only the serializer reads. Plans of types being made stand for themselves (a record that holds its own kind).</summary>
    private static Plan? PlanOfLocked(Type type)
    {
        if (Plans.TryGetValue(type, out var known))
        {
            return known;
        }

        Plan? plan = Type.GetTypeCode(type) switch
        {
            _ when type.IsEnum => EnumPlan(type),
            TypeCode.Boolean => new Plan(type, Kind.Boolean),
            TypeCode.Int32 => new Plan(type, Kind.Int32),
            TypeCode.Int64 => new Plan(type, Kind.Int64),
            TypeCode.Single => new Plan(type, Kind.Single),
            TypeCode.Double => new Plan(type, Kind.Double),
            TypeCode.String => new Plan(type, Kind.String),
            _ when type.IsSZArray => ArrayPlan(type),
            _ when IsPlainRecordType(type) => new Plan(type, Kind.Record),
            _ => null,
        };

        Plans[type] = plan;
        if (plan is { Kind: Kind.Record } && !FillMembers(plan))
        {
            Plans[type] = plan = null;
        }

        return plan;
    }

    private static Plan? EnumPlan(Type type)
    {
        if (type.IsDefined(typeof(FlagsAttribute)) || HasSerializerAttribute(type))
        {
            return null;
        }

        var values = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (HasSerializerAttribute(field))
            {
                return null;
            }

            values[field.Name] = field.GetValue(null);
        }

        return new Plan(type, Kind.Enum) { EnumValues = values };
    }

    private static Plan? ArrayPlan(Type type)
    {
        var element = PlanOfLocked(type.GetElementType()!);
        return element == null ? null : new Plan(type, Kind.Array) { Element = element };
    }

    private static bool IsPlainRecordType(Type type)
        => type.IsClass && !type.IsAbstract && !type.IsGenericType && type.GetConstructor(Type.EmptyTypes) != null
            && !HasSerializerAttribute(type) && !type.GetConstructors().Any(HasSerializerAttribute);

    /// <summary>The members the serializer would set; false where one of them is beyond this reader.</summary>
    private static bool FillMembers(Plan plan)
    {
        var members = new Dictionary<string, Member>(StringComparer.Ordinal);
        var names = new HashSet<string>(StringComparer.Ordinal);
        var type = plan.Type;
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!names.Add(property.Name) || property.GetIndexParameters().Length > 0 || property.GetMethod is not { IsPublic: true })
            {
                return false;
            }

            if (!IsPlain(property, out var ignored))
            {
                return false;
            }

            if (ignored || property.SetMethod is not { IsPublic: true })
            {
                // Left out, or read-only: a file that names it goes to the serializer.
                continue;
            }

            var memberPlan = PlanOfLocked(property.PropertyType);
            if (memberPlan == null)
            {
                return false;
            }

            members[property.Name] = new Member(members.Count, memberPlan, property.IsDefined(typeof(RequiredMemberAttribute)))
            {
                Field = BackingField(property),
                Property = property,
            };
        }

        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!names.Add(field.Name))
            {
                return false;
            }

            if (!IsPlain(field, out var ignored))
            {
                return false;
            }

            if (ignored || field.IsInitOnly)
            {
                continue;
            }

            var memberPlan = PlanOfLocked(field.FieldType);
            if (memberPlan == null)
            {
                return false;
            }

            members[field.Name] = new Member(members.Count, memberPlan, field.IsDefined(typeof(RequiredMemberAttribute))) { Field = field };
        }

        plan.Members = members;
        plan.MemberCount = members.Count;
        return true;
    }

    /// <summary>
    /// False where a member carries a serializer attribute this reader does not follow (a name, a converter, an
    /// inclusion); <paramref name="ignored"/> is true for a member the serializer always leaves out.
    /// </summary>
    private static bool IsPlain(MemberInfo member, out bool ignored)
    {
        ignored = false;
        var plain = true;
        foreach (var attribute in member.GetCustomAttributesData())
        {
            if (attribute.AttributeType.Namespace != "System.Text.Json.Serialization")
            {
                continue;
            }

            if (attribute.AttributeType.Name == "JsonIgnoreAttribute" && attribute.NamedArguments.Count == 0)
            {
                ignored = true;
            }
            else
            {
                plain = false;
            }
        }

        return plain;
    }

    private static bool HasSerializerAttribute(MemberInfo member)
        => member.GetCustomAttributesData().Any(static a => a.AttributeType.Namespace == "System.Text.Json.Serialization");

    /// <summary>
    /// The field behind a property the compiler wrote ({ get; set; } or { get; init; }): writing it is what the
    /// setter does, without calling the setter through reflection. Null for a property with a setter of its own.
    /// </summary>
    private static FieldInfo? BackingField(PropertyInfo property)
    {
        if (!property.SetMethod!.IsDefined(typeof(CompilerGeneratedAttribute)))
        {
            return null;
        }

        var field = property.DeclaringType!.GetField($"<{property.Name}>k__BackingField", BindingFlags.NonPublic | BindingFlags.Instance);
        return field != null && field.FieldType == property.PropertyType ? field : null;
    }

    private sealed class Plan(Type type, Kind kind)
    {
        public Type Type { get; } = type;

        public Kind Kind { get; } = kind;

        public Plan? Element { get; init; }

        public Dictionary<string, object?>? EnumValues { get; init; }

        public Dictionary<string, Member>? Members { get; set; }

        public int MemberCount { get; set; }
    }

    private sealed class Member(int index, Plan plan, bool required)
    {
        public int Index { get; } = index;

        public Plan Plan { get; } = plan;

        public bool Required { get; } = required;

        public FieldInfo? Field { get; init; }

        public PropertyInfo? Property { get; init; }
    }
}
