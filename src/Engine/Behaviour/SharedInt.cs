namespace Engine;

/// <summary>A shared variable holding an int.</summary>
public sealed class SharedInt : SharedVariable<int>
{
    public override VariableType Type => VariableType.Int;
}
