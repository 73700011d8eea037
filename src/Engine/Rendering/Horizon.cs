using System.Numerics;

namespace Engine;

/// <summary>
/// What an occluding sphere hides from an eye: every point inside the cone of sight lines that touch the
/// sphere and beyond the circle where they touch it. A ball is hidden when all of it lies there.
/// </summary>
internal readonly struct Horizon
{
    private readonly Vector3 _eye;
    private readonly Vector3 _axis;
    private readonly float _planeDistance;
    private readonly float _sin;
    private readonly float _cos;

    private Horizon(Vector3 eye, Vector3 axis, float planeDistance, float sin, float cos)
    {
        _eye = eye;
        _axis = axis;
        _planeDistance = planeDistance;
        _sin = sin;
        _cos = cos;
        IsActive = true;
    }

    /// <summary>False when nothing is hidden: no occluder, or the eye inside it.</summary>
    public bool IsActive { get; }

    public static Horizon From(Vector3 eye, Vector3 center, float radius)
    {
        var toCenter = center - eye;
        var distance = toCenter.Length();
        if (radius <= 0f || distance <= radius * 1.0001f)
        {
            return default;
        }

        var tangent = MathF.Sqrt((distance * distance) - (radius * radius));
        return new Horizon(eye, toCenter / distance, tangent * tangent / distance, radius / distance, tangent / distance);
    }

    /// <summary>Whether the whole ball lies behind the sphere.</summary>
    public bool Hides(Vector3 center, float radius)
    {
        if (!IsActive)
        {
            return false;
        }

        var offset = center - _eye;
        var along = Vector3.Dot(offset, _axis);
        if (along - radius <= _planeDistance)
        {
            return false;
        }

        var across = MathF.Sqrt(MathF.Max(0f, offset.LengthSquared() - (along * along)));
        return (along * _sin) - (across * _cos) >= radius;
    }
}
