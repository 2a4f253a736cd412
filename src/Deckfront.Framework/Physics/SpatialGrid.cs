using System.Numerics;

namespace Deckfront.Framework.Physics;

/// <summary>
/// Uniform grid over the ground plane (X, Z), hashed into a fixed table of buckets: each collider is listed in
/// the buckets of the cells its bounds cover (cells that share a bucket only add candidates). Colliders that
/// would cover too many cells are kept apart and offered to every query.
/// </summary>
/// <remarks>
/// A bucket is a chain of nodes drawn from one shared pool, which doubles when it runs out: units walking into cells
/// never visited before, or crowding into one, allocate nothing, where a list per bucket would grow in each.
/// </remarks>
internal sealed class SpatialGrid
{
    private const int MaxCellsPerCollider = 256;
    private const int BucketCount = 4096;

    private const int None = -1;

    // The first node of each bucket's chain; a node holds a collider slot and the next node of its chain (or of the
    // free chain once released).
    private readonly int[] _heads = new int[BucketCount];
    private int[] _nodeSlots = new int[1024];
    private int[] _nodeNext = new int[1024];
    private int _nodeCount;
    private int _free = None;
    private readonly List<int> _oversized = [];

    public SpatialGrid(float cellSize)
    {
        CellSize = cellSize;
        InverseCellSize = 1f / cellSize;
        Array.Fill(_heads, None);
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
                ref var head = ref _heads[Bucket(x, z)];
                var node = NewNode();
                _nodeSlots[node] = collider.Slot;
                _nodeNext[node] = head;
                head = node;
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
                Unlink(ref _heads[Bucket(x, z)], collider.Slot);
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
                for (var node = _heads[Bucket(x, z)]; node != None; node = _nodeNext[node])
                {
                    var slot = _nodeSlots[node];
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

    private int NewNode()
    {
        if (_free != None)
        {
            var reused = _free;
            _free = _nodeNext[reused];
            return reused;
        }

        if (_nodeCount == _nodeSlots.Length)
        {
            Array.Resize(ref _nodeSlots, _nodeCount * 2);
            Array.Resize(ref _nodeNext, _nodeCount * 2);
        }

        return _nodeCount++;
    }

    /// <summary>Takes the first node of <paramref name="slot"/> out of the chain starting at <paramref name="head"/>.</summary>
    private void Unlink(ref int head, int slot)
    {
        var previous = None;
        for (var node = head; node != None; previous = node, node = _nodeNext[node])
        {
            if (_nodeSlots[node] != slot) continue;
            if (previous == None) head = _nodeNext[node];
            else _nodeNext[previous] = _nodeNext[node];
            _nodeNext[node] = _free;
            _free = node;
            return;
        }
    }
}
