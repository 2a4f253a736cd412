using System.Numerics;

namespace Deckfront.Framework.Physics;

/// <summary>
/// Uniform grid over the ground plane (X, Z): each collider is listed in the cells its bounds cover. Colliders
/// that would cover too many cells are kept apart and tested by every query.
/// </summary>
internal sealed class SpatialGrid
{
    private const int MaxCellsPerCollider = 256;

    private readonly Dictionary<long, List<Collider>> _cells = [];
    private readonly List<Collider> _oversized = [];

    public SpatialGrid(float cellSize)
    {
        CellSize = cellSize;
        InverseCellSize = 1f / cellSize;
    }

    public float CellSize { get; }

    public float InverseCellSize { get; }

    public List<Collider> Oversized => _oversized;

    public int CellIndex(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate * InverseCellSize, -1e8f, 1e8f));

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    public void Place(Collider collider)
    {
        var minX = CellIndex(collider.BoundsMin.X);
        var minZ = CellIndex(collider.BoundsMin.Z);
        var maxX = CellIndex(collider.BoundsMax.X);
        var maxZ = CellIndex(collider.BoundsMax.Z);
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
            _oversized.Add(collider);
            return;
        }

        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                var key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list))
                {
                    list = [];
                    _cells[key] = list;
                }

                list.Add(collider);
            }
        }
    }

    public void Remove(Collider collider)
    {
        if (!collider.InGrid) return;
        collider.InGrid = false;
        if (collider.Oversized)
        {
            _oversized.Remove(collider);
            return;
        }

        for (var x = collider.CellMinX; x <= collider.CellMaxX; x++)
        {
            for (var z = collider.CellMinZ; z <= collider.CellMaxZ; z++)
            {
                if (_cells.TryGetValue(Key(x, z), out var list)) list.Remove(collider);
            }
        }
    }

    /// <summary>Number of cells an area of the plane covers.</summary>
    public long CellCount(Vector3 min, Vector3 max)
        => (long)(CellIndex(max.X) - CellIndex(min.X) + 1) * (CellIndex(max.Z) - CellIndex(min.Z) + 1);

    /// <summary>Appends every collider listed in the cells of an area (and the oversized ones) once, marking it with <paramref name="stamp"/>.</summary>
    public void Gather(Vector3 min, Vector3 max, int stamp, List<Collider> results)
    {
        var minX = CellIndex(min.X);
        var minZ = CellIndex(min.Z);
        var maxX = CellIndex(max.X);
        var maxZ = CellIndex(max.Z);
        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var list)) continue;
                for (var i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if (c.QueryStamp == stamp) continue;
                    c.QueryStamp = stamp;
                    results.Add(c);
                }
            }
        }

        for (var i = 0; i < _oversized.Count; i++)
        {
            var c = _oversized[i];
            if (c.QueryStamp == stamp) continue;
            c.QueryStamp = stamp;
            results.Add(c);
        }
    }
}
