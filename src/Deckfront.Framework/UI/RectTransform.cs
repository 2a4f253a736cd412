using System.Numerics;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.UI;

/// <summary>
/// Places an interface object inside its parent's rectangle. Coordinates are canvas pixels with the origin at the
/// top-left, X right and Y down: anchor and pivot (0,0) are the top-left corner, (1,1) the bottom-right.
/// The anchors pick a sub-rectangle of the parent; <see cref="SizeDelta"/> is the size beyond it and
/// <see cref="AnchoredPosition"/> the offset of the pivot from the anchors' reference point. The object's
/// <see cref="Transform.LocalScale"/> (X and Y) scales it and its children about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 SizeDelta = new(100f, 100f);

    public Vector2 AnchoredPosition;

    [NonSerialized] private UiRect _layoutRect;
    [NonSerialized] private UiRect _canvasRect;
    [NonSerialized] private Vector2 _toCanvasScale = Vector2.One;
    [NonSerialized] private Vector2 _toCanvasOffset;

    /// <summary>The rectangle within the parent's space, before this object's own scale (updated by layout).</summary>
    public UiRect LayoutRect => _layoutRect;

    /// <summary>The rectangle as drawn, in canvas pixels, after every scale above and on it (updated by layout).</summary>
    public UiRect CanvasRect => _canvasRect;

    /// <summary>The size of the rectangle before scaling.</summary>
    public Vector2 Size => _layoutRect.Size;

    /// <summary>Stretches the object over its whole parent.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets anchors and pivot to one point of the parent (0,0 top-left) with a fixed size at an offset.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>This object's size inside a parent of <paramref name="parentSize"/>.</summary>
    public Vector2 SizeIn(Vector2 parentSize) => SizeDelta + parentSize * (AnchorMax - AnchorMin);

    /// <summary>Sets <see cref="SizeDelta"/> on one axis (0 = X) so the rectangle gets <paramref name="size"/> in its parent.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size, float parentSize)
    {
        if (axis == 0) SizeDelta.X = size - parentSize * (AnchorMax.X - AnchorMin.X);
        else SizeDelta.Y = size - parentSize * (AnchorMax.Y - AnchorMin.Y);
    }

    /// <summary>Sets the size on one axis (0 = X) inside the parent as last laid out (its rectangle, or the canvas's).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = Transform.Parent?.SceneObject;
        var parentSize = parent?.GetComponent<RectTransform>()?.Size
            ?? GetComponentInParent<Canvas>(includeInactive: true)?.Rect.Size
            ?? Vector2.Zero;
        SetSizeWithCurrentAnchors(axis, size, axis == 0 ? parentSize.X : parentSize.Y);
    }

    /// <summary>Maps a point of this object's layout space to canvas pixels.</summary>
    public Vector2 ToCanvas(Vector2 local) => _toCanvasOffset + _toCanvasScale * local;

    /// <summary>The rectangle within a parent rectangle (both in the parent's layout space).</summary>
    public UiRect ComputeRect(UiRect parent)
    {
        var minX = parent.X + parent.Width * AnchorMin.X;
        var minY = parent.Y + parent.Height * AnchorMin.Y;
        var spanX = parent.Width * (AnchorMax.X - AnchorMin.X);
        var spanY = parent.Height * (AnchorMax.Y - AnchorMin.Y);
        var width = spanX + SizeDelta.X;
        var height = spanY + SizeDelta.Y;
        var pivotX = minX + spanX * Pivot.X + AnchoredPosition.X;
        var pivotY = minY + spanY * Pivot.Y + AnchoredPosition.Y;
        return new UiRect(pivotX - width * Pivot.X, pivotY - height * Pivot.Y, width, height);
    }

    /// <summary>Lays the object out inside a parent whose layout space maps to canvas pixels by scale and offset.</summary>
    internal void Apply(UiRect parentRect, Vector2 parentScale, Vector2 parentOffset)
    {
        _layoutRect = ComputeRect(parentRect);
        var s = Transform.LocalScale;
        var own = new Vector2(s.X, s.Y);
        var pivot = new Vector2(_layoutRect.X + _layoutRect.Width * Pivot.X, _layoutRect.Y + _layoutRect.Height * Pivot.Y);
        _toCanvasScale = parentScale * own;
        _toCanvasOffset = parentOffset + parentScale * (Vector2.One - own) * pivot;
        UpdateCanvasRect();
    }

    /// <summary>Sets the rectangle directly (a canvas root) with an identity mapping.</summary>
    internal void SetRoot(UiRect rect)
    {
        _layoutRect = rect;
        _toCanvasScale = Vector2.One;
        _toCanvasOffset = Vector2.Zero;
        UpdateCanvasRect();
    }

    internal Vector2 CanvasScale => _toCanvasScale;

    internal Vector2 CanvasOffset => _toCanvasOffset;

    private void UpdateCanvasRect()
    {
        var a = ToCanvas(_layoutRect.Position);
        var b = ToCanvas(new Vector2(_layoutRect.XMax, _layoutRect.YMax));
        _canvasRect = new UiRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
