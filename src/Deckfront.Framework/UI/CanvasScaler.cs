using System.Numerics;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.UI;

/// <summary>Gives the screen canvas on its object a scale that follows the window size.</summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode Mode = ScaleMode.ScaleWithScreenSize;

    /// <summary>The window size the interface is authored for (landscape).</summary>
    public Vector2 ReferenceResolution = new(1920f, 1080f);

    public ScreenMatchMode MatchMode = ScreenMatchMode.Expand;

    /// <summary>For <see cref="ScreenMatchMode.MatchWidthOrHeight"/>: 0 follows the width, 1 the height.</summary>
    public float MatchWidthOrHeight;

    /// <summary>For <see cref="ScaleMode.ConstantPixelSize"/>: the fixed scale.</summary>
    public float ScaleFactor = 1f;

    /// <summary>The scale for a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public float ComputeScale(int width, int height)
    {
        if (Mode == ScaleMode.ConstantPixelSize) return ScaleFactor > 0f ? ScaleFactor : 1f;
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || width <= 0 || height <= 0) return 1f;
        var sx = width / ReferenceResolution.X;
        var sy = height / ReferenceResolution.Y;
        return MatchMode switch
        {
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            ScreenMatchMode.MatchWidthOrHeight => MathF.Pow(2f, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
            _ => MathF.Min(sx, sy),
        };
    }
}
