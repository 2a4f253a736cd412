using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.UI;

/// <summary>Something drawn on a canvas inside its object's <see cref="UI.RectTransform"/>.</summary>
public abstract class Graphic : Component
{
    /// <summary>Tint with alpha; multiplied by the alpha of the canvas groups above.</summary>
    public Color Color = Color.White;

    /// <summary>Whether the interface ray cast can hit this graphic.</summary>
    public bool RaycastTarget = true;

    [NonSerialized] private RectTransform? _rectTransform;

    /// <summary>The rectangle this graphic fills, or null when the object has none.</summary>
    public RectTransform? RectTransform
        => _rectTransform.IsAlive() ? _rectTransform : _rectTransform = GetComponent<RectTransform>();

    /// <summary>The nearest canvas on this object or above it.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>Whether a point in canvas pixels lies on this graphic.</summary>
    public virtual bool ContainsCanvasPoint(Vector2 canvasPoint)
        => RectTransform is { } rect && rect.CanvasRect.Contains(canvasPoint);
}
