using System.Numerics;

namespace Deckfront.Framework.Physics;

/// <summary>What queries read of one collider, kept in one contiguous table for cache-friendly scans.</summary>
internal struct ColliderEntry
{
    public Vector3 Min;
    public Vector3 Max;
    public ColliderShape Shape;
    public long Serial;
    public int Stamp;
    public Collider? Collider;
}
