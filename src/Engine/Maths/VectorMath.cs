using System.Numerics;

namespace Engine;

/// <summary>
/// Vector helpers with the thresholds the game relies on: normalising gives zero below a length of
/// 0.00001, angles are in degrees, and a signed angle's sign follows the left-handed axis.
/// </summary>
public static class VectorMath
{
    public const float NormalizeThreshold = 0.00001f;
    private const float AngleEpsilonSquared = 1e-15f;

    public static readonly Vector3 Forward = new(0f, 0f, 1f);
    public static readonly Vector3 Back = new(0f, 0f, -1f);
    public static readonly Vector3 Right = new(1f, 0f, 0f);
    public static readonly Vector3 Left = new(-1f, 0f, 0f);
    public static readonly Vector3 Up = new(0f, 1f, 0f);
    public static readonly Vector3 Down = new(0f, -1f, 0f);

    /// <summary>The unit vector, or zero when the length is not above 0.00001.</summary>
    public static Vector3 Normalize(Vector3 value)
    {
        var length = value.Length();
        return length > NormalizeThreshold ? value / length : Vector3.Zero;
    }

    public static Vector2 Normalize(Vector2 value)
    {
        var length = value.Length();
        return length > NormalizeThreshold ? value / length : Vector2.Zero;
    }

    /// <summary>Removes the component along the plane's normal (the normal need not be unit length).</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        var squared = Vector3.Dot(planeNormal, planeNormal);
        if (squared < float.Epsilon)
        {
            return vector;
        }

        return vector - (planeNormal * (Vector3.Dot(vector, planeNormal) / squared));
    }

    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        var squared = Vector3.Dot(onNormal, onNormal);
        return squared < float.Epsilon ? Vector3.Zero : onNormal * (Vector3.Dot(vector, onNormal) / squared);
    }

    /// <summary>The unsigned angle in degrees, 0 when either vector is (nearly) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < AngleEpsilonSquared)
        {
            return 0f;
        }

        var dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>The angle in degrees, positive when turning from one to the other is clockwise about the axis seen from its tip (left-handed).</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var unsigned = Angle(from, to);
        var sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        return unsigned * (sign == 0 ? 1f : sign);
    }

    public static float Angle(Vector2 from, Vector2 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < AngleEpsilonSquared)
        {
            return 0f;
        }

        var dot = Math.Clamp(Vector2.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        var sign = MathF.Sign((from.X * to.Y) - (from.Y * to.X));
        return Angle(from, to) * (sign == 0 ? 1f : sign);
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var distance = delta.Length();
        if (distance <= maxDistanceDelta || distance == 0f)
        {
            return target;
        }

        return current + (delta / distance * maxDistanceDelta);
    }

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        var squared = vector.LengthSquared();
        if (squared <= maxLength * maxLength)
        {
            return vector;
        }

        return vector / MathF.Sqrt(squared) * maxLength;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    /// <summary>Spherical interpolation of directions, lengths interpolated linearly.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        var lengthA = a.Length();
        var lengthB = b.Length();
        if (lengthA < NormalizeThreshold || lengthB < NormalizeThreshold)
        {
            return Vector3.Lerp(a, b, t);
        }

        var unitA = a / lengthA;
        var unitB = b / lengthB;
        var dot = Math.Clamp(Vector3.Dot(unitA, unitB), -1f, 1f);
        var theta = MathF.Acos(dot) * t;
        Vector3 relative;
        if (dot < -0.9999f)
        {
            var axis = MathF.Abs(unitA.X) < 0.9f ? Vector3.Cross(unitA, Vector3.UnitX) : Vector3.Cross(unitA, Vector3.UnitY);
            relative = Vector3.Normalize(axis);
        }
        else
        {
            relative = Normalize(unitB - (unitA * dot));
        }

        var direction = (unitA * MathF.Cos(theta)) + (relative * MathF.Sin(theta));
        return direction * Mathf.LerpUnclamped(lengthA, lengthB, t);
    }

    /// <summary>Rotates a direction towards another by at most the given radians and changes its length by at most the given amount.</summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        var angle = Angle(current, target) * Mathf.Deg2Rad;
        var length = Mathf.MoveTowards(current.Length(), target.Length(), maxMagnitudeDelta);
        if (angle < 1e-6f)
        {
            return Normalize(target) * length;
        }

        var t = MathF.Min(1f, maxRadiansDelta / angle);
        return Normalize(Slerp(Normalize(current), Normalize(target), t)) * length;
    }

    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        var x = velocity.X;
        var y = velocity.Y;
        var z = velocity.Z;
        var result = new Vector3(
            Mathf.SmoothDamp(current.X, target.X, ref x, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Y, target.Y, ref y, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Z, target.Z, ref z, smoothTime, deltaTime));
        velocity = new Vector3(x, y, z);
        return result;
    }
}
