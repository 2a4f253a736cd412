using System.Numerics;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.UI;

/// <summary>Resizes its object's rectangle to the preferred size of its content (a text, a layout group or an image).</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit = FitMode.Unconstrained;

    public FitMode VerticalFit = FitMode.Unconstrained;

    /// <summary>Applies the fit inside a parent of <paramref name="parentSize"/> (run by the canvas layout pass).</summary>
    public void Fit(Vector2 parentSize)
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null) return;
        if (HorizontalFit == FitMode.PreferredSize)
            rect.SetSizeWithCurrentAnchors(0, LayoutUtility.GetPreferredSize(rect, 0, parentSize), parentSize.X);
        if (VerticalFit == FitMode.PreferredSize)
            rect.SetSizeWithCurrentAnchors(1, LayoutUtility.GetPreferredSize(rect, 1, parentSize), parentSize.Y);
    }
}
