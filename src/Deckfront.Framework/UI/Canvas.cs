using System.Numerics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.UI;

/// <summary>
/// The root of an interface tree. A screen canvas covers the window (its size in canvas pixels is the window size
/// divided by <see cref="ScaleFactor"/>, from a <see cref="CanvasScaler"/> on the same object); a world canvas is a
/// rectangle of its <see cref="RectTransform"/> size placed by its transform (canvas X right, Y down map to local
/// +X, −Y; the face looks along local +Z) and seen through <see cref="WorldCamera"/> (or the main camera).
/// Canvases below another canvas are drawn as part of it.
/// </summary>
public sealed class Canvas : Component
{
    public RenderMode RenderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>Higher sort orders draw later, on top.</summary>
    public int SortOrder;

    /// <summary>The camera a world canvas is seen through; null falls back to the main camera.</summary>
    public Camera? WorldCamera;

    [NonSerialized] private UiSystem? _system;
    // Made with the canvas: one first shown in battle (a soldier's mana canvas) allocates nothing then.
    [NonSerialized] private readonly Action _onResized;

    public Canvas() => _onResized = UpdateLayout;

    /// <summary>Canvas pixels to window pixels for a screen canvas; 1 for a world canvas.</summary>
    public float ScaleFactor
    {
        get
        {
            if (RenderMode != RenderMode.ScreenSpaceOverlay) return 1f;
            var scaler = GetComponent<CanvasScaler>();
            if (scaler is null || !scaler.Enabled) return 1f;
            var screen = SceneObject.Engine.Screen;
            return scaler.ComputeScale(screen.Width, screen.Height);
        }
    }

    /// <summary>The canvas's rectangle in canvas pixels (origin top-left).</summary>
    public UiRect Rect
    {
        get
        {
            if (RenderMode == RenderMode.ScreenSpaceOverlay)
            {
                var screen = SceneObject.Engine.Screen;
                var scale = ScaleFactor;
                return new UiRect(0f, 0f, screen.Width / scale, screen.Height / scale);
            }

            var size = GetComponent<RectTransform>()?.SizeDelta ?? new Vector2(100f, 100f);
            return new UiRect(0f, 0f, size.X, size.Y);
        }
    }

    /// <summary>True when no canvas above this one draws it.</summary>
    public bool IsRootCanvas => ReferenceEquals(RootCanvas, this);

    /// <summary>The outermost enabled canvas above this one (itself when none is), which lays out and draws it.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var node = Transform.Parent; node is not null; node = node.Parent)
            {
                if (node.SceneObject.GetComponent<Canvas>() is { Enabled: true } outer) root = outer;
            }

            return root;
        }
    }

    /// <summary>The camera a world canvas is seen through: <see cref="WorldCamera"/> when alive, else the main camera.</summary>
    public Camera? ViewCamera => WorldCamera.IsAlive() ? WorldCamera : Camera.Main;

    /// <summary>Lays out every rectangle of the canvas's tree (from its root canvas): anchors, layout groups and size fitters.</summary>
    public void UpdateLayout() => UiLayout.Run(RootCanvas);

    /// <summary>Appends the drawable graphics below the canvas to <paramref name="items"/> in drawing order (later on top).</summary>
    public void CollectGraphics(List<UiDrawItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        UiLayout.Collect(Transform, 1f, true, items);
    }

    /// <summary>A point of a world canvas (canvas pixels) in world space.</summary>
    public Vector3 CanvasToWorld(Vector2 canvasPoint)
    {
        var rect = Rect;
        var pivot = GetComponent<RectTransform>()?.Pivot ?? new Vector2(0.5f, 0.5f);
        var local = new Vector3(canvasPoint.X - rect.Width * pivot.X, rect.Height * pivot.Y - canvasPoint.Y, 0f);
        return Transform.TransformPoint(local);
    }

    /// <summary>
    /// The canvas point under a window point: divided by the scale for a screen canvas, or where the view camera's
    /// ray meets a world canvas's plane in front of the camera. <paramref name="distance"/> is from the camera (0 on screen).
    /// </summary>
    public bool ScreenToCanvasPoint(Vector2 screenPoint, out Vector2 canvasPoint, out float distance)
    {
        distance = 0f;
        canvasPoint = default;
        if (RenderMode == RenderMode.ScreenSpaceOverlay)
        {
            canvasPoint = screenPoint / ScaleFactor;
            return true;
        }

        var camera = ViewCamera;
        if (camera is null) return false;
        var ray = camera.ScreenPointToRay(screenPoint);
        var normal = Transform.TransformDirection(Vector3.UnitZ);
        var denominator = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(denominator) < 1e-6f) return false;
        var t = Vector3.Dot(Transform.Position - ray.Origin, normal) / denominator;
        if (t < 0f) return false;
        var hit = ray.GetPoint(t);
        var local = Transform.InverseTransformPoint(hit);
        var rect = Rect;
        var pivot = GetComponent<RectTransform>()?.Pivot ?? new Vector2(0.5f, 0.5f);
        canvasPoint = new Vector2(local.X + rect.Width * pivot.X, rect.Height * pivot.Y - local.Y);
        distance = Vector3.Distance(camera.Transform.Position, hit);
        return true;
    }

    protected internal override void OnEnable()
    {
        _system = Engine.GetService<UiSystem>();
        _system.Register(this);
        Engine.Screen.Resized += _onResized;
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        Engine.Screen.Resized -= _onResized;
    }
}
