namespace Deckfront.Framework.UI;

/// <summary>How the window's width and height combine into one scale.</summary>
public enum ScreenMatchMode
{
    /// <summary>The smaller of the two ratios: the whole reference area stays visible, aspect kept.</summary>
    Expand,

    /// <summary>The larger of the two ratios: the reference area covers the window.</summary>
    Shrink,

    /// <summary>Blends the width ratio (0) and the height ratio (1) logarithmically by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
}
