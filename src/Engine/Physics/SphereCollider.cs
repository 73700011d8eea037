using System.Numerics;

namespace Engine;

/// <summary>A ball; its radius grows with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            CheckSize(value, "radius", Describe());
            _radius = value;
            ShapeChanged();
        }
    }

    internal override bool BuildShape(out WorldShape shape)
    {
        ReadPose(out var center, out var rotation, out var scale);
        shape = default;
        shape.Kind = ShapeKind.Sphere;
        shape.Center = center;
        shape.A = center;
        shape.B = center;
        SetAxes(ref shape, rotation);
        shape.Radius = _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        shape.Min = center - new Vector3(shape.Radius);
        shape.Max = center + new Vector3(shape.Radius);
        return shape.IsFinite();
    }
}
