using System.Numerics;

namespace Engine;

/// <summary>
/// A flat cone: the slice of a disc in the local x-z plane that opens from the apex (the centre) along
/// local forward, with a full opening angle of up to 180 degrees and a thickness along local up. Its
/// radius scales with the larger of the x and z scales, its thickness with the y scale; a melee sweep
/// in front of a body is the use.
/// </summary>
public sealed class SectorCollider : Collider
{
    public const float MaxAngle = 180f;

    private float _radius = 1f;
    private float _angle = 90f;
    private float _height = 1f;

    public float Radius
    {
        get => _radius;
        set => SetSize(ref _radius, value, "radius");
    }

    /// <summary>The full opening angle in degrees, above 0 and at most 180.</summary>
    public float Angle
    {
        get => _angle;
        set
        {
            if (float.IsNaN(value) || value <= 0f || value > MaxAngle)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The angle of {Describe()} must be above 0 and at most {MaxAngle} degrees.");
            }

            _angle = value;
            ShapeChanged();
        }
    }

    /// <summary>The thickness along local up.</summary>
    public float Height
    {
        get => _height;
        set => SetSize(ref _height, value, "height");
    }

    internal override bool BuildShape(out WorldShape shape)
    {
        shape = BeginShape(ShapeKind.Sector, out var scale);
        shape.Radius = _radius * MathF.Max(scale.X, scale.Z);
        shape.HalfHeight = _height * scale.Y * 0.5f;
        var half = _angle * 0.5f * (MathF.PI / 180f);
        shape.SinHalfAngle = MathF.Sin(half);
        shape.CosHalfAngle = MathF.Max(0f, MathF.Cos(half));
        var halfWidth = shape.Radius * shape.SinHalfAngle;
        var localMiddle = new Vector3(0f, 0f, shape.Radius * 0.5f);
        shape.SetOrientedBounds(shape.ToWorld(localMiddle), new Vector3(halfWidth, shape.HalfHeight, shape.Radius * 0.5f));
        return shape.IsFinite();
    }
}
