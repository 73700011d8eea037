namespace Engine;

/// <summary>A shared variable holding a transform.</summary>
public sealed class SharedTransform : SharedVariable<Transform?>
{
    public override VariableType Type => VariableType.Transform;
}
