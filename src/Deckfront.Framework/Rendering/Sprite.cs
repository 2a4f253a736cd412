using System.Numerics;
using Deckfront.Framework.Content;

namespace Deckfront.Framework.Rendering;

/// <summary>A rectangle of a texture (pixels, origin top-left) with a pivot and slicing borders.</summary>
public sealed class Sprite : Asset
{
    public Texture? Texture { get; set; }

    /// <summary>X, Y, width and height in texture pixels.</summary>
    public Vector4 Rect { get; set; }

    /// <summary>Pivot in 0..1 of the rectangle, (0.5, 0.5) the centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Left, bottom, right and top borders in pixels for sliced drawing.</summary>
    public Vector4 Border { get; set; }

    /// <summary>Texture pixels per world unit when drawn in the world.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    public float Width => Rect.Z;

    public float Height => Rect.W;
}
