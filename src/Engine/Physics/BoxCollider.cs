using System.Numerics;

namespace Engine;

/// <summary>A box of the given full size along the local axes, turned and scaled with its transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            CheckSize(value.X, "size", Describe());
            CheckSize(value.Y, "size", Describe());
            CheckSize(value.Z, "size", Describe());
            _size = value;
            ShapeChanged();
        }
    }

    internal override bool BuildShape(out WorldShape shape)
    {
        shape = BeginShape(ShapeKind.Box, out var scale);
        shape.Extents = _size * scale * 0.5f;
        shape.SetOrientedBounds(shape.Center, shape.Extents);
        return shape.IsFinite();
    }
}
