namespace Engine;

/// <summary>
/// A field that a copied object does not take from its template: it keeps its own initial value.
/// On a type (a handle such as a tween or a routine), no field of that type is ever copied.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class NotCopiedAttribute : Attribute
{
}

/// <summary>A plain class whose instances are copied field by field when an object holding them is copied.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class CopiedByValueAttribute : Attribute
{
}
