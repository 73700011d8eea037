namespace Engine;

/// <summary>A shared variable holding an engine object: a game object or one of its components.</summary>
public sealed class SharedObject : SharedVariable<Object?>
{
    public override VariableType Type => VariableType.Object;
}
