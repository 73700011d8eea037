namespace Engine;

/// <summary>The kinds of shared variable a tree may declare.</summary>
public enum VariableType
{
    Float,
    Int,
    Bool,
    Vector,
    Object,
    Transform,
}
