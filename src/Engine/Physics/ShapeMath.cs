/*
 * Answers geometric queries on WorldShape values without keeping any state, so each result depends
 * only on the arguments. The public methods branch on the shape's Kind: spheres and capsules are
 * solved in world space, while boxes and sectors are first moved into their own frame, where their
 * faces line up with the axes, and the result is turned back. ClosestPoint underlies the ball
 * overlaps and the start of each sphere cast. Sphere casts then reduce to a ray against the shape
 * grown by the ball's radius, except for sectors, which are approached step by step. Ray and sweep
 * directions must have unit length for the returned distances to be world distances.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Exact tests between the shapes: closest points, overlaps, ray and sphere sweeps. Pairs that have no
/// short closed form go through <see cref="ConvexDistance"/>.
/// </summary>
internal static class ShapeMath
{
    /// <summary>
    /// Compared with squared lengths as well as with slopes and determinants. As a squared length
    /// it treats segments shorter than about 0.0003 as points.
    /// </summary>
    private const float Epsilon = 1e-7f;

    // ---- closest points -------------------------------------------------------------------------

    public static Vector3 ClosestPoint(in WorldShape shape, Vector3 point)
    {
        // A point already inside the shape comes back as itself, up to rounding, so callers can
        // test overlap by comparing the distance to this result with a radius.
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                return ClosestOnBall(shape.Center, shape.Radius, point);
            case ShapeKind.Capsule:
                // A capsule is the set of balls centred on its segment, so the ball around the
                // segment's nearest point holds the capsule's nearest point.
                return ClosestOnBall(ClosestOnSegment(shape.A, shape.B, point), shape.Radius, point);
            case ShapeKind.Box:
            {
                var local = shape.ToLocal(point);
                // In the box's frame each axis is independent, so clamping the three coordinates
                // gives the nearest point. This depends on the shape's axes being unit length and
                // perpendicular.
                var clamped = Vector3.Clamp(local, -shape.Extents, shape.Extents);
                return shape.ToWorld(clamped);
            }

            default:
                return shape.ToWorld(ClosestOnSectorLocal(shape, shape.ToLocal(point)));
        }
    }

    public static float Distance(in WorldShape shape, Vector3 point) => Vector3.Distance(point, ClosestPoint(shape, point));

    /// <summary>
    /// Projects the point onto the line through a and b and clamps the fraction to the ends. With a
    /// = (0,0,0), b = (4,0,0) and point (1,3,0), t is 4 / 16 = 0.25 and the result is (1,0,0); a
    /// point at x = 6 gives 1.5, clamped to 1, hence b.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 point)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // A segment without length, such as a capsule no longer than its width, would otherwise
        // divide by zero below.
        if (lengthSquared < Epsilon)
        {
            return a;
        }

        var t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }

    private static Vector3 ClosestOnBall(Vector3 center, float radius, Vector3 point)
    {
        var offset = point - center;
        var distance = offset.Length();
        // The comparison includes equality, so a point at the centre returns before the division
        // even when the radius is 0. Outside, the offset is shortened to the radius: length 5 and
        // radius 2 scale it by 0.4.
        return distance <= radius ? point : center + (offset * (radius / distance));
    }

    /// <summary>In the sector's own frame: apex at the origin, opening along +z, thickness along y.</summary>
    private static Vector3 ClosestOnSectorLocal(in WorldShape shape, Vector3 local)
    {
        // A sector is a flat outline extended along y, so the height and the position in the x-z
        // plane can be solved separately.
        var y = Math.Clamp(local.Y, -shape.HalfHeight, shape.HalfHeight);
        var flat = ClosestOnSectorFlat(shape, new Vector2(local.X, local.Z));
        return new Vector3(flat.X, y, flat.Y);
    }

    private static Vector2 ClosestOnSectorFlat(in WorldShape shape, Vector2 q)
    {
        // The plane is packed into a Vector2: X is local x and Y is local z, the direction the
        // sector opens in.
        var sin = shape.SinHalfAngle;
        var cos = shape.CosHalfAngle;
        var radius = shape.Radius;
        // Outward normals of the two straight edges.
        var inWedge = (q.X * cos) - (q.Y * sin) <= 0f && (-q.X * cos) - (q.Y * sin) <= 0f;
        // Two half-plane tests describe the wedge only while the full angle is at most 180
        // degrees. For a half angle of 45 degrees, q = (1,3) gives about -1.41 and -2.83, so it is
        // inside and only the rim can limit it.
        if (inWedge)
        {
            var length = q.Length();
            return length <= radius ? q : q * (radius / length);
        }

        // Beside or behind the wedge the nearest point lies on a straight edge, with the apex and
        // the rim corners as the clamped ends. For a half angle of 45 degrees, radius 2 and q =
        // (3,0), the right edge gives 2.12 clamped to 2, so (1.41,1.41), while the left edge
        // clamps to the apex, which is farther away.
        var right = new Vector2(sin, cos);
        var left = new Vector2(-sin, cos);
        var onRight = right * Math.Clamp(Vector2.Dot(q, right), 0f, radius);
        var onLeft = left * Math.Clamp(Vector2.Dot(q, left), 0f, radius);
        return Vector2.DistanceSquared(q, onRight) <= Vector2.DistanceSquared(q, onLeft) ? onRight : onLeft;
    }

    // ---- overlaps -------------------------------------------------------------------------------

    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        // A cheap rejection before the exact tests; it is valid because Min and Max enclose the
        // whole shape. Bounds that merely touch go on to the exact test.
        if (!a.BoundsOverlap(b))
        {
            return false;
        }

        // Balls and pills reduce to a point or a segment with a margin.
        var aRound = a.Kind is ShapeKind.Sphere or ShapeKind.Capsule;
        var bRound = b.Kind is ShapeKind.Sphere or ShapeKind.Capsule;
        if (aRound && bRound)
        {
            var reach = a.Radius + b.Radius;
            // A and B are read for spheres too, so a sphere's two ends must both hold its centre.
            // Comparing squares avoids a root, and touching counts as overlapping.
            return SegmentSegmentDistanceSquared(a.A, a.B, b.A, b.B) <= reach * reach;
        }

        // With round pairs already handled, the other shape here is a box or a sector, and the
        // ball overlaps it if its nearest point lies within the radius.
        if (a.Kind == ShapeKind.Sphere)
        {
            return Vector3.DistanceSquared(a.Center, ClosestPoint(b, a.Center)) <= a.Radius * a.Radius;
        }

        if (b.Kind == ShapeKind.Sphere)
        {
            return Vector3.DistanceSquared(b.Center, ClosestPoint(a, b.Center)) <= b.Radius * b.Radius;
        }

        // What remains is a box or sector against another one or against a capsule. Margin is the
        // capsule's radius and 0 for the others, so two flat-sided shapes overlap only at distance
        // 0 or less.
        return ConvexDistance.Between(a, b) <= a.Margin + b.Margin;
    }

    public static bool OverlapsBall(in WorldShape shape, Vector3 center, float radius)
    {
        // The ball's own bounds are the cube of half size radius around its centre.
        if (!shape.BoundsOverlap(center - new Vector3(radius), center + new Vector3(radius)))
        {
            return false;
        }

        return Vector3.DistanceSquared(center, ClosestPoint(shape, center)) <= radius * radius;
    }

    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        ClosestBetweenSegments(p1, q1, p2, q2, out var c1, out var c2);
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>
    /// Finds fractions s and t, both in 0 to 1, along the two segments. It solves for the infinite
    /// lines, clamps s, derives t from it, and recomputes s only if t had to be clamped. For
    /// (0,0,0)-(2,0,0) and (5,1,0)-(5,3,0), s is 2.5 clamped to 1 and t is -0.5 clamped to 0,
    /// giving (2,0,0) and (5,1,0).
    /// </summary>
    public static void ClosestBetweenSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s;
        float t;
        // Points must be sorted out first, since the later branches divide by the squared lengths
        // a and e.
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }

        if (a <= Epsilon)
        {
            s = 0f;
            // The first segment is a point, so this is its projection onto the second.
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                // Equals a * e times the squared sine of the angle between the segments, so it
                // vanishes when they are parallel. Any s is then a valid start, and 0 is taken;
                // the steps for t below still correct it at the ends.
                var denominator = (a * e) - (b * b);
                s = denominator > Epsilon ? Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    // With t fixed at p2, the best s is the projection of p2 onto the first
                    // segment; the earlier s belonged to a point beyond the end.
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    // The same correction for the other end: b - c is the dot product of q2 - p1
                    // with d1.
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
    }

    // ---- rays -----------------------------------------------------------------------------------

    /// <summary>
    /// First crossing of a ray (unit direction) into the shape within maxDistance. A ray that starts
    /// inside a shape does not hit it.
    /// </summary>
    public static bool Raycast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                return RayBall(shape.Center, shape.Radius, origin, direction, maxDistance, out distance, out normal, skipInside: true);
            case ShapeKind.Capsule:
                // Starts inside are rejected here because RayPill calls RayBall with skipInside
                // off, which would report a hit at distance 0 from within an end ball.
                if (Vector3.DistanceSquared(origin, ClosestOnSegment(shape.A, shape.B, origin)) <= shape.Radius * shape.Radius)
                {
                    distance = 0f;
                    normal = default;
                    return false;
                }

                return RayPill(shape.A, shape.B, shape.Radius, origin, direction, maxDistance, out distance, out normal);
            case ShapeKind.Box:
            {
                // The change of frame is a rotation and a shift, so distances carry over unchanged
                // and only the normal needs turning back.
                var localOrigin = shape.ToLocal(origin);
                var localDirection = shape.DirectionToLocal(direction);
                if (!RayBox(shape.Extents, localOrigin, localDirection, maxDistance, out distance, out var localNormal))
                {
                    normal = default;
                    return false;
                }

                normal = shape.DirectionToWorld(localNormal);
                return true;
            }

            default:
            {
                var localOrigin = shape.ToLocal(origin);
                var localDirection = shape.DirectionToLocal(direction);
                if (!RaySector(shape, localOrigin, localDirection, maxDistance, out distance, out var localNormal))
                {
                    normal = default;
                    return false;
                }

                normal = shape.DirectionToWorld(localNormal);
                return true;
            }
        }
    }

    /// <summary>
    /// Solves t² + 2bt + c = 0 for a unit direction and takes the smaller root, the entry. With the
    /// centre 5 ahead and radius 1, c = 24 and b = -5, so t = 5 - 1 = 4.
    /// </summary>
    private static bool RayBall(Vector3 center, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal, bool skipInside)
    {
        distance = 0f;
        normal = default;
        var offset = origin - center;
        var c = offset.LengthSquared() - (radius * radius);
        // c is zero or negative when the origin is on or in the ball. With skipInside that is a
        // miss; without it the ray reports a hit at 0.
        if (c <= 0f && skipInside)
        {
            return false;
        }

        var b = Vector3.Dot(offset, direction);
        // Outside and moving away, both roots would be negative, and the clamp to 0 further down
        // would turn them into a false hit.
        if (b > 0f && c > 0f)
        {
            return false;
        }

        var discriminant = (b * b) - c;
        if (discriminant < 0f)
        {
            return false;
        }

        var t = -b - MathF.Sqrt(discriminant);
        // Only a start in or on the ball gets here with a negative root.
        if (t < 0f)
        {
            t = 0f;
        }

        if (t > maxDistance)
        {
            return false;
        }

        distance = t;
        normal = VectorMath.Normalize(origin + (direction * t) - center);
        return true;
    }

    /// <summary>A ray from outside a pill into it: the cylinder body or either end ball, whichever comes first.</summary>
    private static bool RayPill(Vector3 a, Vector3 b, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var found = false;
        // Starts at infinity so that the first piece hit is always nearer; a miss resets it to 0
        // at the end.
        distance = float.PositiveInfinity;
        normal = default;
        var axis = b - a;
        var axisSquared = axis.LengthSquared();
        if (axisSquared > Epsilon)
        {
            var w = origin - a;
            var md = Vector3.Dot(direction, axis);
            var mw = Vector3.Dot(w, axis);
            // The quadratic for the infinite cylinder, multiplied by axisSquared to avoid
            // normalizing the axis. For the pill (0,0,0)-(0,2,0) of radius 1 and a ray from
            // (-3,1,0) along +x, qa = 4, qb = -12 and qc = 32, so t = (12 - 4) / 4 = 2.
            var qa = (axisSquared * Vector3.Dot(direction, direction)) - (md * md);
            var qb = (axisSquared * Vector3.Dot(w, direction)) - (mw * md);
            var qc = (axisSquared * Vector3.Dot(w, w)) - (mw * mw) - (radius * radius * axisSquared);
            // A ray parallel to the axis never crosses the cylinder's side from outside, so only
            // the end balls can be hit.
            if (qa > Epsilon)
            {
                var discriminant = (qb * qb) - (qa * qc);
                if (discriminant >= 0f)
                {
                    var t = (-qb - MathF.Sqrt(discriminant)) / qa;
                    var along = (mw + (t * md)) / axisSquared;
                    // along is the fraction of the axis beside the hit. Outside 0 to 1 the
                    // crossing lies on the cylinder's extension, not on the pill, and the end
                    // balls decide.
                    if (t >= 0f && t <= maxDistance && along >= 0f && along <= 1f)
                    {
                        found = true;
                        distance = t;
                        var hit = origin + (direction * t);
                        normal = VectorMath.Normalize(hit - (a + (axis * along)));
                    }
                }
            }
        }

        if (RayBall(a, radius, origin, direction, maxDistance, out var ta, out var na, skipInside: false) && ta < distance)
        {
            found = true;
            distance = ta;
            normal = na;
        }

        if (RayBall(b, radius, origin, direction, maxDistance, out var tb, out var nb, skipInside: false) && tb < distance)
        {
            found = true;
            distance = tb;
            normal = nb;
        }

        if (!found)
        {
            distance = 0f;
        }

        return found;
    }

    /// <summary>Slab test in the box's frame; a ray starting inside misses.</summary>
    private static bool RayBox(Vector3 extents, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        // The interval starts as the whole ray, 0 to maxDistance, and each axis shrinks it. Boxes
        // behind the origin or out of range thus end up with enter beyond exit.
        var enter = 0f;
        var exit = maxDistance;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = Component(origin, axis);
            var d = Component(direction, axis);
            var e = Component(extents, axis);
            // Parallel to this pair of faces the ray is either between them all the way or never,
            // and dividing by d would be unstable.
            if (MathF.Abs(d) < Epsilon)
            {
                if (o < -e || o > e)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-e - o) / d;
            var t2 = (e - o) / d;
            // Moving towards positive coordinates, the ray enters through the negative face, whose
            // normal is -1; the swap below covers the opposite direction. With extents 1, origin x
            // = -3 and direction +x, t1 = 2, t2 = 4 and the normal is (-1,0,0).
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            if (t1 > enter)
            {
                enter = t1;
                enterAxis = axis;
                enterSign = sign;
            }

            exit = MathF.Min(exit, t2);
            if (enter > exit)
            {
                return false;
            }
        }

        // No face was crossed after the start. A ray starting exactly on a face and heading
        // inwards ends here too, since t1 = 0 is not above enter.
        if (enterAxis < 0)
        {
            // Started inside.
            return false;
        }

        distance = enter;
        normal = WithComponent(enterAxis, enterSign);
        return true;
    }

    /// <summary>Clips the ray against the sector's four limits: thickness, disc and the two straight edges.</summary>
    private static bool RaySector(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var enter = 0f;
        var exit = maxDistance;
        var entered = false;

        // Thickness.
        if (!ClipLinear(origin.Y - shape.HalfHeight, direction.Y, new Vector3(0f, 1f, 0f), ref enter, ref exit, ref entered, ref normal)
            || !ClipLinear(-origin.Y - shape.HalfHeight, -direction.Y, new Vector3(0f, -1f, 0f), ref enter, ref exit, ref entered, ref normal))
        {
            return false;
        }

        // The straight edges, as planes through the apex.
        var n1 = new Vector3(shape.CosHalfAngle, 0f, -shape.SinHalfAngle);
        var n2 = new Vector3(-shape.CosHalfAngle, 0f, -shape.SinHalfAngle);
        // Both planes pass through the origin of the local frame, so the plain dot products are
        // the signed distances, positive outside the wedge.
        if (!ClipLinear(Vector3.Dot(origin, n1), Vector3.Dot(direction, n1), n1, ref enter, ref exit, ref entered, ref normal)
            || !ClipLinear(Vector3.Dot(origin, n2), Vector3.Dot(direction, n2), n2, ref enter, ref exit, ref entered, ref normal))
        {
            return false;
        }

        // The disc's rim.
        var qa = (direction.X * direction.X) + (direction.Z * direction.Z);
        var qb = 2f * ((origin.X * direction.X) + (origin.Z * direction.Z));
        var qc = (origin.X * origin.X) + (origin.Z * origin.Z) - (shape.Radius * shape.Radius);
        // Seen from above, a ray along y stays at one spot, so it is inside the disc for its whole
        // length or not at all.
        if (qa < Epsilon)
        {
            if (qc > 0f)
            {
                return false;
            }
        }
        else
        {
            var discriminant = (qb * qb) - (4f * qa * qc);
            if (discriminant < 0f)
            {
                return false;
            }

            var root = MathF.Sqrt(discriminant);
            var t1 = (-qb - root) / (2f * qa);
            var t2 = (-qb + root) / (2f * qa);
            if (t1 > enter)
            {
                enter = t1;
                entered = true;
                var rim = origin + (direction * t1);
                normal = VectorMath.Normalize(new Vector3(rim.X, 0f, rim.Z));
            }

            exit = MathF.Min(exit, t2);
        }

        // The rim step does not compare enter with exit itself, so that happens here. If nothing
        // set entered, the ray began inside all limits and counts as a miss.
        if (!entered || enter > exit)
        {
            return false;
        }

        distance = enter;
        return true;
    }

    /// <summary>Keeps the part of [enter, exit] where value + slope * t is at most 0.</summary>
    private static bool ClipLinear(float value, float slope, Vector3 planeNormal, ref float enter, ref float exit, ref bool entered, ref Vector3 normal)
    {
        if (MathF.Abs(slope) < Epsilon)
        {
            return value <= 0f;
        }

        // A falling value crosses into the allowed side and can move enter; a rising one leaves it
        // and can move exit. From height 3 straight down onto a half thickness of 0.5, the top
        // gives value 2.5 and slope -1, so enter = 2.5, and the bottom gives exit = 3.5.
        var t = -value / slope;
        if (slope < 0f)
        {
            if (t > enter)
            {
                enter = t;
                entered = true;
                normal = planeNormal;
            }
        }
        else
        {
            exit = MathF.Min(exit, t);
        }

        return enter <= exit;
    }

    // ---- sphere sweeps --------------------------------------------------------------------------

    /// <summary>
    /// Sweeps a ball along a unit direction. A ball that already overlaps the shape hits at distance 0
    /// with the normal opposite to the direction; the point is then the shape's point nearest the origin.
    /// </summary>
    public static bool SphereCast(in WorldShape shape, Vector3 origin, float radius, Vector3 direction, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        // Besides reporting overlaps, this guarantees that the tests below start with the ball
        // clear of the shape.
        var nearest = ClosestPoint(shape, origin);
        if (Vector3.DistanceSquared(nearest, origin) <= radius * radius)
        {
            distance = 0f;
            point = nearest;
            normal = -direction;
            return true;
        }

        point = default;
        normal = default;
        distance = 0f;
        // Checked after the overlap, so a cast without direction can still report what it already
        // touches.
        if (direction == Vector3.Zero)
        {
            return false;
        }

        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                // A moving ball touches a sphere when its centre reaches a sphere grown by the
                // ball's radius; the contact point is then taken on the ungrown surface.
                if (!RayBall(shape.Center, shape.Radius + radius, origin, direction, maxDistance, out distance, out normal, skipInside: false))
                {
                    return false;
                }

                point = shape.Center + (normal * shape.Radius);
                return true;
            case ShapeKind.Capsule:
            {
                if (!RayPill(shape.A, shape.B, shape.Radius + radius, origin, direction, maxDistance, out distance, out _))
                {
                    return false;
                }

                var center = origin + (direction * distance);
                var axisPoint = ClosestOnSegment(shape.A, shape.B, center);
                // At contact the centre is both radii away from the axis, so one nearest axis
                // point yields the normal and the contact point.
                normal = VectorMath.Normalize(center - axisPoint);
                point = axisPoint + (normal * shape.Radius);
                return true;
            }

            case ShapeKind.Box:
            {
                var localOrigin = shape.ToLocal(origin);
                var localDirection = shape.DirectionToLocal(direction);
                if (!RayRoundedBox(shape.Extents, radius, localOrigin, localDirection, maxDistance, out distance))
                {
                    return false;
                }

                var center = localOrigin + (localDirection * distance);
                // The centre stops outside the real box, so clamping it gives the contact point
                // and the remainder gives the normal, which slants at edges and corners.
                var onBox = Vector3.Clamp(center, -shape.Extents, shape.Extents);
                normal = shape.DirectionToWorld(VectorMath.Normalize(center - onBox));
                point = shape.ToWorld(onBox);
                return true;
            }

            default:
                return SweepByAdvancing(shape, origin, radius, direction, maxDistance, out distance, out point, out normal);
        }
    }

    /// <summary>
    /// A ray against a box grown by a radius: the union of the box stretched along each axis and the
    /// pills along its twelve edges. The origin is outside, so the earliest entry of any piece is the hit.
    /// </summary>
    private static bool RayRoundedBox(Vector3 extents, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        distance = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            // Each box grows along one axis only, covering a pair of faces: extents (1,2,3) and
            // radius 0.5 give (1.5,2,3) for the first. Growing all axes at once would leave square
            // corners where the true shape is round.
            var grown = extents + (WithComponent(axis, 1f) * radius);
            if (RayBox(grown, origin, direction, maxDistance, out var t, out _) && t < distance)
            {
                distance = t;
            }
        }

        for (var axis = 0; axis < 3; axis++)
        {
            var u = (axis + 1) % 3;
            var v = (axis + 2) % 3;
            for (var corner = 0; corner < 4; corner++)
            {
                // The two bits of corner choose the signs on the u and v axes: 0 is (-,-), 1 is
                // (+,-), 2 is (-,+) and 3 is (+,+). The end balls of these pills also cover the
                // box's corners.
                var su = (corner & 1) == 0 ? -1f : 1f;
                var sv = (corner & 2) == 0 ? -1f : 1f;
                var offset = (WithComponent(u, su * Component(extents, u))) + (WithComponent(v, sv * Component(extents, v)));
                var along = WithComponent(axis, Component(extents, axis));
                if (RayPill(offset - along, offset + along, radius, origin, direction, maxDistance, out var t, out _) && t < distance)
                {
                    distance = t;
                }
            }
        }

        return distance <= maxDistance;
    }

    /// <summary>
    /// Conservative advancement: the distance to a convex shape shrinks at most as fast as the ball
    /// moves, so stepping by it never passes through.
    /// </summary>
    private static bool SweepByAdvancing(in WorldShape shape, Vector3 origin, float radius, Vector3 direction, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        // Steps shrink as the ball closes in and may never reach a gap of exactly 0, so a gap this
        // small counts as contact.
        const float Tolerance = 1e-4f;
        const int MaxSteps = 64;
        var t = 0f;
        for (var step = 0; step < MaxSteps; step++)
        {
            var center = origin + (direction * t);
            var nearest = ClosestPoint(shape, center);
            var gap = Vector3.Distance(center, nearest) - radius;
            if (gap <= Tolerance)
            {
                distance = t;
                point = nearest;
                normal = VectorMath.Normalize(center - nearest);
                // Without a usable direction from the surface, the normal opposes the motion, as
                // SphereCast does for an initial overlap.
                if (normal == Vector3.Zero)
                {
                    normal = -direction;
                }

                return true;
            }

            // The gap is free space in every direction, so the ball can move that far. With the
            // surface 5 straight ahead and radius 1, it moves 4 and touches on the next step.
            t += gap;
            if (t > maxDistance)
            {
                break;
            }
        }

        // Passing maxDistance and using up MaxSteps both lead here and count as a miss.
        distance = 0f;
        point = default;
        normal = default;
        return false;
    }

    /// <summary>
    /// Lets the box code loop over axes 0, 1 and 2; any other index reads z.
    /// </summary>
    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private static Vector3 WithComponent(int axis, float value) => axis switch
    {
        0 => new Vector3(value, 0f, 0f),
        1 => new Vector3(0f, value, 0f),
        _ => new Vector3(0f, 0f, value),
    };
}
