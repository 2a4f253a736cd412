/*
 * Checks that the camera's conversions between screen and world agree with each other, with the
 * matrices used for drawing, and with its picking ray. Screen points carry pixels in X and Y and,
 * in Z, the depth along the camera's forward axis. Each test gets its camera from Make, which
 * fixes the screen size and the lens so that the expected numbers hold.
 */
using System.Numerics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly TestEngine _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private Camera Make()
    {
        // The assertions divide by 1280 and 720, so this size and theirs must change together.
        _fixture.Engine.Screen.SetSize(1280, 720);
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = new Vector3(0f, 12f, -8f);
        obj.Transform.LookAt(new Vector3(0f, 0f, 6f));
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 300f;
        return camera;
    }

    [Theory]
    [InlineData(640f, 360f, 10f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1280f, 720f, 300f)]
    [InlineData(100f, 650f, 37.5f)]
    public void ScreenAndWorldRoundTrip(float x, float y, float depth)
    {
        var camera = Make();
        var world = camera.ScreenToWorldPoint(new Vector3(x, y, depth));
        var screen = camera.WorldToScreenPoint(world);
        Assert.Equal(x, screen.X, 2);
        Assert.Equal(y, screen.Y, 2);
        Assert.Equal(depth, screen.Z, 2);

        // The same point through the view and projection matrices that drawing uses.
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
        // Pixels map to the range -1 to 1: x = 640 gives 0 and x = 1280 gives 1. Y is flipped
        // because pixels count downwards, so y = 0 gives 1 and y = 720 gives -1.
        Assert.Equal(x / 1280f * 2f - 1f, clip.X / clip.W, 3);
        Assert.Equal(1f - y / 720f * 2f, clip.Y / clip.W, 3);

        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        // Projects the point onto the ray; the distance left between the two is how far the ray
        // misses it.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-2f);
    }

    [Fact]
    public void TheScreenCentreLiesOnTheForwardAxisAndTheMainCameraIsFound()
    {
        var camera = Make();
        var centre = camera.ScreenToWorldPoint(new Vector3(640f, 360f, camera.FarClipDistance));
        Assert.True(Vector3.Distance(camera.Position + camera.Forward * 300f, centre) < 1e-2f);
        Assert.Same(camera, Camera.Main);
    }
}
