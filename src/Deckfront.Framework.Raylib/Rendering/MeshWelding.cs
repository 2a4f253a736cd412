using System.Numerics;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Deckfront.Framework.Raylib.Rendering;

/// <summary>
/// Turns a mesh generated as separate triangles (every corner its own vertex, as raylib's spheres, cylinders and cones
/// come) into an indexed one whose equal corners share a vertex: the same triangles, but each vertex is shaded once
/// per draw instead of once per triangle that uses it, and the driver's per-draw vertex storage shrinks with it.
/// </summary>
internal static unsafe class MeshWelding
{
    /// <summary>The most vertices a 16-bit index can reach.</summary>
    private const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>
    /// Joins the corners (three position, two texture and three normal values each) that are equal in all three into
    /// one vertex; the triangles, in order, as indices into the joined vertices. Null when more than 16-bit indices reach.
    /// </summary>
    public static WeldedMesh? Weld(ReadOnlySpan<float> positions, ReadOnlySpan<float> texCoords, ReadOnlySpan<float> normals)
    {
        var corners = positions.Length / 3;
        if (texCoords.Length != corners * 2 || normals.Length != corners * 3 || corners % 3 != 0)
            throw new ArgumentException("Every corner needs a position, a texture coordinate and a normal, three corners a triangle.");
        var vertices = new Dictionary<Corner, ushort>();
        var unique = new List<Corner>();
        var indices = new ushort[corners];
        for (var i = 0; i < corners; i++)
        {
            var corner = new Corner(
                new Vector3(positions[i * 3], positions[i * 3 + 1], positions[i * 3 + 2]),
                new Vector2(texCoords[i * 2], texCoords[i * 2 + 1]),
                new Vector3(normals[i * 3], normals[i * 3 + 1], normals[i * 3 + 2]));
            if (!vertices.TryGetValue(corner, out var index))
            {
                if (unique.Count == MaxVertices) return null;
                index = (ushort)unique.Count;
                vertices.Add(corner, index);
                unique.Add(corner);
            }

            indices[i] = index;
        }

        var result = new WeldedMesh(new float[unique.Count * 3], new float[unique.Count * 2], new float[unique.Count * 3], indices);
        for (var i = 0; i < unique.Count; i++)
        {
            var c = unique[i];
            c.Position.CopyTo(result.Positions, i * 3);
            c.TexCoord.CopyTo(result.TexCoords, i * 2);
            c.Normal.CopyTo(result.Normals, i * 3);
        }

        return result;
    }

    /// <summary>
    /// <paramref name="mesh"/> indexed, uploaded, and the unindexed original unloaded; a mesh that is indexed already,
    /// lacks texture coordinates or normals, or needs more than 16-bit indices is returned as it is. The window must be open.
    /// </summary>
    public static RlMesh Indexed(RlMesh mesh)
    {
        if (mesh.Indices != null || mesh.Vertices == null || mesh.TexCoords == null || mesh.Normals == null) return mesh;
        var count = mesh.VertexCount;
        var welded = Weld(new ReadOnlySpan<float>(mesh.Vertices, count * 3), new ReadOnlySpan<float>(mesh.TexCoords, count * 2),
            new ReadOnlySpan<float>(mesh.Normals, count * 3));
        if (welded is null) return mesh;

        var indexed = new RlMesh(welded.Positions.Length / 3, welded.Indices.Length / 3);
        indexed.AllocVertices();
        indexed.AllocTexCoords();
        indexed.AllocNormals();
        indexed.AllocIndices();
        welded.Positions.CopyTo(new Span<float>(indexed.Vertices, welded.Positions.Length));
        welded.TexCoords.CopyTo(new Span<float>(indexed.TexCoords, welded.TexCoords.Length));
        welded.Normals.CopyTo(new Span<float>(indexed.Normals, welded.Normals.Length));
        welded.Indices.CopyTo(new Span<ushort>(indexed.Indices, welded.Indices.Length));
        RL.UploadMesh(ref indexed, false);
        RL.UnloadMesh(mesh);
        return indexed;
    }

    private readonly record struct Corner(Vector3 Position, Vector2 TexCoord, Vector3 Normal);
}

/// <summary>Joined vertices (three position, two texture and three normal values each) and the triangles' indices into them.</summary>
internal sealed record WeldedMesh(float[] Positions, float[] TexCoords, float[] Normals, ushort[] Indices);
