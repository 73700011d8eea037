/*
 * Measures the gap between two shapes as the distance from the origin to their Minkowski
 * difference, the set of all points of a minus points of b. Between asks Support for one extreme
 * point at a time and adds it to a simplex; ClosestOnSimplex cuts that back to the corners
 * spanning its point nearest the origin, which sets the next search direction. The simplex lives
 * on the stack, and the count passed by reference says how many leading slots are valid. The
 * radius of a ball or pill is not subtracted from the result.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Distance between the cores of two convex shapes (a ball's centre, a pill's segment, a box, a sector)
/// by the Gilbert-Johnson-Keerthi iteration over their support points; 0 when the cores intersect.
/// </summary>
internal static class ConvexDistance
{
    private const int MaxIterations = 48;
    private const float RelativeTolerance = 1e-5f;
    /// <summary>
    /// Mostly compared with squared lengths, where it means a length of 1e-6.
    /// </summary>
    private const float Tiny = 1e-12f;

    public static float Between(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> simplex = stackalloc Vector3[4];
        var count = 0;
        // Any point of the difference can start the search. It is not stored in the simplex, so
        // the first pass replaces it with a real support point.
        var v = Support(a, Vector3.UnitX) - Support(b, -Vector3.UnitX);
        for (var iteration = 0; iteration < MaxIterations; iteration++)
        {
            var vv = v.LengthSquared();
            if (vv < Tiny)
            {
                return 0f;
            }

            var w = Support(a, -v) - Support(b, v);
            // The plane through w square to v bounds the difference from below, so the true
            // distance lies between v·w/|v| and |v|. With |v| = 2 the loop stops once 4 - v·w is
            // at most 0.00004.
            if (vv - Vector3.Dot(v, w) <= RelativeTolerance * vv)
            {
                return MathF.Sqrt(vv);
            }

            for (var i = 0; i < count; i++)
            {
                // Rounding can return a corner already held while the test above still fails;
                // adding it twice would flatten the simplex and could loop without progress.
                if (Vector3.DistanceSquared(simplex[i], w) < Tiny)
                {
                    // No new support point: v is as close as the shapes allow.
                    return MathF.Sqrt(vv);
                }
            }

            simplex[count++] = w;
            v = ClosestOnSimplex(simplex, ref count);
            // The reductions leave at most three points unless the tetrahedron encloses the
            // origin, so four means overlap. This also keeps the next write within the four slots.
            if (count == 4)
            {
                return 0f;
            }
        }

        // Out of iterations: v is still a point of the difference, so apart from rounding its
        // length can only overstate the distance.
        return v.Length();
    }

    /// <summary>The core's farthest point along a direction.</summary>
    public static Vector3 Support(in WorldShape shape, Vector3 direction)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                return shape.Center;
            case ShapeKind.Capsule:
                return Vector3.Dot(shape.B - shape.A, direction) >= 0f ? shape.B : shape.A;
            case ShapeKind.Box:
            {
                var e = shape.Extents;
                return shape.Center
                    + (shape.AxisX * (Vector3.Dot(direction, shape.AxisX) >= 0f ? e.X : -e.X))
                    + (shape.AxisY * (Vector3.Dot(direction, shape.AxisY) >= 0f ? e.Y : -e.Y))
                    + (shape.AxisZ * (Vector3.Dot(direction, shape.AxisZ) >= 0f ? e.Z : -e.Z));
            }

            default:
            {
                // A sector is solved in its own space, where its angle is measured from local Z
                // towards local X and its apex lies on the Y axis.
                var local = shape.DirectionToLocal(direction);
                var y = local.Y >= 0f ? shape.HalfHeight : -shape.HalfHeight;
                var flat = new Vector2(local.X, local.Z);
                var best = Vector2.Zero;
                if (flat.LengthSquared() > Tiny)
                {
                    var halfAngle = MathF.Atan2(shape.SinHalfAngle, shape.CosHalfAngle);
                    var angle = Math.Clamp(MathF.Atan2(flat.X, flat.Y), -halfAngle, halfAngle);
                    var rim = new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * shape.Radius;
                    // A rim point behind the direction loses to the apex. With a half angle of 30
                    // degrees, a direction at 100 clamps to 30 and still takes the rim, 70 degrees
                    // off; one at 180 is 150 off and takes the apex.
                    if (Vector2.Dot(rim, flat) > 0f)
                    {
                        best = rim;
                    }
                }

                return shape.ToWorld(new Vector3(best.X, y, best.Y));
            }
        }
    }

    /// <summary>The point of the simplex nearest the origin; the simplex keeps only the points that span it.</summary>
    private static Vector3 ClosestOnSimplex(Span<Vector3> s, ref int count)
    {
        switch (count)
        {
            case 1:
                return s[0];
            case 2:
                return ClosestOnSegment(s, ref count);
            case 3:
                return ClosestOnTriangle(s, ref count);
            default:
                return ClosestOnTetrahedron(s, ref count);
        }
    }

    private static Vector3 ClosestOnSegment(Span<Vector3> s, ref int count)
    {
        var a = s[0];
        var ab = s[1] - a;
        var lengthSquared = ab.LengthSquared();
        // Projects the origin onto the line: a = (1, 1, 0) and b = (-3, 1, 0) give t = 4 / 16 =
        // 0.25, the point (0, 1, 0). A segment of almost no length keeps a and avoids the
        // division.
        var t = lengthSquared < Tiny ? 0f : -Vector3.Dot(a, ab) / lengthSquared;
        if (t <= 0f)
        {
            count = 1;
            return a;
        }

        if (t >= 1f)
        {
            s[0] = s[1];
            count = 1;
            return s[0];
        }

        return a + (ab * t);
    }

    private static Vector3 ClosestOnTriangle(Span<Vector3> s, ref int count)
    {
        var a = s[0];
        var b = s[1];
        var c = s[2];
        var point = ClosestOnTriangle(a, b, c, out var keep);
        Keep(s, ref count, keep);
        return point;
    }

    private static Vector3 ClosestOnTetrahedron(Span<Vector3> s, ref int count)
    {
        var a = s[0];
        var b = s[1];
        var c = s[2];
        var d = s[3];
        var best = float.PositiveInfinity;
        var bestPoint = Vector3.Zero;
        var bestKeep = 0;
        var outside = false;

        // Each face, with the vertex opposite it: only faces the origin lies beyond can hold the answer.
        Face(a, b, c, d, 0b0111, ref best, ref bestPoint, ref bestKeep, ref outside);
        Face(a, c, d, b, 0b1101, ref best, ref bestPoint, ref bestKeep, ref outside);
        Face(a, d, b, c, 0b1011, ref best, ref bestPoint, ref bestKeep, ref outside);
        Face(b, d, c, a, 0b1110, ref best, ref bestPoint, ref bestKeep, ref outside);
        if (!outside)
        {
            // The origin is inside: the cores intersect.
            return Vector3.Zero;
        }

        Keep(s, ref count, bestKeep);
        return bestPoint;
    }

    /// <summary>
    /// One face of the tetrahedron. <paramref name="faceMask"/> names which of the four simplex points
    /// the face's corners are (in the order p, q, r), so the kept corners map back to them.
    /// </summary>
    private static void Face(Vector3 p, Vector3 q, Vector3 r, Vector3 opposite, int faceMask, ref float best, ref Vector3 bestPoint, ref int bestKeep, ref bool outside)
    {
        var normal = Vector3.Cross(q - p, r - p);
        var originSide = Vector3.Dot(-p, normal);
        var oppositeSide = Vector3.Dot(opposite - p, normal);
        var degenerate = MathF.Abs(oppositeSide) < Tiny;
        // Equal signs put the origin on the inner side of this face, so it is skipped. A flat
        // tetrahedron has no reliable inner side, so its faces are measured anyway; if the origin
        // lies on one, the near-zero v ends the search in Between.
        if (!degenerate && originSide * oppositeSide >= 0f)
        {
            return;
        }

        outside = true;
        var point = ClosestOnTriangle(p, q, r, out var keepLocal);
        var distance = point.LengthSquared();
        if (distance >= best)
        {
            return;
        }

        best = distance;
        bestPoint = point;
        // Map the face's corners (p, q, r) back to their places in the simplex.
        var order = FaceOrder(faceMask);
        var keep = 0;
        for (var i = 0; i < 3; i++)
        {
            if ((keepLocal & (1 << i)) != 0)
            {
                // For face a, c, d, keepLocal 0b101 means corners p and r, which become simplex
                // bits 0 and 3, or 0b1001.
                keep |= 1 << order[i];
            }
        }

        bestKeep = keep;
    }

    /// <summary>
    /// Each order must match the argument order of the Face call with that mask, or the wrong
    /// corners are kept.
    /// </summary>
    private static ReadOnlySpan<int> FaceOrder(int faceMask) => faceMask switch
    {
        0b0111 => [0, 1, 2],
        0b1101 => [0, 2, 3],
        0b1011 => [0, 3, 1],
        _ => [1, 3, 2],
    };

    private static void Keep(Span<Vector3> s, ref int count, int keep)
    {
        var write = 0;
        for (var i = 0; i < count; i++)
        {
            if ((keep & (1 << i)) != 0)
            {
                // Packing in place works because write never passes i. Keep 0b1001 moves s[3] into
                // s[1] and leaves a count of 2.
                s[write++] = s[i];
            }
        }

        count = write;
    }

    /// <summary>Nearest point of a triangle to the origin, by its Voronoi regions; keep says which corners span it.</summary>
    private static Vector3 ClosestOnTriangle(Vector3 a, Vector3 b, Vector3 c, out int keep)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = -a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            keep = 0b001;
            return a;
        }

        var bp = -b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            keep = 0b010;
            return b;
        }

        // vc, vb and va are the unscaled weights of c, b and a; one that is zero or negative puts
        // the origin on or beyond the opposite edge. The divisor d1 - d3 below equals the squared
        // length of ab.
        var vc = (d1 * d4) - (d3 * d2);
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            keep = 0b011;
            return a + (ab * (d1 / (d1 - d3)));
        }

        var cp = -c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            keep = 0b100;
            return c;
        }

        var vb = (d5 * d2) - (d1 * d6);
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            keep = 0b101;
            return a + (ac * (d2 / (d2 - d6)));
        }

        var va = (d3 * d6) - (d5 * d4);
        if (va <= 0f && (d4 - d3) >= 0f && (d5 - d6) >= 0f)
        {
            keep = 0b110;
            return b + ((c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6))));
        }

        var sum = va + vb + vc;
        // The sum is the squared length of the triangle's normal, so it vanishes with the area and
        // must be checked before dividing.
        if (MathF.Abs(sum) < Tiny)
        {
            // A sliver: fall back to its best edge.
            keep = 0b011;
            // Only edge ab is tried, and both its corners stay even when the clamp lands on one
            // end.
            return ClosestOnSegmentPoint(a, b);
        }

        var denominator = 1f / sum;
        keep = 0b111;
        return a + (ab * (vb * denominator)) + (ac * (vc * denominator));
    }

    private static Vector3 ClosestOnSegmentPoint(Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared < Tiny ? 0f : Math.Clamp(-Vector3.Dot(a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }
}
