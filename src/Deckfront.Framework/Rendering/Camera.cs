using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward. Screen points are in pixels with the origin at the
/// top-left corner; a point's Z is its distance in world units in front of the camera.
/// </summary>
public class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClipPlane = 0.3f;

    public float FarClipPlane = 1000f;

    /// <summary>Cameras draw in increasing depth order.</summary>
    public float Depth;

    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Whether this camera clears the screen before drawing.</summary>
    public bool ClearsScreen = true;

    /// <summary>Layers this camera draws.</summary>
    public int CullingMask = -1;

    /// <summary>The main camera of the running engine, or null.</summary>
    public static Camera? Main => Runtime.Engine.CurrentOrNull?.FindService<RenderRegistry>()?.MainCamera;

    public float FarClipDistance => FarClipPlane;

    public int PixelWidth => Engine.Screen.Width;

    public int PixelHeight => Engine.Screen.Height;

    public float Aspect => PixelHeight == 0 ? 1f : (float)PixelWidth / PixelHeight;

    public Vector3 Position => Transform.Position;

    public Vector3 Forward => Transform.Forward;

    public Matrix4x4 ViewMatrix
        => Matrix4x4.CreateLookAt(Transform.Position, Transform.Position + Transform.Forward, Transform.Up);

    public Matrix4x4 ProjectionMatrix
        => Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, Aspect, NearClipPlane, FarClipPlane);

    /// <summary>A ray from the camera through a screen point (pixels, origin top-left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var near = ScreenToWorldPoint(new Vector3(screenPoint, NearClipPlane));
        var far = ScreenToWorldPoint(new Vector3(screenPoint, NearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    /// <summary>The world point at <c>screenPoint.Z</c> units in front of the camera under a screen point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var ndcX = 2f * screenPoint.X / PixelWidth - 1f;
        var ndcY = 1f - 2f * screenPoint.Y / PixelHeight;
        var tanHalf = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var local = new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, -1f) * screenPoint.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The screen point (pixels, origin top-left; Z the distance in front) of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var depth = -local.Z;
        if (MathF.Abs(depth) < 1e-6f) depth = 1e-6f;
        var tanHalf = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var ndcX = local.X / (depth * tanHalf * Aspect);
        var ndcY = local.Y / (depth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (1f - ndcY) * 0.5f * PixelHeight, depth);
    }

    protected internal override void OnEnable() => Engine.GetService<RenderRegistry>().Add(this);

    protected internal override void OnDisable() => Engine.GetService<RenderRegistry>().Remove(this);
}
