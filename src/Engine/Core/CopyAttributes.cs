namespace Engine;

/// <summary>A field that a copied object does not take from its template: it keeps its own initial value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}

/// <summary>A plain class whose instances are copied field by field when an object holding them is copied.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class CopiedByValueAttribute : Attribute
{
}
