namespace Engine;

/// <summary>Draws a mesh at its object's pose with its materials: sub-mesh i with slot i.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>Uses the runtime's shared mesh of a built-in shape.</summary>
    public MeshRenderer SetPrimitive(PrimitiveType type)
    {
        Mesh = PrimitiveMeshes.Get(type);
        return this;
    }
}
