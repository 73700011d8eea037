using System.Numerics;

namespace Engine;

/// <summary>A ball; its radius grows with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => SetSize(ref _radius, value, "radius");
    }

    internal override bool BuildShape(out WorldShape shape)
    {
        shape = BeginShape(ShapeKind.Sphere, out var scale);
        shape.Radius = _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        shape.Min = shape.Center - new Vector3(shape.Radius);
        shape.Max = shape.Center + new Vector3(shape.Radius);
        return shape.IsFinite();
    }
}
