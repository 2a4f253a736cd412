/*
 * Checks the sphere overlap and raycast queries against spheres, boxes and capsules: result order,
 * layer masks, distances, normals, and which colliders take part. xUnit makes a new instance of
 * the class for each test, so every test starts with its own engine in _t and disposes it at the
 * end. Tests place colliders through the static PhysicsTestEngine helpers, then call the static
 * physics API, which finds them without being handed the engine. The expected numbers come from
 * plain geometry, usually with one case just inside a limit and one just outside.
 */
using System.Numerics;
using Deckfront.Framework.Physics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using static Deckfront.Framework.Tests.Physics.PhysicsTestEngine;
using PhysicsApi = Deckfront.Framework.Physics.Physics;

namespace Deckfront.Framework.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly PhysicsTestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Reads only the first count entries, so colliders left in a reused buffer by an earlier query
    /// can't slip into the comparison.
    /// </summary>
    private static string[] Names(Collider[] buffer, int count) => [.. buffer.Take(count).Select(c => c.Name)];

    [Fact]
    public void OverlapSphereFillsBufferInRegistrationOrderAndCapsAtItsLength()
    {
        // Registered far-to-near so that registration order differs from distance and spatial order.
        Sphere("d", new Vector3(3, 0, 0));
        Sphere("c", new Vector3(-2, 0, 1));
        Sphere("b", new Vector3(1, 0, -1));
        Sphere("a", new Vector3(0.5f, 0, 0));
        Sphere("far", new Vector3(40, 0, 0));

        var big = new Collider[10];
        Assert.Equal(["d", "c", "b", "a"], Names(big, PhysicsApi.OverlapSphere(Vector3.Zero, 3f, big)));

        // Four spheres overlap but only two fit: the count is capped at the buffer length, and the
        // ones kept are the first registered, not the nearest.
        var small = new Collider[2];
        var count = PhysicsApi.OverlapSphere(Vector3.Zero, 3f, small);
        Assert.Equal(2, count);
        Assert.Equal(["d", "c"], Names(small, count));

        // An empty buffer gives 0 rather than an exception, so a result of 0 doesn't prove that
        // nothing overlaps.
        Assert.Equal(0, PhysicsApi.OverlapSphere(Vector3.Zero, 3f, []));
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(500f)]
    public void GridAndFullScansGiveTheSameOrder(float radius)
    {
        // Scatters the spheres so that position says nothing about registration order: i = 1 lands
        // at (12, 0, -9) and i = 2 at (-1, 0, 2). No centre is more than about 32 from the origin,
        // so both radii must return all 40.
        for (var i = 0; i < 40; i++) Sphere("s" + i, new Vector3((i * 37) % 50 - 25, 0, (i * 11) % 40 - 20));
        var buffer = new Collider[64];
        var count = PhysicsApi.OverlapSphere(Vector3.Zero, radius, buffer);
        Assert.Equal(Enumerable.Range(0, 40).Select(i => "s" + i), Names(buffer, count));
    }

    [Fact]
    public void OverlapSphereHonoursTheLayerMask()
    {
        Sphere("default", Vector3.Zero, layer: 0);
        Sphere("units", new Vector3(0.5f, 0, 0), layer: 8);
        Sphere("bases", new Vector3(-0.5f, 0, 0), layer: 9);
        var buffer = new Collider[8];

        Assert.Equal(["units", "bases"], Names(buffer, PhysicsApi.OverlapSphere(Vector3.Zero, 1f, buffer, (1 << 8) | (1 << 9))));
        Assert.Equal(["bases"], Names(buffer, PhysicsApi.OverlapSphere(Vector3.Zero, 1f, buffer, 1 << 9)));
        // A mask of 0 selects no layer; it does not fall back to the default layers.
        Assert.Equal(0, PhysicsApi.OverlapSphere(Vector3.Zero, 1f, buffer, 0));
    }

    [Fact]
    public void ReenabledColliderMovesToTheEndOfTheOrder()
    {
        var first = Sphere("first", Vector3.Zero);
        Sphere("second", Vector3.Zero);
        // Switching a collider off and on registers it anew, so it loses its place and comes after
        // "second".
        first.Enabled = false;
        first.Enabled = true;
        var buffer = new Collider[4];
        Assert.Equal(["second", "first"], Names(buffer, PhysicsApi.OverlapSphere(Vector3.Zero, 1f, buffer)));
    }

    [Fact]
    public void InactiveObjectsDisabledCollidersAndTemplatesTakeNoPart()
    {
        var inactive = Sphere("inactive", Vector3.Zero);
        inactive.SceneObject.SetActive(false);
        var disabled = Sphere("disabled", Vector3.Zero);
        disabled.Enabled = false;
        var parent = new SceneObject("parent");
        var child = Sphere("child", Vector3.Zero);
        // The child stays active itself; only its parent is switched off, which must be enough to
        // take its collider out of queries.
        child.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        var template = SceneObject.CreateDetached("template");
        template.AddComponent<SphereCollider>();
        var destroyed = Sphere("destroyed", Vector3.Zero);
        SceneObject.Destroy(destroyed.SceneObject);
        // The tick runs after Destroy and before the queries, so this test doesn't show whether a
        // destroyed collider is gone any sooner.
        _t.Tick();

        var buffer = new Collider[8];
        Assert.Equal(0, PhysicsApi.OverlapSphere(Vector3.Zero, 5f, buffer));
        // The ray runs down the Z axis through the origin, where every sphere above was placed, so
        // a single one still taking part would be hit.
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 0, 10), -Vector3.UnitZ, out _));

        parent.SetActive(true);
        Assert.Equal(["child"], Names(buffer, PhysicsApi.OverlapSphere(Vector3.Zero, 5f, buffer)));
    }

    [Fact]
    public void QueriesSeeMovesAtOnceAndFieldChangesAfterASync()
    {
        var c = Sphere("mover", new Vector3(100, 0, 0));
        var buffer = new Collider[2];
        Assert.Equal(0, PhysicsApi.OverlapSphere(Vector3.Zero, 1f, buffer));

        // No sync is called after this move, yet the next query must already find the collider.
        c.Transform.Position = Vector3.Zero;
        Assert.Equal(1, PhysicsApi.OverlapSphere(Vector3.Zero, 1f, buffer));

        c.Radius = 0.1f;
        // With radius 0.1 the nearest surface point is at 3 - 0.1 = 2.9, out of reach of 2.5.
        // Radius 1 brings it to 2, but that change is only promised to show after SyncTransforms.
        c.Transform.Position = new Vector3(3, 0, 0);
        Assert.Equal(0, PhysicsApi.OverlapSphere(Vector3.Zero, 2.5f, buffer));
        c.Radius = 1f;
        PhysicsApi.SyncTransforms();
        Assert.Equal(1, PhysicsApi.OverlapSphere(Vector3.Zero, 2.5f, buffer));
    }

    [Fact]
    public void RaycastReturnsTheNearestHitWithPointNormalAndObject()
    {
        // The farther sphere is registered first, so a raycast that returned the first match
        // instead of the nearest would fail here.
        Sphere("far", new Vector3(0, 0, -10));
        var near = Sphere("near", new Vector3(0, 0, -5), radius: 1f);

        // The direction has length 3, yet the distance must be 5 - 1 = 4 world units, so the
        // result may not be scaled by the direction's length.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, new Vector3(0, 0, -3), out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Same(near.SceneObject, hit.SceneObject);
        Assert.Same(near.Transform, hit.Transform);
        Assert.Equal(4f, hit.Distance, 4);
        AssertClose(new Vector3(0, 0, -4), hit.Point);
        AssertClose(Vector3.UnitZ, hit.Normal);
    }

    [Theory]
    [InlineData(3.9f, false)]
    [InlineData(4.0f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void RaycastStopsAtMaxDistance(float maxDistance, bool expected)
    {
        // The near surface is at z = -4, so 3.9 falls short while exactly 4.0 still counts as a
        // hit: the limit is inclusive.
        Sphere("target", new Vector3(0, 0, -5), radius: 1f);
        Assert.Equal(expected, PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, out _, maxDistance));
    }

    [Fact]
    public void RaycastMaskSkipsLayersAndDefaultLeavesOutIgnoreRaycast()
    {
        Sphere("ignored", new Vector3(0, 0, -2), layer: 2);
        Sphere("obstacle", new Vector3(0, 0, -4), layer: 10);
        Sphere("unit", new Vector3(0, 0, -6), layer: 8);

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Equal("obstacle", hit.Collider.Name);
        // The mask holds layer 8 only, so the ray passes through the two nearer spheres and
        // reaches the one at z = -6.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit, 100f, 1 << 8));
        Assert.Equal("unit", hit.Collider.Name);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit, 100f, PhysicsApi.AllLayers));
        Assert.Equal("ignored", hit.Collider.Name);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, out _, 100f, 1 << 12));
    }

    [Fact]
    public void RaycastSkipsCollidersContainingTheOrigin()
    {
        // The ray starts inside both shapes and leaves through their far sides at 2 and 1.5.
        // Neither exit may be reported, although both are nearer than "ahead", which starts at
        // 4.5.
        Sphere("around", Vector3.Zero, radius: 2f);
        Box("boxAround", Vector3.Zero, new Vector3(3, 3, 3), Quaternion.Identity);
        Sphere("ahead", new Vector3(0, 0, -5));

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Equal("ahead", hit.Collider.Name);
    }

    [Fact]
    public void RaycastWithZeroDirectionOrDistanceHitsNothing()
    {
        Sphere("target", new Vector3(0, 0, -5));
        // A zero vector has no direction to follow, so the query must return false instead of
        // hitting something or giving NaN.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.Zero, out _));
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, -Vector3.UnitZ, out _, 0f));
    }

    [Fact]
    public void RotatedBoxIsHitOnItsTurnedFace()
    {
        // A box turned 45° about Y shows an edge towards +Z; its half diagonal is sqrt(2).
        var box = Box("box", Vector3.Zero, new Vector3(2, 2, 2), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4));
        // The turned face lies on the plane x + z = sqrt(2). At x = 0.3 the ray meets it at z =
        // 1.114, so the distance is about 8.886 and the normal points midway between +X and +Z.
        Assert.True(PhysicsApi.Raycast(new Vector3(0.3f, 0, 10), -Vector3.UnitZ, out var hit));
        Assert.Same(box, hit.Collider);
        Assert.Equal(10f - (MathF.Sqrt(2f) - 0.3f), hit.Distance, 3);
        var expectedNormal = Vector3.Normalize(new Vector3(1, 0, 1));
        AssertClose(expectedNormal, hit.Normal);
    }

    [Fact]
    public void CapsuleIsHitOnItsSideAndCap()
    {
        Capsule("capsule", Vector3.Zero, radius: 0.5f, height: 4f, CapsuleDirection.Y);
        // y = 1.4 is still on the straight side, which ends at 1.5, so the ray stops at x = 0.5
        // after 9.5. The top cap ends at y = 2, hence 8 from above and a miss at y = 2.1.
        Assert.True(PhysicsApi.Raycast(new Vector3(10, 1.4f, 0), -Vector3.UnitX, out var side));
        Assert.Equal(9.5f, side.Distance, 3);
        AssertClose(Vector3.UnitX, side.Normal);
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var cap));
        Assert.Equal(8f, cap.Distance, 3);
        Assert.False(PhysicsApi.Raycast(new Vector3(10, 2.1f, 0), -Vector3.UnitX, out _));
    }

    /// <summary>
    /// Each pair of rows brackets one surface. For the box corner at 1.414, 1.9 - 0.55 = 1.35
    /// reaches it and 2.0 - 0.55 = 1.45 does not; for the capsule end at 2, 2.4 - 0.45 = 1.95
    /// reaches it and 2.5 - 0.45 = 2.05 does not.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> ShapeOverlaps => new()
    {
        // Box 2×2×2 turned 45° about Y: its corner reaches sqrt(2) along X.
        { "box", new Vector3(1.9f, 0, 0), 0.55f, true },
        { "box", new Vector3(2.0f, 0, 0), 0.55f, false },
        { "box", new Vector3(0, 1.5f, 0), 0.55f, true },
        { "box", new Vector3(0, 1.6f, 0), 0.55f, false },
        // Capsule along X: segment from -1.5 to 1.5, radius 0.5.
        { "capsule", new Vector3(2.4f, 0, 0), 0.45f, true },
        { "capsule", new Vector3(2.5f, 0, 0), 0.45f, false },
        { "capsule", new Vector3(0, 0.9f, 0), 0.45f, true },
        { "capsule", new Vector3(0, 1.0f, 0), 0.45f, false },
    };

    [Theory]
    [MemberData(nameof(ShapeOverlaps))]
    public void OverlapSphereTestsBoxAndCapsuleShapes(string shape, Vector3 center, float radius, bool expected)
    {
        if (shape == "box") Box("shape", Vector3.Zero, new Vector3(2, 2, 2), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4));
        else Capsule("shape", Vector3.Zero, 0.5f, 4f, CapsuleDirection.X);
        // A buffer of one is enough because the scene holds a single collider, so the count can
        // only be 0 or 1.
        Assert.Equal(expected, PhysicsApi.OverlapSphere(center, radius, new Collider[1]) == 1);
    }

    [Fact]
    public void WorldShapesFollowTheObjectScaleAndParent()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(3, 3, 3);
        var c = Sphere("child", Vector3.Zero, radius: 0.5f);
        // Passing false keeps the local position of zero, so the child moves to the parent's
        // origin at x = 10. The local centre offset of 1 is then scaled by 3.
        c.Transform.SetParent(parent.Transform, false);
        c.Center = new Vector3(1, 0, 0);

        // World centre (13, 0, 0), world radius 1.5.
        var buffer = new Collider[1];
        // A query radius of 0 tests a single point: the sphere ends at 13 + 1.5 = 14.5, so 14.4 is
        // inside and 14.6 outside.
        Assert.Equal(1, PhysicsApi.OverlapSphere(new Vector3(14.4f, 0, 0), 0f, buffer));
        Assert.Equal(0, PhysicsApi.OverlapSphere(new Vector3(14.6f, 0, 0), 0f, buffer));
    }

    [Fact]
    public void LargeCollidersAndLongRaysAreFound()
    {
        // The box is 1 high and centred at y = -0.5, so its top is at y = 0 and a ray from y = 50
        // travels exactly 50. It reaches 1000 each way, which puts both query points far from its
        // centre but still on it.
        var ground = Box("ground", new Vector3(0, -0.5f, 0), new Vector3(2000, 1, 2000), Quaternion.Identity, layer: 11);
        for (var i = 0; i < 50; i++) Sphere("s" + i, new Vector3(i * 7f, 3, 0));
        Assert.True(PhysicsApi.Raycast(new Vector3(900, 50, 900), -Vector3.UnitY, out var hit, float.PositiveInfinity, 1 << 11));
        Assert.Same(ground, hit.Collider);
        Assert.Equal(50f, hit.Distance, 3);
        Assert.Equal(1, PhysicsApi.OverlapSphere(new Vector3(-900, 0, 800), 0.2f, new Collider[4]));
    }

    [Fact]
    public void ScreenPointRayFromCameraHitsTheObjectUnderThePoint()
    {
        // The screen size must be known before the ray is made: at 800 by 600 the point (400, 300)
        // is the centre, straight ahead of the camera, while (10, 10) is near a corner and misses
        // the box.
        _t.Engine.Screen.SetSize(800, 600);
        var cameraObject = new SceneObject("camera");
        cameraObject.Transform.Position = new Vector3(0, 0, 10);
        var camera = cameraObject.AddComponent<Camera>();
        var target = Box("button", Vector3.Zero, Vector3.One, Quaternion.Identity);
        Sphere("behind camera", new Vector3(0, 0, 20));

        Assert.True(PhysicsApi.Raycast(camera.ScreenPointToRay(new Vector2(400, 300)), out var hit));
        Assert.Same(target.SceneObject, hit.SceneObject);
        Assert.False(PhysicsApi.Raycast(camera.ScreenPointToRay(new Vector2(10, 10)), out _));
    }

    /// <summary>
    /// Compares by the length of the difference, not per component, and the tolerance itself
    /// already counts as a failure.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Colliders_walking_into_cells_never_visited_and_crowding_into_one_allocate_nothing()
    {
        var walkers = Enumerable.Range(0, 60).Select(i => Sphere("w" + i, new Vector3(i % 10, 0, i / 10))).ToList();
        var buffer = new Collider[64];
        // One query runs before the measurement starts, so that first-use allocations are not
        // charged to the loop.
        PhysicsApi.OverlapSphere(Vector3.Zero, 1f, buffer);

        // Counts only this thread's allocations, so work on other threads can't disturb the
        // result, nor would it be noticed.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var step = 1; step <= 40; step++)
        {
            // Far out along x, then all of them together at one point.
            for (var i = 0; i < walkers.Count; i++)
                walkers[i].Transform.Position = step < 30 ? new Vector3(i % 10 + step * 7f, 0, i / 10) : new Vector3(500f, 0f, 500f);
            PhysicsApi.OverlapSphere(walkers[0].Transform.Position, 2f, buffer);
        }

        // Read before the assertions and the last query, so that anything they allocate stays out
        // of the figure.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(60, PhysicsApi.OverlapSphere(new Vector3(500f, 0f, 500f), 1f, buffer));
        Assert.Equal(0, bytes);
    }
}
