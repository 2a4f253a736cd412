/*
 * Turns enabled navigation areas into convex world-space polygons, links those that touch or
 * overlap, and answers queries in X/Z, with height kept as one number per polygon. Build has to
 * run before the queries, because it fills the polygon list and sizes the scratch arrays that
 * FindPath and IsSegmentClear write to. FindPath flood-fills from the start polygon, picks the
 * reachable polygon nearest the end, runs A* over the links and then drops waypoints that
 * IsSegmentClear shows to be unnecessary. Links, hints and scratch arrays identify a polygon by
 * its list index, so an index holds only until the next Build. The scratch is shared, so two
 * searches on one instance must not overlap.
 */
using System.Numerics;
using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Navigation;

/// <summary>
/// The walkable polygons of the enabled areas, their adjacency and the queries agents use: containment,
/// nearest point, line of sight and paths (A* over polygons through shared regions, then straightened).
/// </summary>
internal sealed class NavigationMesh
{
    /// <summary>
    /// World units by which the clipping polygon is grown, so that areas that merely share an edge,
    /// or miss each other by a hair, still produce a region to link through.
    /// </summary>
    private const float LinkTolerance = 0.01f;
    /// <summary>
    /// An overlap whose longest extent is shorter than this makes no link. Two squares that meet
    /// only at a corner overlap by about 0.01 x 0.01 after growing, a diagonal of 0.014, so they
    /// stay separate.
    /// </summary>
    private const float MinPortalWidth = 0.05f;
    /// <summary>
    /// Serves both as the growth of polygons in sight tests and as the widest gap a sight line may
    /// cross.
    /// </summary>
    private const float SightTolerance = 0.001f;

    private readonly List<NavigationPolygon> _polygons = [];

    // Search scratch, sized to the polygon count at build.
    private float[] _cost = [];
    private float[] _estimate = [];
    private int[] _parent = [];
    /// <summary>
    /// The point where the best route so far enters each polygon; _cost is the route length up to
    /// that point.
    /// </summary>
    private Vector2[] _entry = [];
    /// <summary>
    /// 0 is unseen, 1 is reached or open, 2 is expanded. The flood fill uses only 0 and 1, and A*
    /// resets the array before it starts.
    /// </summary>
    private byte[] _state = [];
    private int[] _stack = [];
    /// <summary>
    /// Filled by IsSegmentClear with at most one interval per polygon, which is why the polygon
    /// count is enough room.
    /// </summary>
    private float[] _intervalStart = [];
    private float[] _intervalEnd = [];
    /// <summary>
    /// Runs parallel to _heights: both are filled and reversed together, so equal indices describe
    /// the same waypoint.
    /// </summary>
    private readonly List<Vector2> _points = [];
    private readonly List<float> _heights = [];

    public IReadOnlyList<NavigationPolygon> Polygons => _polygons;

    public void Build(IReadOnlyList<NavigationArea> areas, Logger logger)
    {
        _polygons.Clear();
        foreach (var area in areas)
        {
            // Rejected areas leave no slot, so a polygon's index can differ from its area's
            // position in the list.
            var polygon = MakePolygon(area, logger);
            if (polygon is not null) _polygons.Add(polygon);
        }

        var count = _polygons.Count;
        var clipped = new List<Vector2>();
        var scratch = new List<Vector2>();
        for (var i = 0; i < count; i++)
        {
            for (var j = i + 1; j < count; j++)
            {
                var a = _polygons[i];
                var b = _polygons[j];
                // Cheap rejection by bounding box. It allows the same tolerance as the clipping,
                // or pairs that only touch could be lost before Intersect sees them.
                if (a.Max.X + LinkTolerance < b.Min.X || b.Max.X + LinkTolerance < a.Min.X
                    || a.Max.Y + LinkTolerance < b.Min.Y || b.Max.Y + LinkTolerance < a.Min.Y) continue;
                Intersect(a, b, clipped, scratch);
                if (clipped.Count == 0) continue;
                // The two points farthest apart stand for the whole shared region as a portal
                // segment, even where the region is a broad overlap.
                FarthestPair(clipped, out var p, out var q);
                if (Vector2.Distance(p, q) < MinPortalWidth) continue;
                var centre = Vector2.Zero;
                foreach (var c in clipped) centre += c;
                centre /= clipped.Count;
                // Both polygons get the same portal under each other's index, so every link can be
                // walked in either direction.
                a.Links.Add(new NavigationLink(j, centre, p, q));
                b.Links.Add(new NavigationLink(i, centre, p, q));
            }
        }

        _cost = new float[count];
        _estimate = new float[count];
        _parent = new int[count];
        _entry = new Vector2[count];
        _state = new byte[count];
        _stack = new int[count];
        _intervalStart = new float[count];
        _intervalEnd = new float[count];
    }

    private static NavigationPolygon? MakePolygon(NavigationArea area, Logger logger)
    {
        var index = area.AreaIndex;
        if (index < 0)
        {
            logger.Error($"Navigation area '{area.Name}' names unknown area '{area.Area}'; it is ignored.");
            return null;
        }

        // Dropped without a log entry, since the name is valid. Such an area adds no polygon, and
        // it cuts no hole in walkable areas beneath it.
        if (!NavigationAreas.IsWalkable(index)) return null;
        var vertices = area.Vertices;
        if (vertices.Count < 3)
        {
            logger.Error($"Navigation area '{area.Name}' has fewer than 3 vertices; it is ignored.");
            return null;
        }

        var matrix = area.Transform.LocalToWorldMatrix;
        var points = new Vector2[vertices.Count];
        var height = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            // The ground plane has local Y 0. The world heights are averaged below, so a tilted
            // area becomes a flat polygon at its mean height.
            var world = Vector3.Transform(new Vector3(vertices[i].X, 0f, vertices[i].Y), matrix);
            points[i] = new Vector2(world.X, world.Z);
            height += world.Y;
        }

        var signedArea = 0f;
        // Sums to twice the signed area: a counter-clockwise unit square gives 2, a clockwise one
        // -2. The sign shows the winding after the transform, which may itself mirror the shape.
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++) signedArea += NavigationPolygon.Cross(points[j], points[i]);
        if (MathF.Abs(signedArea) < 1e-6f)
        {
            logger.Error($"Navigation area '{area.Name}' has no surface; it is ignored.");
            return null;
        }

        // The edge tests here and in NavigationPolygon take the left side as inside, so clockwise
        // input has to be turned round before the convexity check.
        if (signedArea < 0f) Array.Reverse(points);
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var c = points[(i + 2) % points.Length];
            // Each corner must turn left. The small negative limit lets collinear and repeated
            // vertices through despite rounding.
            if (NavigationPolygon.Cross(b - a, c - b) < -1e-5f)
            {
                logger.Error($"Navigation area '{area.Name}' is not convex; it is ignored.");
                return null;
            }
        }

        return new NavigationPolygon(points, height / points.Length, index);
    }

    /// <summary>Polygon a clipped by b grown by the link tolerance (Sutherland–Hodgman).</summary>
    private static void Intersect(NavigationPolygon a, NavigationPolygon b, List<Vector2> result, List<Vector2> scratch)
    {
        result.Clear();
        result.AddRange(a.Points);
        var n = b.Points.Length;
        // Each pass cuts what is left of a by one edge of b; once nothing remains, the other edges
        // cannot bring anything back.
        for (int i = 0, j = n - 1; i < n && result.Count > 0; j = i++)
        {
            var e0 = b.Points[j];
            var edge = b.Points[i] - e0;
            var length = edge.Length();
            if (length < 1e-9f) continue;
            scratch.Clear();
            for (var k = 0; k < result.Count; k++)
            {
                var p = result[k];
                var q = result[(k + 1) % result.Count];
                // Signed distance from the edge, positive inside, shifted so that points up to
                // LinkTolerance outside still count as inside.
                var dp = NavigationPolygon.Cross(edge, p - e0) / length + LinkTolerance;
                var dq = NavigationPolygon.Cross(edge, q - e0) / length + LinkTolerance;
                if (dp >= 0f) scratch.Add(p);
                // The edge p→q crosses the boundary, so the crossing point is added. With dp = 3
                // and dq = -1 it lies 3 / 4 of the way to q.
                if ((dp >= 0f) != (dq >= 0f)) scratch.Add(p + (q - p) * (dp / (dp - dq)));
            }

            result.Clear();
            result.AddRange(scratch);
        }
    }

    private static void FarthestPair(List<Vector2> points, out Vector2 p, out Vector2 q)
    {
        // Needs at least one point. A single point is returned as both ends, which gives the
        // caller a width of 0.
        p = q = points[0];
        var best = -1f;
        for (var i = 0; i < points.Count; i++)
        {
            for (var j = i + 1; j < points.Count; j++)
            {
                var d = Vector2.DistanceSquared(points[i], points[j]);
                if (d > best)
                {
                    best = d;
                    p = points[i];
                    q = points[j];
                }
            }
        }
    }

    /// <summary>A polygon allowed by <paramref name="mask"/> that contains <paramref name="p"/>, trying <paramref name="hint"/> and its neighbours first; -1 when none.</summary>
    public int FindPolygon(Vector2 p, int mask, int hint = -1)
    {
        // The range check lets callers pass -1 for no hint. Where polygons overlap, a hint that
        // contains the point wins, while the full scan below returns the lowest index.
        if (hint >= 0 && hint < _polygons.Count)
        {
            var polygon = _polygons[hint];
            if (polygon.Allowed(mask) && polygon.Contains(p)) return hint;
            foreach (var link in polygon.Links)
            {
                var neighbour = _polygons[link.Neighbour];
                if (neighbour.Allowed(mask) && neighbour.Contains(p)) return link.Neighbour;
            }
        }

        for (var i = 0; i < _polygons.Count; i++)
        {
            if (_polygons[i].Allowed(mask) && _polygons[i].Contains(p)) return i;
        }

        return -1;
    }

    /// <summary>The allowed polygon nearest to <paramref name="p"/> and the nearest point on it; -1 when there is no allowed polygon.</summary>
    public int Nearest(Vector2 p, int mask, out Vector2 point)
    {
        // Stays p when no polygon is allowed. Equal distances keep the lower index, because only a
        // strictly smaller one replaces the best.
        point = p;
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < _polygons.Count; i++)
        {
            if (!_polygons[i].Allowed(mask)) continue;
            var q = _polygons[i].ClosestPoint(p);
            var d = Vector2.DistanceSquared(p, q);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
                point = q;
            }
        }

        return best;
    }

    /// <summary>Whether the straight segment a→b stays on polygons allowed by <paramref name="mask"/>.</summary>
    public bool IsSegmentClear(Vector2 a, Vector2 b, int mask)
    {
        // Each allowed polygon the segment crosses contributes an interval of t, from 0 at a to 1
        // at b; the segment is clear when their union covers the whole range.
        var count = 0;
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        for (var i = 0; i < _polygons.Count; i++)
        {
            var polygon = _polygons[i];
            if (!polygon.Allowed(mask)) continue;
            if (polygon.Max.X < min.X - SightTolerance || polygon.Min.X > max.X + SightTolerance
                || polygon.Max.Y < min.Y - SightTolerance || polygon.Min.Y > max.Y + SightTolerance) continue;
            if (!polygon.ClipSegment(a, b, SightTolerance, out var t0, out var t1)) continue;
            // Insertion by start keeps the intervals ordered.
            var k = count++;
            while (k > 0 && _intervalStart[k - 1] > t0)
            {
                _intervalStart[k] = _intervalStart[k - 1];
                _intervalEnd[k] = _intervalEnd[k - 1];
                k--;
            }

            _intervalStart[k] = t0;
            _intervalEnd[k] = t1;
        }

        var covered = 0f;
        // SightTolerance as a fraction of the segment: 0.001 over a length of 10 is 0.0001. The
        // lower bound on the length avoids dividing by zero when a equals b.
        var gap = SightTolerance / MathF.Max(Vector2.Distance(a, b), 1e-6f);
        for (var i = 0; i < count && covered < 1f; i++)
        {
            // Starts are in ascending order, so no later interval can fill this hole. At length
            // 10, [0, 0.4] followed by [0.5, 1] fails because 0.5 > 0.4001.
            if (_intervalStart[i] > covered + gap) return false;
            covered = MathF.Max(covered, _intervalEnd[i]);
        }

        return covered >= 1f - gap;
    }

    /// <summary>
    /// Plans a path over allowed polygons from <paramref name="start"/> toward <paramref name="end"/> into
    /// <paramref name="corners"/> (the first corner is the start). An unreachable end is replaced by the
    /// nearest reachable point. False when the start is not on an allowed polygon.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 end, int mask, int startHint, List<Vector3> corners)
    {
        // Cleared before the start is checked, so a false result leaves the list empty.
        corners.Clear();
        var s = new Vector2(start.X, start.Z);
        var first = FindPolygon(s, mask, startHint);
        if (first < 0) return false;

        // Polygons reachable from the start.
        var count = _polygons.Count;
        Array.Clear(_state, 0, count);
        var top = 0;
        _stack[top++] = first;
        _state[first] = 1;
        while (top > 0)
        {
            var index = _stack[--top];
            foreach (var link in _polygons[index].Links)
            {
                if (_state[link.Neighbour] != 0 || !_polygons[link.Neighbour].Allowed(mask)) continue;
                // Marked when pushed, not when popped, so a polygon enters the stack once at most
                // and the array cannot overflow.
                _state[link.Neighbour] = 1;
                _stack[top++] = link.Neighbour;
            }
        }

        var e = new Vector2(end.X, end.Z);
        var goal = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            if (_state[i] == 0) continue;
            var q = _polygons[i].ClosestPoint(e);
            var d = Vector2.DistanceSquared(q, e);
            // The start polygon is always among the candidates, so a finite end gets a goal. The
            // margin keeps the lower index when distances are practically equal.
            if (d < bestDistance - 1e-8f)
            {
                bestDistance = d;
                goal = i;
            }
        }

        // Pulls an end that lies off the reachable polygons onto the goal; an end inside the goal
        // stays as it is.
        e = _polygons[goal].ClosestPoint(e);

        // A* over polygons; a polygon is entered at a point of the region it shares with the previous one.
        for (var i = 0; i < count; i++)
        {
            _cost[i] = float.MaxValue;
            _parent[i] = -1;
            _state[i] = 0;
        }

        _cost[first] = 0f;
        _entry[first] = s;
        _estimate[first] = Vector2.Distance(s, e);
        _state[first] = 1;
        while (true)
        {
            var current = -1;
            var lowest = float.MaxValue;
            // A linear scan picks the open polygon with the lowest estimate, so each expansion
            // costs time proportional to the polygon count.
            for (var i = 0; i < count; i++)
            {
                if (_state[i] == 1 && _estimate[i] < lowest)
                {
                    lowest = _estimate[i];
                    current = i;
                }
            }

            // The goal came from a flood fill over the same links and mask, so the search normally
            // stops by selecting it.
            if (current < 0 || current == goal) break;
            _state[current] = 2;
            var from = _entry[current];
            foreach (var link in _polygons[current].Links)
            {
                var next = link.Neighbour;
                if (_state[next] == 2 || !_polygons[next].Allowed(mask)) continue;
                var entry = PortalPoint(link, from, e);
                // Measured between entry points, not polygon centres, so large polygons do not
                // distort the route length.
                var cost = _cost[current] + Vector2.Distance(from, entry);
                // Cost, entry and parent change together; an open polygon takes the new route only
                // when it is strictly shorter.
                if (cost >= _cost[next]) continue;
                _cost[next] = cost;
                _entry[next] = entry;
                _parent[next] = current;
                _estimate[next] = cost + Vector2.Distance(entry, e);
                _state[next] = 1;
            }
        }

        // Waypoints from goal back to start, then reversed.
        _points.Clear();
        _heights.Clear();
        _points.Add(e);
        _heights.Add(_polygons[goal].Height);
        // For a route 0 → 2 → 5 the list reads end, entry of 5, entry of 2, and then the start is
        // added. Each entry takes the height of the polygon being entered. When goal and start
        // polygon coincide, only end and start remain.
        for (var node = goal; node != first && node >= 0; node = _parent[node])
        {
            _points.Add(_entry[node]);
            _heights.Add(_polygons[node].Height);
        }

        _points.Add(s);
        _heights.Add(_polygons[first].Height);
        _points.Reverse();
        _heights.Reverse();

        // Straighten: from each kept point jump to the farthest point still in sight.
        var at = 0;
        corners.Add(new Vector3(s.X, _heights[0], s.Y));
        while (at < _points.Count - 1)
        {
            // The next waypoint is accepted without a sight test: both points belong to one convex
            // polygon, within the link tolerance. This also guarantees progress, so the loop ends.
            var next = at + 1;
            for (var j = _points.Count - 1; j > at + 1; j--)
            {
                if (IsSegmentClear(_points[at], _points[j], mask))
                {
                    next = j;
                    break;
                }
            }

            // Runs at least once, so a successful path has two or more corners even when start and
            // end coincide.
            corners.Add(new Vector3(_points[next].X, _heights[next], _points[next].Y));
            at = next;
        }

        return true;
    }

    /// <summary>A point on the shared region, kept off its ends, nearest to the line from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static Vector2 PortalPoint(NavigationLink link, Vector2 from, Vector2 to)
    {
        var a = link.PortalA;
        var b = link.PortalB;
        var length = Vector2.Distance(a, b);
        // Keeps the path off the portal's ends: a width of 1 loses 0.25 on each side, while from a
        // width of 2 upwards the cap of 0.5 applies.
        var inset = MathF.Min(0.5f, length * 0.25f);
        if (length > 1e-6f)
        {
            var dir = (b - a) / length;
            a += dir * inset;
            b -= dir * inset;
        }

        // Where the straight line crosses the portal, else the portal end nearest to it.
        var d = to - from;
        var ab = b - a;
        var denominator = NavigationPolygon.Cross(d, ab);
        if (MathF.Abs(denominator) > 1e-9f)
        {
            // Position of the crossing along the inset portal. From (0,0) to (4,0) with a = (2,-1)
            // and b = (2,3), u = 4 / 16 = 0.25, which gives (2,0). A parallel line has no single
            // crossing and falls through.
            var u = NavigationPolygon.Cross(a - from, d) / denominator;
            if (u is >= 0f and <= 1f) return a + ab * u;
        }

        // Compares the whole detour through each end, so the choice depends on the target as well
        // as on the starting point; a tie takes a.
        var ca = Vector2.Distance(from, a) + Vector2.Distance(a, to);
        var cb = Vector2.Distance(from, b) + Vector2.Distance(b, to);
        return ca <= cb ? a : b;
    }
}
