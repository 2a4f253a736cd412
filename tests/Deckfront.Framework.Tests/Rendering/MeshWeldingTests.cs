using Deckfront.Framework.Raylib.Rendering;

namespace Deckfront.Framework.Tests.Rendering;

/// <summary>Joining the corners of a mesh given as separate triangles into shared, indexed vertices.</summary>
public sealed class MeshWeldingTests
{
    /// <summary>A unit square as two triangles, all normals up, texture coordinates at the corners.</summary>
    private static readonly float[] SquarePositions = [0, 0, 0, 1, 0, 0, 1, 0, 1, 0, 0, 0, 1, 0, 1, 0, 0, 1];
    private static readonly float[] SquareTexCoords = [0, 0, 1, 0, 1, 1, 0, 0, 1, 1, 0, 1];
    private static readonly float[] SquareNormals = [0, 1, 0, 0, 1, 0, 0, 1, 0, 0, 1, 0, 0, 1, 0, 0, 1, 0];

    [Fact]
    public void Corners_equal_in_position_texture_and_normal_share_one_vertex_and_every_corner_reads_back_as_it_was()
    {
        var welded = MeshWelding.Weld(SquarePositions, SquareTexCoords, SquareNormals)!;

        Assert.Equal(4, welded.Positions.Length / 3);
        Assert.Equal([0, 1, 2, 0, 2, 3], welded.Indices.Select(i => (int)i));
        AssertCornersKept(SquarePositions, SquareTexCoords, SquareNormals, welded);
    }

    [Fact]
    public void Corners_at_one_place_with_another_normal_or_texture_coordinate_stay_apart()
    {
        // The square's second triangle faces down (a hard edge), and one of its corners has its own texture coordinate.
        var normals = (float[])SquareNormals.Clone();
        for (var i = 9; i < 18; i += 3) normals[i + 1] = -1;
        var texCoords = (float[])SquareTexCoords.Clone();
        texCoords[8] = 0.5f;

        var welded = MeshWelding.Weld(SquarePositions, texCoords, normals)!;

        Assert.Equal(6, welded.Positions.Length / 3);
        AssertCornersKept(SquarePositions, texCoords, normals, welded);
    }

    [Fact]
    public void Raylibs_generated_sphere_layout_welds_to_its_grid_of_points()
    {
        // Triangles over a grid of (slices + 1) × (stacks + 1) points, each corner written out, as a generated sphere comes.
        const int slices = 24, stacks = 16;
        var positions = new List<float>();
        var texCoords = new List<float>();
        var normals = new List<float>();
        void Corner(int s, int t)
        {
            var u = s / (float)slices;
            var v = t / (float)stacks;
            var (x, y, z) = (MathF.Sin(v * MathF.PI) * MathF.Cos(u * MathF.Tau), MathF.Cos(v * MathF.PI), MathF.Sin(v * MathF.PI) * MathF.Sin(u * MathF.Tau));
            positions.AddRange([x * 0.5f, y * 0.5f, z * 0.5f]);
            texCoords.AddRange([u, v]);
            normals.AddRange([x, y, z]);
        }

        for (var t = 0; t < stacks; t++)
        {
            for (var s = 0; s < slices; s++)
            {
                Corner(s, t); Corner(s + 1, t); Corner(s + 1, t + 1);
                Corner(s, t); Corner(s + 1, t + 1); Corner(s, t + 1);
            }
        }

        var welded = MeshWelding.Weld([.. positions], [.. texCoords], [.. normals])!;

        Assert.Equal((slices + 1) * (stacks + 1), welded.Positions.Length / 3);
        Assert.Equal(slices * stacks * 6, welded.Indices.Length);
        AssertCornersKept([.. positions], [.. texCoords], [.. normals], welded);
    }

    [Fact]
    public void More_distinct_corners_than_sixteen_bit_indices_reach_leave_the_mesh_unwelded()
    {
        const int corners = 65_538; // a multiple of three, every corner its own
        var positions = new float[corners * 3];
        for (var i = 0; i < corners; i++) positions[i * 3] = i;

        Assert.Null(MeshWelding.Weld(positions, new float[corners * 2], new float[corners * 3]));
    }

    [Theory]
    [InlineData(9, 6, 8)] // one normal value short
    [InlineData(9, 5, 9)] // one texture value short
    [InlineData(6, 4, 6)] // two corners: no whole triangle
    public void Attributes_that_do_not_make_whole_triangles_are_refused(int positions, int texCoords, int normals)
        => Assert.Throws<ArgumentException>(() => MeshWelding.Weld(new float[positions], new float[texCoords], new float[normals]));

    private static void AssertCornersKept(float[] positions, float[] texCoords, float[] normals, WeldedMesh welded)
    {
        Assert.Equal(positions.Length / 3, welded.Indices.Length);
        for (var corner = 0; corner < welded.Indices.Length; corner++)
        {
            int v = welded.Indices[corner];
            Assert.Equal(positions.AsSpan(corner * 3, 3), welded.Positions.AsSpan(v * 3, 3));
            Assert.Equal(texCoords.AsSpan(corner * 2, 2), welded.TexCoords.AsSpan(v * 2, 2));
            Assert.Equal(normals.AsSpan(corner * 3, 3), welded.Normals.AsSpan(v * 3, 3));
        }
    }
}
