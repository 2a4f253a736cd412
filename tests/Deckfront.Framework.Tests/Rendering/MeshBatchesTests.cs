/*
 * Drives the batcher as a render pass does: Add gathers instances, Pack lays them out in one
 * sequence, and ListDraws names the stretch of that sequence each draw covers. Opaque instances
 * are grouped by mesh and texture, while translucent ones follow in the order they came. Clear
 * empties the batcher for the next pass.
 */
using System.Numerics;
using Deckfront.Framework.Raylib.Rendering;

namespace Deckfront.Framework.Tests.Rendering;

/// <summary>What the instanced mesh batcher gathers and lays out for its draws, without a window.</summary>
public sealed class MeshBatchesTests
{
    /// <summary>
    /// The two colours differ in alpha, 1 against 0.5, and that decides which side of the batcher
    /// an instance goes to.
    /// </summary>
    private static readonly Vector4 Opaque = new(0.2f, 0.4f, 0.6f, 1f);
    private static readonly Vector4 Translucent = new(1f, 1f, 1f, 0.5f);

    [Fact]
    public void Opaque_instances_are_one_draw_per_mesh_and_texture_in_the_order_they_first_came_then_translucent_runs_in_order()
    {
        var batches = new MeshBatches();
        var draws = new List<(int Mesh, uint Texture, int Start, int Count)>();
        var x = 0f;
        // Uses the number of the call as the X offset, so M41 of a packed instance tells which Add
        // it came from.
        void Add(int mesh, uint texture, Vector4 color) => batches.Add(mesh, texture, Matrix4x4.CreateTranslation(x++, 0f, 0f), color, 0f, 0f);

        Add(1, 7, Opaque);
        Add(0, 7, Translucent);
        Add(0, 7, Translucent);
        Add(2, 7, Opaque);
        Add(1, 7, Opaque);
        Add(2, 7, Translucent);
        Add(0, 7, Translucent);
        Add(1, 9, Opaque);
        var packed = batches.Pack().ToArray();
        batches.ListDraws(draws);

        // Calls 0 and 4 share mesh 1 and texture 7 and become one draw of two; call 7 has another
        // texture and needs its own. Among the translucent, calls 1 and 2 join, but call 5 uses
        // mesh 2 and splits them from call 6, as merging across it would change the blending
        // order.
        Assert.Equal([(1, 7u, 0, 2), (2, 7u, 2, 1), (1, 9u, 3, 1), (0, 7u, 4, 2), (2, 7u, 6, 1), (0, 7u, 7, 1)], draws);
        // Each draw's instances are the ones that came for it, in the order they came (the x offset tells which).
        Assert.Equal([0f, 4f, 3f, 7f, 1f, 2f, 5f, 6f], packed.Select(i => i.World.M41));
    }

    [Fact]
    public void Whiteness_and_monochrome_ride_in_the_transforms_unused_row_and_the_colour_beside_it()
    {
        var batches = new MeshBatches();
        var world = Matrix4x4.CreateScale(1f, 2f, 3f) * Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f) * Matrix4x4.CreateTranslation(4f, 5f, 6f);

        batches.Add(3, 1, world, Opaque, 0.75f, 0.25f);
        var instance = batches.Pack()[0];

        // In an affine Matrix4x4 with row vectors M14 and M24 are 0, so they can carry the two
        // values, and zeroing them gives back the exact transform.
        Assert.Equal(0.75f, instance.World.M14);
        Assert.Equal(0.25f, instance.World.M24);
        var restored = instance.World;
        restored.M14 = 0f;
        restored.M24 = 0f;
        Assert.Equal(world, restored);
        Assert.Equal(Opaque, instance.Color);
    }

    [Fact]
    public void A_cleared_pass_gathers_afresh_and_reuses_its_groups()
    {
        var batches = new MeshBatches();
        var draws = new List<(int Mesh, uint Texture, int Start, int Count)>();
        // Fills opaque and translucent groups for both meshes first, so anything that survives
        // Clear would appear as an extra draw or a wrong start.
        for (var i = 0; i < 40; i++) batches.Add(i % 2, 1, Matrix4x4.Identity, i % 3 == 0 ? Translucent : Opaque, 0f, 0f);
        batches.Pack();
        batches.Clear();

        batches.Add(1, 1, Matrix4x4.CreateTranslation(9f, 0f, 0f), Opaque, 0f, 0f);
        var packed = batches.Pack().ToArray();
        batches.ListDraws(draws);

        Assert.Equal(1, batches.Count);
        Assert.Equal([(1, 1u, 0, 1)], draws);
        Assert.Equal(9f, packed[0].World.M41);
    }
}
