namespace Engine;

/// <summary>A shared variable holding a flag.</summary>
public sealed class SharedBool : SharedVariable<bool>
{
    public override VariableType Type => VariableType.Bool;
}
