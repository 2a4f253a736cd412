using System.Numerics;

namespace Deckfront.Framework.Physics;

/// <summary>
/// Uniform grid over the ground plane (X, Z), hashed into a fixed table of buckets: each collider is listed in
/// the buckets of the cells its bounds cover (cells that share a bucket only add candidates). Colliders that
/// would cover too many cells are kept apart and offered to every query.
/// </summary>
internal sealed class SpatialGrid
{
    private const int MaxCellsPerCollider = 256;
    private const int BucketCount = 4096;

    private readonly List<int>?[] _buckets = new List<int>?[BucketCount];
    private readonly List<int> _oversized = [];

    public SpatialGrid(float cellSize)
    {
        CellSize = cellSize;
        InverseCellSize = 1f / cellSize;
    }

    public float CellSize { get; }

    public float InverseCellSize { get; }

        public int CellIndex(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate * InverseCellSize, -1e8f, 1e8f));

    private static int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) & (BucketCount - 1));

    public void Place(Collider collider, Vector3 boundsMin, Vector3 boundsMax)
    {
        var minX = CellIndex(boundsMin.X);
        var minZ = CellIndex(boundsMin.Z);
        var maxX = CellIndex(boundsMax.X);
        var maxZ = CellIndex(boundsMax.Z);
        var oversized = (long)(maxX - minX + 1) * (maxZ - minZ + 1) > MaxCellsPerCollider;
        if (collider.InGrid)
        {
            if (oversized && collider.Oversized) return;
            if (!oversized && !collider.Oversized && minX == collider.CellMinX && minZ == collider.CellMinZ
                && maxX == collider.CellMaxX && maxZ == collider.CellMaxZ) return;
            Remove(collider);
        }

        collider.InGrid = true;
        collider.Oversized = oversized;
        collider.CellMinX = minX;
        collider.CellMinZ = minZ;
        collider.CellMaxX = maxX;
        collider.CellMaxZ = maxZ;
        if (oversized)
        {
            _oversized.Add(collider.Slot);
            return;
        }

        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                ref var list = ref _buckets[Bucket(x, z)];
                list ??= [];
                list.Add(collider.Slot);
            }
        }
    }

    public void Remove(Collider collider)
    {
        if (!collider.InGrid) return;
        collider.InGrid = false;
        if (collider.Oversized)
        {
            _oversized.Remove(collider.Slot);
            return;
        }

        for (var x = collider.CellMinX; x <= collider.CellMaxX; x++)
        {
            for (var z = collider.CellMinZ; z <= collider.CellMaxZ; z++)
            {
                _buckets[Bucket(x, z)]?.Remove(collider.Slot);
            }
        }
    }

    /// <summary>Number of cells an area of the plane covers.</summary>
    public long CellCount(Vector3 min, Vector3 max)
        => (long)(CellIndex(max.X) - CellIndex(min.X) + 1) * (CellIndex(max.Z) - CellIndex(min.Z) + 1);

    /// <summary>Appends the slot of every collider listed in the cells of an area (and the oversized ones) once, marking its entry with <paramref name="stamp"/>.</summary>
    public void Gather(Vector3 min, Vector3 max, int stamp, ColliderEntry[] entries, List<int> results)
    {
        var minX = CellIndex(min.X);
        var minZ = CellIndex(min.Z);
        var maxX = CellIndex(max.X);
        var maxZ = CellIndex(max.Z);
        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                var list = _buckets[Bucket(x, z)];
                if (list is null) continue;
                for (var i = 0; i < list.Count; i++)
                {
                    var slot = list[i];
                    ref var e = ref entries[slot];
                    if (e.Stamp == stamp) continue;
                    e.Stamp = stamp;
                    results.Add(slot);
                }
            }
        }

        for (var i = 0; i < _oversized.Count; i++)
        {
            var slot = _oversized[i];
            ref var e = ref entries[slot];
            if (e.Stamp == stamp) continue;
            e.Stamp = stamp;
            results.Add(slot);
        }
    }
}
