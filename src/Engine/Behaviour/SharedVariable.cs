namespace Engine;

/// <summary>
/// A named, typed value of a behaviour tree that tasks and game code share. It may be unset. A field
/// bound to a literal in the tree file gets a private variable with no name.
/// </summary>
public abstract class SharedVariable
{
    public string Name { get; internal set; } = string.Empty;

    public abstract VariableType Type { get; }

    /// <summary>False when unset; an engine object that has been destroyed counts as unset.</summary>
    public abstract bool HasValue { get; }

    /// <summary>The value as an object, or null when unset.</summary>
    public abstract object? BoxedValue { get; }

    /// <summary>Sets the value from an object of the right kind (null unsets it).</summary>
    public abstract void SetBoxedValue(object? value);

    public abstract void Clear();


    public override string ToString() => $"{Name} ({Type}) = {(HasValue ? BoxedValue : "unset")}";
}
