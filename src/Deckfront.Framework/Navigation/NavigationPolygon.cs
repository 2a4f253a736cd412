/*
 * Holds one convex polygon at a single height, with its bounds and links, and does the 2D geometry
 * behind the mesh's queries. Containment, closest point and clipping walk the edges with j
 * trailing i, so the closing edge comes first. Containment and clipping take the left of an edge
 * as inside, which needs counter-clockwise points. Bounds are computed once from an array that is
 * kept, not copied, so the points must not change afterwards; NavigationMesh.Build adds the links
 * later.
 */
using System.Numerics;

namespace Deckfront.Framework.Navigation;

/// <summary>One convex polygon of the built mesh, in world X/Z, counter-clockwise.</summary>
internal sealed class NavigationPolygon
{
    public NavigationPolygon(Vector2[] points, float height, int area)
    {
        Points = points;
        Height = height;
        Area = area;
        Min = new Vector2(float.MaxValue);
        Max = new Vector2(float.MinValue);
        var sum = Vector2.Zero;
        foreach (var p in points)
        {
            Min = Vector2.Min(Min, p);
            Max = Vector2.Max(Max, p);
            sum += p;
        }

        // The mean of the vertices, not the centroid of the surface.
        Center = sum / points.Length;
    }

    public Vector2[] Points { get; }

    public float Height { get; }

    public int Area { get; }

    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public Vector2 Center { get; }

    public List<NavigationLink> Links { get; } = [];

    /// <summary>
    /// Area 3 tests bit value 8. C# uses only the low five bits of the shift count, so the index
    /// has to be 0 to 31, which NavigationAreas.IsWalkable checks before a polygon is built.
    /// </summary>
    public bool Allowed(int mask) => (mask & (1 << Area)) != 0;

    /// <summary>
    /// Points up to epsilon outside count as inside, so a point on a shared edge belongs to both
    /// polygons.
    /// </summary>
    public bool Contains(Vector2 p, float epsilon = 1e-4f)
    {
        if (p.X < Min.X - epsilon || p.Y < Min.Y - epsilon || p.X > Max.X + epsilon || p.Y > Max.Y + epsilon) return false;
        var n = Points.Length;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = Points[j];
            var edge = Points[i] - a;
            var length = edge.Length();
            // Repeated vertices give an edge without direction, and dividing by its length would
            // spoil the test.
            if (length < 1e-9f) continue;
            // Distance of p to the left of edge a→b (inside for counter-clockwise polygons).
            if (Cross(edge, p - a) / length < -epsilon) return false;
        }

        return true;
    }

    public Vector2 ClosestPoint(Vector2 p)
    {
        // A point within the containment tolerance comes back unchanged, not moved onto the edge.
        if (Contains(p)) return p;
        var best = Points[0];
        var bestDistance = float.MaxValue;
        var n = Points.Length;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var q = ClosestOnSegment(Points[j], Points[i], p);
            var d = Vector2.DistanceSquared(q, p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = q;
            }
        }

        return best;
    }

    /// <summary>The parameter range of segment a→b inside this polygon (grown by epsilon), or false when none.</summary>
    public bool ClipSegment(Vector2 a, Vector2 b, float epsilon, out float t0, out float t1)
    {
        // Starts with the whole segment and narrows it edge by edge. For a square from 0 to 2 and
        // a segment from (-1,1) to (3,1), the left edge raises t0 to 0.25 and the right edge
        // lowers t1 to 0.75, leaving epsilon aside.
        t0 = 0f;
        t1 = 1f;
        var d = b - a;
        var n = Points.Length;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var e0 = Points[j];
            var edge = Points[i] - e0;
            var length = edge.Length();
            if (length < 1e-9f) continue;
            // Signed inside distance f(t) = s0 + t * ds, kept where f >= -epsilon.
            var s0 = Cross(edge, a - e0) / length + epsilon;
            var ds = Cross(edge, d) / length;
            // Parallel to the edge, or of zero length: the whole segment lies on one side, so this
            // edge either rejects it or does not limit it.
            if (MathF.Abs(ds) < 1e-9f)
            {
                if (s0 < 0f) return false;
                continue;
            }

            var t = -s0 / ds;
            if (ds > 0f) t0 = MathF.Max(t0, t);
            else t1 = MathF.Min(t1, t);
            if (t0 > t1) return false;
        }

        return true;
    }

    /// <summary>
    /// Positive when b points to the left of a. Divided by the length of a, it is the signed
    /// distance of b from the line along a.
    /// </summary>
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f) return a;
        // Clamping keeps the projection between the ends, so points beyond them map to the nearer
        // vertex.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }
}
