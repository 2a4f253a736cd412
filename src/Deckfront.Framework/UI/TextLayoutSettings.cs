namespace Deckfront.Framework.UI;

/// <summary>What a <see cref="TextLayout"/> is built for: base font size, rectangle size, alignment and wrapping.</summary>
public struct TextLayoutSettings
{
    public float FontSize;
    public float Width;
    public float Height;
    public TextAnchor Alignment;
    public bool Wrap;
    public bool Truncate;
    public float LineSpacing;
    public IFontMetrics Metrics;
    public SpriteSheet? SpriteSheet;
}
