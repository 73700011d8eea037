using System.Numerics;

namespace Engine;

/// <summary>
/// A pill: a segment along one local axis, rounded by the radius. The height is the full length tip to
/// tip; a height below twice the radius gives a ball. The length scales with its axis, the radius with
/// the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

    public float Radius
    {
        get => _radius;
        set => SetSize(ref _radius, value, "radius");
    }

    public float Height
    {
        get => _height;
        set => SetSize(ref _height, value, "height");
    }

    public CapsuleAxis Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            ShapeChanged();
        }
    }

    internal override bool BuildShape(out WorldShape shape)
    {
        shape = BeginShape(ShapeKind.Capsule, out var scale);
        var center = shape.Center;
        var (axis, axialScale, radialScale) = _direction switch
        {
            CapsuleAxis.X => (shape.AxisX, scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleAxis.Z => (shape.AxisZ, scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (shape.AxisY, scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        shape.Radius = _radius * radialScale;
        var halfSegment = MathF.Max(0f, (_height * axialScale * 0.5f) - shape.Radius);
        shape.A = center - (axis * halfSegment);
        shape.B = center + (axis * halfSegment);
        shape.Min = Vector3.Min(shape.A, shape.B) - new Vector3(shape.Radius);
        shape.Max = Vector3.Max(shape.A, shape.B) + new Vector3(shape.Radius);
        return shape.IsFinite();
    }
}
