using System.Numerics;

namespace Engine;

/// <summary>
/// Geometry on the unit sphere: points are unit directions from the centre, edges are great-circle
/// arcs. A triangle of the mesh covers the part of the sphere its flat triangle projects to.
/// </summary>
internal static class SphereGeometry
{
    private const float Tiny = 1e-12f;

    /// <summary>Positive when c lies on the left of the great circle from a to b (the mesh's winding side).</summary>
    public static float Orient(Vector3 a, Vector3 b, Vector3 c) => Vector3.Dot(a, Vector3.Cross(b, c));

    /// <summary>The angle between two unit directions, accurate for small and large angles alike.</summary>
    public static float Angle(Vector3 a, Vector3 b) => MathF.Atan2(Vector3.Cross(a, b).Length(), Vector3.Dot(a, b));

    public static bool InTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 u)
        => Orient(a, b, u) >= 0f && Orient(b, c, u) >= 0f && Orient(c, a, u) >= 0f;

    /// <summary>The direction on the arc from a to b nearest to u.</summary>
    public static Vector3 ClosestOnArc(Vector3 a, Vector3 b, Vector3 u)
    {
        var n = Vector3.Cross(a, b);
        var nn = n.LengthSquared();
        if (nn < Tiny)
        {
            return Vector3.Dot(a, u) >= Vector3.Dot(b, u) ? a : b;
        }

        var v = u - (n * (Vector3.Dot(u, n) / nn));
        var length = v.Length();
        if (length > 1e-6f)
        {
            v /= length;
            if (Vector3.Dot(Vector3.Cross(a, v), n) >= 0f && Vector3.Dot(Vector3.Cross(v, b), n) >= 0f)
            {
                return v;
            }
        }

        return Vector3.Dot(a, u) >= Vector3.Dot(b, u) ? a : b;
    }

    /// <summary>The direction of the spherical triangle nearest to u (u itself when inside).</summary>
    public static Vector3 ClosestInTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 u)
    {
        if (InTriangle(a, b, c, u))
        {
            return u;
        }

        var best = ClosestOnArc(a, b, u);
        var bestDot = Vector3.Dot(best, u);
        var candidate = ClosestOnArc(b, c, u);
        var dot = Vector3.Dot(candidate, u);
        if (dot > bestDot)
        {
            best = candidate;
            bestDot = dot;
        }

        candidate = ClosestOnArc(c, a, u);
        return Vector3.Dot(candidate, u) > bestDot ? candidate : best;
    }

    /// <summary>The unit direction from the centre, or up when the point is the centre itself.</summary>
    public static Vector3 DirectionOf(Vector3 point, Vector3 center)
    {
        var direction = VectorMath.Normalize(point - center);
        return direction == Vector3.Zero ? Vector3.UnitY : direction;
    }

    /// <summary>The unit tangent at p pointing along the great circle towards q (zero when q is p or its antipode).</summary>
    public static Vector3 TangentTowards(Vector3 p, Vector3 q) => VectorMath.Normalize(q - (p * Vector3.Dot(p, q)));
}
