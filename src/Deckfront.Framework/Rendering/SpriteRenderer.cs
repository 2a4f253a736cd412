using System.Numerics;
using Deckfront.Framework.Mathematics;

namespace Deckfront.Framework.Rendering;

/// <summary>
/// Draws a sprite in the world as a quad on its object's local X/Y plane (seen from either side), sized by
/// the sprite's pixels per unit and the object's scale, or turned toward the camera when
/// <see cref="FaceCamera"/> is set.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;

    public Color Color = Color.White;

    public bool FlipX;

    public bool FlipY;

    /// <summary>Whether the quad turns to face the drawing camera.</summary>
    public bool FaceCamera;

    /// <summary>World size of the quad before the object's scale (1×1 without a sprite).</summary>
    public Vector2 Size
    {
        get
        {
            var sprite = Sprite;
            if (sprite is null || sprite.PixelsPerUnit <= 0f) return Vector2.One;
            var width = sprite.Width > 0f ? sprite.Width : sprite.Texture?.Width ?? 0;
            var height = sprite.Height > 0f ? sprite.Height : sprite.Texture?.Height ?? 0;
            return width > 0f && height > 0f ? new Vector2(width, height) / sprite.PixelsPerUnit : Vector2.One;
        }
    }
}
