using System.Numerics;
using Deckfront.Framework.Content;
using Deckfront.Framework.Serialization;

namespace Deckfront.Framework.Rendering;

/// <summary>A rectangle of a texture (pixels, origin top-left) with a pivot and slicing borders.</summary>
public sealed class Sprite : Asset
{
    [Authored] private Texture? _texture;
    [Authored] private Vector4 _rect;
    [Authored] private Vector2 _pivot = new(0.5f, 0.5f);
    [Authored] private Vector4 _border;
    [Authored] private float _pixelsPerUnit = 100f;

    public Texture? Texture
    {
        get => _texture;
        set => _texture = value;
    }

    /// <summary>X, Y, width and height in texture pixels.</summary>
    public Vector4 Rect
    {
        get => _rect;
        set => _rect = value;
    }

    /// <summary>Pivot in 0..1 of the rectangle, (0.5, 0.5) the centre.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    /// <summary>Left, bottom, right and top borders in pixels for sliced drawing.</summary>
    public Vector4 Border
    {
        get => _border;
        set => _border = value;
    }

    /// <summary>Texture pixels per world unit when drawn in the world.</summary>
    public float PixelsPerUnit
    {
        get => _pixelsPerUnit;
        set => _pixelsPerUnit = value;
    }

    public float Width => Rect.Z;

    public float Height => Rect.W;
}
