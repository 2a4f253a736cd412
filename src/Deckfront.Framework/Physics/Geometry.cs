/*
 * Answers whether two world shapes touch, whether a point is inside one, and where a ray first
 * enters one. The public tests branch on the shape kind and reduce each case to a distance
 * compared with a radius, a separating-axis test or a ray equation. Boxes are handled by moving
 * the point or ray into the box's own space, where the box is axis-aligned. The methods keep no
 * state, and they rely on unit rotations and unit ray directions. Overlap tests count touching as
 * a hit, while containment does not.
 */
using System.Numerics;

namespace Deckfront.Framework.Physics;

/// <summary>Overlap, containment and ray tests between world shapes.</summary>
internal static class Geometry
{
    /// <summary>
    /// Guards divisions. It is compared with squared lengths as well as plain components, so as a
    /// squared length it stands for about 0.0003 units.
    /// </summary>
    private const float Epsilon = 1e-7f;

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // A segment this short is treated as a point; dividing by a zero len2 would give NaN.
        if (len2 < Epsilon) return a;
        // Position of the projection along the segment, 0 at a and 1 at b. Clamping makes points
        // beyond an end resolve to that end.
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Squared distance between segments p1q1 and p2q2.</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        // The nearest points are p1 + d1 * s and p2 + d2 * t, with s and t both kept in 0..1.
        // Segments of near-zero length are sorted out first because a and e are divisors below.
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon) return r.LengthSquared();
        if (a <= Epsilon)
        {
            s = 0f;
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
                var denom = a * e - b * b;
                // denom shrinks to 0 as the segments become parallel. Many values of s are then
                // equally good, so 0 is taken and the steps on t below correct it where needed.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                // Best t for the chosen s. When it falls outside 0..1 it is clamped, and s must be
                // solved again for that end. With segment (0,0,0)-(4,0,0) against (2,3,0)-(2,1,0),
                // t comes out as 1.5, is clamped to 1, s stays 0.5 and the squared distance is 1.
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        return (p1 + d1 * s - (p2 + d2 * t)).LengthSquared();
    }

    /// <summary>Squared distance from a point to an oriented box (0 inside).</summary>
    public static float PointBoxDistanceSquared(Vector3 p, in ColliderShape box)
    {
        // The conjugate undoes a unit rotation. Rotating keeps lengths, so the distance found in
        // box space is also the world distance.
        var local = Vector3.Transform(p - box.A, Quaternion.Conjugate(box.Rotation));
        var h = box.HalfExtents;
        // Nearest point of the box; a point inside clamps to itself, which gives 0. For half
        // extents of 1, local (3,0,0) clamps to (1,0,0) and the result is 4.
        var clamped = Vector3.Clamp(local, -h, h);
        return (local - clamped).LengthSquared();
    }

    /// <summary>Squared distance from a segment to an oriented box; the distance is convex along the segment.</summary>
    public static float SegmentBoxDistanceSquared(Vector3 a, Vector3 b, in ColliderShape box)
    {
        var lo = 0f;
        var hi = 1f;
        // Ternary search: each round drops a third of the range, so it narrows to 1e-5 in about 29
        // rounds. Dropping the first third on a tie is sound, since a convex function with equal
        // values at m1 and m2 has a minimum between them.
        for (var i = 0; i < 40 && hi - lo > 1e-5f; i++)
        {
            var m1 = lo + (hi - lo) / 3f;
            var m2 = hi - (hi - lo) / 3f;
            if (PointBoxDistanceSquared(Vector3.Lerp(a, b, m1), box) < PointBoxDistanceSquared(Vector3.Lerp(a, b, m2), box)) hi = m2;
            else lo = m1;
        }

        var best = PointBoxDistanceSquared(Vector3.Lerp(a, b, (lo + hi) * 0.5f), box);
        // The search only closes in on the ends, so both are measured exactly as well.
        return MathF.Min(best, MathF.Min(PointBoxDistanceSquared(a, box), PointBoxDistanceSquared(b, box)));
    }

    /// <summary>
    /// Compares squared distances to avoid a square root. The default case handles capsules by way
    /// of the nearest point on their segment.
    /// </summary>
    public static bool SphereOverlaps(Vector3 center, float radius, in ColliderShape shape)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
            {
                var r = radius + shape.Radius;
                return (center - shape.A).LengthSquared() <= r * r;
            }

            case ShapeKind.Box:
                return PointBoxDistanceSquared(center, shape) <= radius * radius;
            default:
            {
                var r = radius + shape.Radius;
                return (center - ClosestOnSegment(center, shape.A, shape.B)).LengthSquared() <= r * r;
            }
        }
    }

    /// <summary>
    /// The order of the checks matters: spheres go first, then capsules, so each later line can
    /// rely on the kinds already ruled out. Arguments are swapped where needed, because the helpers
    /// expect the box or general shape last.
    /// </summary>
    public static bool Overlaps(in ColliderShape x, in ColliderShape y)
    {
        if (x.Kind == ShapeKind.Sphere) return SphereOverlaps(x.A, x.Radius, y);
        if (y.Kind == ShapeKind.Sphere) return SphereOverlaps(y.A, y.Radius, x);
        if (x.Kind == ShapeKind.Capsule && y.Kind == ShapeKind.Capsule)
        {
            var r = x.Radius + y.Radius;
            return SegmentSegmentDistanceSquared(x.A, x.B, y.A, y.B) <= r * r;
        }

        // y can only be a box here; spheres and capsule pairs have returned above.
        if (x.Kind == ShapeKind.Capsule) return SegmentBoxDistanceSquared(x.A, x.B, y) <= x.Radius * x.Radius;
        if (y.Kind == ShapeKind.Capsule) return SegmentBoxDistanceSquared(y.A, y.B, x) <= y.Radius * y.Radius;
        return BoxesOverlap(x, y);
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    public static bool BoxesOverlap(in ColliderShape p, in ColliderShape q)
    {
        var ma = Matrix4x4.CreateFromQuaternion(p.Rotation);
        var mb = Matrix4x4.CreateFromQuaternion(q.Rotation);
        // Matrix rows are the boxes' axes in world space.
        Span<Vector3> a = [new(ma.M11, ma.M12, ma.M13), new(ma.M21, ma.M22, ma.M23), new(ma.M31, ma.M32, ma.M33)];
        Span<Vector3> b = [new(mb.M11, mb.M12, mb.M13), new(mb.M21, mb.M22, mb.M23), new(mb.M31, mb.M32, mb.M33)];
        var d = q.A - p.A;
        // One axis on which the projections leave a gap proves the boxes apart. The six face axes
        // come first, then the nine edge cross products.
        for (var i = 0; i < 3; i++)
        {
            if (Separated(a[i], d, a, p.HalfExtents, b, q.HalfExtents)) return false;
            if (Separated(b[i], d, a, p.HalfExtents, b, q.HalfExtents)) return false;
        }

        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a[i], b[j]);
                // Nearly parallel edges give a cross product too short to hold a reliable
                // direction, and the face axes already cover that case.
                if (axis.LengthSquared() < 1e-6f) continue;
                if (Separated(axis, d, a, p.HalfExtents, b, q.HalfExtents)) return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Compares the centre distance along the axis with the summed projected half sizes. The axis
    /// need not be unit length, as both sides scale with it. Unit half extents with centres 3 apart
    /// on X give 3 &gt; 2, a gap; at 2 apart they touch and do not count as separated.
    /// </summary>
    private static bool Separated(Vector3 axis, Vector3 d, ReadOnlySpan<Vector3> a, Vector3 ha, ReadOnlySpan<Vector3> b, Vector3 hb)
    {
        var ra = MathF.Abs(Vector3.Dot(a[0], axis)) * ha.X + MathF.Abs(Vector3.Dot(a[1], axis)) * ha.Y + MathF.Abs(Vector3.Dot(a[2], axis)) * ha.Z;
        var rb = MathF.Abs(Vector3.Dot(b[0], axis)) * hb.X + MathF.Abs(Vector3.Dot(b[1], axis)) * hb.Y + MathF.Abs(Vector3.Dot(b[2], axis)) * hb.Z;
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
    }

    /// <summary>Whether <paramref name="p"/> lies strictly inside the shape.</summary>
    public static bool Contains(in ColliderShape shape, Vector3 p)
    {
        // The strict comparisons leave points on the surface outside, so a shape with zero radius
        // contains nothing.
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                return (p - shape.A).LengthSquared() < shape.Radius * shape.Radius;
            case ShapeKind.Box:
            {
                var local = Vector3.Transform(p - shape.A, Quaternion.Conjugate(shape.Rotation));
                var h = shape.HalfExtents;
                return MathF.Abs(local.X) < h.X && MathF.Abs(local.Y) < h.Y && MathF.Abs(local.Z) < h.Z;
            }

            default:
                return (p - ClosestOnSegment(p, shape.A, shape.B)).LengthSquared() < shape.Radius * shape.Radius;
        }
    }

    /// <summary>First entry of a ray (unit direction) into the shape within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(in ColliderShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        // Sphere and capsule helpers know no range, so maxDistance is checked here; RayBox applies
        // it itself. Misses that break out of the switch share the zeroed outputs below.
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                if (RaySphere(origin, direction, shape.A, shape.Radius, out distance) && distance <= maxDistance)
                {
                    normal = SafeNormal(origin + direction * distance - shape.A, -direction);
                    return true;
                }

                break;
            case ShapeKind.Box:
                return RayBox(shape, origin, direction, maxDistance, out distance, out normal);
            default:
                if (RayCapsule(origin, direction, shape.A, shape.B, shape.Radius, out distance) && distance <= maxDistance)
                {
                    var point = origin + direction * distance;
                    normal = SafeNormal(point - ClosestOnSegment(point, shape.A, shape.B), -direction);
                    return true;
                }

                break;
        }

        distance = 0f;
        normal = default;
        return false;
    }

    /// <summary>Whether a segment from <paramref name="origin"/> of length <paramref name="length"/> touches an axis-aligned box.</summary>
    public static bool RayTouchesBounds(Vector3 origin, Vector3 direction, float length, Vector3 min, Vector3 max)
    {
        // The stretch of the ray still inside the slabs checked so far. Each axis narrows it, and
        // an empty stretch is a miss: a slab from 2 to 4 ahead of a ray of length 1 gives tMin 2 >
        // tMax 1.
        var tMin = 0f;
        var tMax = length;
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i];
            var d = direction[i];
            // Parallel to this slab: the ray stays inside or outside it for its whole length, and
            // 1 / d would be unusable.
            if (MathF.Abs(d) < Epsilon)
            {
                if (o < min[i] || o > max[i]) return false;
                continue;
            }

            var inv = 1f / d;
            var t1 = (min[i] - o) * inv;
            var t2 = (max[i] - o) * inv;
            // A ray running towards negative values meets the max side first.
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }

        return true;
    }

    /// <summary>
    /// The fallback covers a hit point lying on the centre or segment, where v has no direction to
    /// normalise.
    /// </summary>
    private static Vector3 SafeNormal(Vector3 v, Vector3 fallback)
    {
        var len = v.Length();
        return len > Epsilon ? v / len : fallback;
    }

    private static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        var m = o - c;
        var b = Vector3.Dot(m, d);
        var cc = m.LengthSquared() - r * r;
        t = 0f;
        // Starting outside and heading away.
        if (cc > 0f && b > 0f) return false;
        // Discriminant of t² + 2bt + cc = 0, which holds only for a unit d. From 5 units away,
        // aimed at the centre of a sphere of radius 1, b is -5, cc is 24, disc is 1 and t is 4.
        var disc = b * b - cc;
        if (disc < 0f) return false;
        // A start inside the sphere has its entry behind the origin, so it is reported at distance
        // 0.
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    private static bool RayBox(in ColliderShape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var inverse = Quaternion.Conjugate(box.Rotation);
        var o = Vector3.Transform(origin - box.A, inverse);
        var d = Vector3.Transform(direction, inverse);
        var h = box.HalfExtents;
        var tMin = 0f;
        var tMax = maxDistance;
        // Remains -1 until the ray enters through a face, which tells a start inside the box from
        // a real entry.
        var axis = -1;
        var sign = 0f;
        distance = 0f;
        normal = default;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            var hi = h[i];
            if (MathF.Abs(di) < Epsilon)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }

            var inv = 1f / di;
            var t1 = (-hi - oi) * inv;
            var t2 = (hi - oi) * inv;
            // Outward normal sign of the entry face: negative for the low side, flipped when the
            // ray comes from the high side.
            var s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }

            // Only the latest entry counts, since the ray is inside the box once it has passed
            // into all three slabs.
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = s;
            }

            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }

        distance = tMin;
        var local = Vector3.Zero;
        // With no face entered, the normal faces back along the ray.
        if (axis >= 0) local[axis] = sign;
        else local = -d;
        normal = Vector3.Normalize(Vector3.Transform(local, box.Rotation));
        return true;
    }

    /// <summary>
    /// Takes the nearest hit among the cylinder side and the two end spheres, with infinity meaning
    /// none so far. A segment of near-zero length skips the side and is tested by its end spheres
    /// alone.
    /// </summary>
    private static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t)
    {
        var best = float.PositiveInfinity;
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 > Epsilon)
        {
            // Side of the cylinder around the segment.
            var ao = o - a;
            var abd = Vector3.Dot(ab, d);
            var abao = Vector3.Dot(ab, ao);
            // Quadratic for the infinite cylinder, multiplied through by len2 so that ab needs no
            // normalising. qa nears 0 when the ray runs along the segment; the side then gives no
            // usable crossing and the end spheres decide.
            var qa = len2 - abd * abd;
            var qb = len2 * Vector3.Dot(ao, d) - abao * abd;
            var qc = len2 * ao.LengthSquared() - abao * abao - r * r * len2;
            if (qa > Epsilon)
            {
                var disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    var tc = (-qb - MathF.Sqrt(disc)) / qa;
                    // Hit position along the segment, scaled so that 0 is a and len2 is b; outside
                    // that range the hit lies beyond the real side. For a (0,0,0), b (0,2,0), r 1
                    // and a ray from (-5,1,0) along +X, tc is 4 and y is 2, within 0..4.
                    var y = abao + tc * abd;
                    if (tc >= 0f && y >= 0f && y <= len2) best = tc;
                }
            }
        }

        // Whole spheres are tested. For a ray from outside, their hidden halves lie within the
        // cylinder, so the smallest distance is still the true entry.
        if (RaySphere(o, d, a, r, out var ta)) best = MathF.Min(best, ta);
        if (RaySphere(o, d, b, r, out var tb)) best = MathF.Min(best, tb);
        t = best;
        return !float.IsPositiveInfinity(best);
    }
}
