/*
 * Checks that a billboard turns its object to look the same way as a camera, not towards the
 * camera's position. The turn happens during an engine tick, so each test arranges its objects,
 * ticks, and then reads the transform. The main camera is the fallback when the billboard has no
 * camera of its own, and with neither the rotation stays as it was.
 */
using System.Numerics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Tests.Rendering;

public sealed class BillboardTests : IDisposable
{
    private readonly TestEngine _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private static Camera MakeCamera(string name, Vector3 position, Vector3 lookAt, string tag = "Untagged")
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        return obj.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AfterEachUpdateTheObjectFacesTheWayTheMainCameraLooks(bool upright)
    {
        // From (0, 18, 24) to the origin is 30 units, so the camera looks along (0, -0.6, -0.8).
        // Upright drops the Y part and normalizes the rest to (0, 0, -1).
        var camera = MakeCamera("Main Camera", new Vector3(0f, 18f, 24f), Vector3.Zero, Camera.MainCameraTag);
        var parent = new SceneObject("Squad");
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        var bar = new SceneObject("Bar");
        // The bar hangs under a turned parent, so a rotation written as local instead of world
        // would miss the expected direction.
        bar.Transform.SetParent(parent.Transform, worldPositionStays: false);
        bar.AddComponent<Billboard>().Upright = upright;

        _fixture.Tick();
        var forward = bar.Transform.Forward;
        var expected = camera.Transform.Forward;
        if (upright) expected = Vector3.Normalize(expected with { Y = 0f });
        Assert.True(Vector3.Distance(expected, forward) < 1e-3f, $"faces {forward}, the camera looks along {expected}");
        // Two unit vectors are at most 2 apart, so the loose bound only rules out an upside-down
        // bar; the upright case must match the Y axis.
        Assert.True(Vector3.Distance(Vector3.UnitY, bar.Transform.Up) < (upright ? 1e-3f : 2f));

        // It keeps facing while its parent turns.
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -2f);
        _fixture.Tick();
        Assert.True(Vector3.Distance(expected, bar.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void AnAuthoredCameraWinsOverTheMainOneAndNoCameraLeavesTheObjectAlone()
    {
        var bar = new SceneObject("Bar");
        var billboard = bar.AddComponent<Billboard>();
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        bar.Transform.Rotation = turned;
        _fixture.Tick();
        // With no camera in the scene the comparison is exact, as nothing may have touched the
        // rotation.
        Assert.Equal(turned, bar.Transform.Rotation);

        MakeCamera("Main Camera", new Vector3(0f, 10f, 10f), Vector3.Zero, Camera.MainCameraTag);
        var side = MakeCamera("Side", new Vector3(10f, 0f, 0f), Vector3.Zero);
        billboard.Camera = side;
        _fixture.Tick();
        // The side camera looks from +X to the origin, so the bar must face -X although a main
        // camera now exists.
        Assert.True(Vector3.Distance(-Vector3.UnitX, bar.Transform.Forward) < 1e-3f);
    }
}
