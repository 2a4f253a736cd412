/*
 * Checks how layer names and numbers turn into bit masks, which layers may be given a name, and
 * how a mask converts to and from int; a name set here lands in static state that outlives the
 * test.
 */
using Deckfront.Framework.Physics;
using PhysicsApi = Deckfront.Framework.Physics.Physics;

namespace Deckfront.Framework.Tests.Physics;

public sealed class LayerMaskTests
{
    [Fact]
    public void BuiltInNamesAndRuntimeNamesMakeMasks()
    {
        Assert.Equal((1 << 0) | (1 << 5), LayerMask.GetMask("Default", "UI"));
        Assert.Equal(1 << 2, LayerMask.GetMask("Ignore Raycast"));
        Assert.Equal(0, LayerMask.GetMask("No Such Layer"));
        Assert.Equal(4, LayerMask.NameToLayer("Water"));
        Assert.Equal("TransparentFX", LayerMask.LayerToName(1));

        LayerMask.SetLayerName(17, "TestUnits");
        try
        {
            Assert.Equal(17, LayerMask.NameToLayer("TestUnits"));
            Assert.Equal((1 << 17) | 1, LayerMask.GetMask("TestUnits", "Default"));
            Assert.Throws<ArgumentException>(() => LayerMask.SetLayerName(18, "TestUnits"));
        }
        finally
        {
            // Null clears the name even when an assertion above fails, so layer 17 is free again
            // for later tests and the lookup below gives -1.
            LayerMask.SetLayerName(17, null);
        }

        Assert.Equal(-1, LayerMask.NameToLayer("TestUnits"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(32)]
    public void OnlyGameLayersCanBeNamed(int layer)
        => Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(layer, "x"));

    [Fact]
    public void MasksConvertToIntAndDefaultRaycastLayersLeaveOutLayerTwo()
    {
        // Bits 1 and 3 are set, so the int value is 2 + 8 = 10, with layer 3 in the mask and layer
        // 2 out of it.
        LayerMask mask = 0b1010;
        int value = mask;
        Assert.Equal(10, value);
        Assert.True(mask.Includes(3));
        Assert.False(mask.Includes(2));
        Assert.False(new LayerMask(PhysicsApi.DefaultRaycastLayers).Includes(2));
        Assert.True(new LayerMask(PhysicsApi.DefaultRaycastLayers).Includes(31));
    }
}
