/*
 * Checks the split between materials shared by renderers and the instances each renderer owns.
 * SharedMaterials holds the common ones, while reading Material or Materials hands out the
 * renderer's own copies, made once and then kept. The remaining tests cover which mesh a renderer
 * draws and how large a sprite comes out.
 */
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Tests.Rendering;

public sealed class MaterialInstanceTests : IDisposable
{
    private readonly TestEngine _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Sets the materials through SharedMaterials, so the renderer starts out with the very objects
    /// passed in and not with copies.
    /// </summary>
    private static MeshRenderer Renderer(string name, params Material[] materials)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshFilter>().Mesh = Mesh.Of(PrimitiveType.Cube);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = materials;
        return renderer;
    }

    [Theory]
    [InlineData(Material.Whiteness)]
    [InlineData(Material.Monochrome)]
    public void PropertyOnOneRenderersInstanceLeavesTheOtherAlike(string property)
    {
        var shared = new Material { Name = "Soldier" };
        var first = Renderer("First", shared);
        var second = Renderer("Second", shared);

        // Reading Materials gives the first renderer its own instances, so the write must not
        // reach the shared material.
        foreach (var material in first.Materials) material.SetFloat(property, 1f);

        Assert.Equal(1f, first.Material!.GetFloat(property));
        // The second renderer's instance is taken from the shared material only after the write,
        // so a leak into the shared one would show here too.
        Assert.Equal(0f, second.Material!.GetFloat(property));
        Assert.Equal(0f, shared.GetFloat(property));
        Assert.NotSame(first.Material, second.Material);
        Assert.Same(first.Material, first.Materials[0]);
    }

    [Fact]
    public void EveryMaterialSlotGetsItsOwnInstanceOnce()
    {
        var a = new Material { Name = "A" };
        var b = new Material { Name = "B" };
        var renderer = Renderer("Two", a, b);
        var instances = renderer.Materials;
        Assert.Equal(["A", "B"], instances.Select(m => m.Name));
        Assert.NotSame(a, instances[0]);
        Assert.NotSame(b, instances[1]);
        // A second read must return the same instance; a fresh copy on each read would lose values
        // set on the earlier one.
        Assert.Same(instances[1], renderer.Materials[1]);
    }

    [Fact]
    public void SettingMaterialsStoresCopies()
    {
        var source = new Material { Name = "Source" };
        source.SetFloat(Material.Whiteness, 0.25f);
        var renderer = Renderer("Target", new Material { Name = "Old" });
        // The list is copied to an array, changed and assigned back whole, so the replacement goes
        // through the Materials setter.
        var list = renderer.SharedMaterials.ToArray();
        list[0] = source;
        renderer.Materials = list;

        // Changed only after the assignment: the renderer must still show 0.25, which proves that
        // it took a copy and not the reference.
        source.SetFloat(Material.Whiteness, 0.9f);
        Assert.Equal("Source", renderer.Material!.Name);
        Assert.Equal(0.25f, renderer.Material.GetFloat(Material.Whiteness));
    }

    [Fact]
    public void AnInstantiatedCopyDoesNotShareTheOriginalsInstances()
    {
        var shared = new Material { Name = "Soldier" };
        var original = Renderer("Original", shared);
        original.Material!.SetFloat(Material.Whiteness, 0.7f);

        // The original already has an instance holding 0.7 when it is cloned. If the clone kept
        // that reference, setting 0 on the copy would overwrite the original's value.
        var copy = SceneObject.Instantiate(original.SceneObject).GetComponent<MeshRenderer>()!;
        copy.Material!.SetFloat(Material.Whiteness, 0f);

        Assert.Equal(0.7f, original.Material.GetFloat(Material.Whiteness));
        Assert.NotSame(original.Material, copy.Material);
    }

    [Fact]
    public void MeshSwapsChangeTheDrawnMesh()
    {
        var renderer = Renderer("Barricade", new Material());
        var broken = Mesh.Compose("Broken", new MeshPart { Primitive = PrimitiveType.Cube }, new MeshPart { Primitive = PrimitiveType.Sphere });
        renderer.Filter!.SharedMesh = broken;
        // The mesh is swapped on the filter, not on the renderer, so DrawnMesh has to follow the
        // filter's current mesh.
        Assert.Same(broken, renderer.DrawnMesh);

        var skinned = new SceneObject("Soldier").AddComponent<SkinnedMeshRenderer>();
        // A skinned renderer draws its own SharedMesh, with no filter involved, and has nothing to
        // draw until that is set.
        Assert.Null(skinned.DrawnMesh);
        skinned.SharedMesh = Mesh.Of(PrimitiveType.Capsule);
        // Assert.Same compares references, so Mesh.Of has to return one cached mesh per primitive.
        Assert.Same(Mesh.Of(PrimitiveType.Capsule), skinned.DrawnMesh);
    }

    /// <summary>
    /// Size is the rectangle divided by pixels per unit: 200 by 100 at 100 gives 2 by 1, and 64 by
    /// 64 at 32 gives 2 by 2. An empty rectangle gives 1 by 1 instead of vanishing.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 100f, 2f, 1f)]
    [InlineData(64f, 64f, 32f, 2f, 2f)]
    [InlineData(0f, 0f, 100f, 1f, 1f)]
    public void SpriteRendererSizeFollowsPixelsPerUnit(float width, float height, float pixelsPerUnit, float x, float y)
    {
        var renderer = new SceneObject("Mark").AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite { Rect = new System.Numerics.Vector4(0f, 0f, width, height), PixelsPerUnit = pixelsPerUnit };
        Assert.Equal(new System.Numerics.Vector2(x, y), renderer.Size);
    }
}
