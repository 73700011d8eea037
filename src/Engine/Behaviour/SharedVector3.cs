using System.Numerics;

namespace Engine;

/// <summary>A shared variable holding a point or direction.</summary>
public sealed class SharedVector3 : SharedVariable<Vector3>
{
    public override VariableType Type => VariableType.Vector;
}
