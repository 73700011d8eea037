using System.Numerics;

namespace Engine;

internal enum ShapeKind : byte
{
    Sphere,
    Capsule,
    Box,
    Sector,
}

/// <summary>
/// A collider's shape in world space, refreshed when its transform or its settings change.
/// Boxes and sectors carry their own unit axes; capsules their segment; every shape its bounds.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    /// <summary>Sphere and box centre, capsule midpoint, sector apex.</summary>
    public Vector3 Center;

    /// <summary>The capsule's segment ends (both the centre for a capsule shorter than its width).</summary>
    public Vector3 A;
    public Vector3 B;

    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;

    /// <summary>Box half sizes.</summary>
    public Vector3 Extents;

    /// <summary>Sphere, capsule and sector radius.</summary>
    public float Radius;

    /// <summary>Half of the sector's thickness along its own up axis.</summary>
    public float HalfHeight;

    public float SinHalfAngle;
    public float CosHalfAngle;

    public Vector3 Min;
    public Vector3 Max;

    /// <summary>The part of the shape that is not rounded off by <see cref="Margin"/>.</summary>
    public readonly float Margin => Kind is ShapeKind.Sphere or ShapeKind.Capsule ? Radius : 0f;

    public readonly Vector3 ToLocal(Vector3 point)
    {
        var d = point - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 DirectionToLocal(Vector3 direction)
        => new(Vector3.Dot(direction, AxisX), Vector3.Dot(direction, AxisY), Vector3.Dot(direction, AxisZ));

    public readonly Vector3 ToWorld(Vector3 local) => Center + (AxisX * local.X) + (AxisY * local.Y) + (AxisZ * local.Z);

    public readonly Vector3 DirectionToWorld(Vector3 local) => (AxisX * local.X) + (AxisY * local.Y) + (AxisZ * local.Z);

    public readonly bool BoundsOverlap(in WorldShape other)
        => Min.X <= other.Max.X && Max.X >= other.Min.X
            && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y
            && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public readonly bool BoundsOverlap(Vector3 min, Vector3 max)
        => Min.X <= max.X && Max.X >= min.X && Min.Y <= max.Y && Max.Y >= min.Y && Min.Z <= max.Z && Max.Z >= min.Z;

    /// <summary>False when any number of the shape is not finite (a broken pose).</summary>
    public readonly bool IsFinite()
        => IsFinite(Center) && IsFinite(A) && IsFinite(B) && IsFinite(AxisX) && IsFinite(AxisY) && IsFinite(AxisZ)
            && IsFinite(Extents) && float.IsFinite(Radius) && float.IsFinite(HalfHeight) && IsFinite(Min) && IsFinite(Max);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Bounds of an oriented box given by its centre, axes and half sizes.</summary>
    public void SetOrientedBounds(Vector3 center, Vector3 half)
    {
        var reach = (Vector3.Abs(AxisX) * half.X) + (Vector3.Abs(AxisY) * half.Y) + (Vector3.Abs(AxisZ) * half.Z);
        Min = center - reach;
        Max = center + reach;
    }
}
