using System.Numerics;
using Deckfront.Framework.Rendering;

namespace Deckfront.Framework.UI;

/// <summary>Draws a sprite (or a plain colour without one) over its rectangle: simple, nine-sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;

    public ImageType Type = ImageType.Simple;

    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>Where a fill starts; see <see cref="UI.FillMethod"/> for the meaning per method.</summary>
    public int FillOrigin;

    /// <summary>Whether a radial fill sweeps clockwise on screen.</summary>
    public bool FillClockwise = true;

    [Serialization.Authored] private float _fillAmount = 1f;

    /// <summary>The filled fraction, kept within 0..1: a negative value shows nothing, above 1 everything.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The sprite's own size in pixels, or zero without one.</summary>
    public Vector2 PreferredSize => Sprite is null ? Vector2.Zero : new Vector2(Sprite.Width, Sprite.Height);

    /// <summary>
    /// Fills <paramref name="triangles"/> (cleared first) with this image's triangles in canvas pixels, three vertices
    /// each, from the current layout. Nothing is added when the rectangle is empty or the fill is zero.
    /// </summary>
    public void PopulateMesh(List<UiVertex> triangles)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        triangles.Clear();
        var rt = RectTransform;
        if (rt is null) return;
        var rect = rt.LayoutRect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var uv = Sprite is null ? default : new UiRect(Sprite.Rect.X, Sprite.Rect.Y, Sprite.Rect.Z, Sprite.Rect.W);
        switch (Type)
        {
            case ImageType.Sliced when Sprite is not null && Sprite.Border != Vector4.Zero:
                ImageGeometry.Sliced(rt, rect, uv, Sprite.Border, triangles);
                break;
            case ImageType.Filled:
                ImageGeometry.Filled(rt, rect, uv, FillMethod, FillOrigin, FillClockwise, FillAmount, triangles);
                break;
            default:
                ImageGeometry.Quad(rt, rect, uv, triangles);
                break;
        }
    }
}
