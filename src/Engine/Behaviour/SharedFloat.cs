namespace Engine;

/// <summary>A shared variable holding a float.</summary>
public sealed class SharedFloat : SharedVariable<float>
{
    public override VariableType Type => VariableType.Float;
}
