using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Physics;

/// <summary>Physics queries on the running engine's <see cref="PhysicsWorld"/>.</summary>
public static class Physics
{
    /// <summary>Layer 2, which default ray casts leave out.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int AllLayers = ~0;

    public static PhysicsWorld World => Engine.Current.GetService<PhysicsWorld>();

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere"/>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers)
        => World.OverlapSphere(center, radius, results, layerMask);

    /// <inheritdoc cref="PhysicsWorld.Raycast(Vector3, Vector3, out RaycastHit, float, int)"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    public static void SyncTransforms() => World.SyncTransforms();
}
