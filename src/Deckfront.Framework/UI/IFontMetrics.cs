namespace Deckfront.Framework.UI;

/// <summary>Measures a font's glyphs; every value is in pixels at the given font size.</summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after drawing <paramref name="codepoint"/>.</summary>
    float GetAdvance(int codepoint, float fontSize);

    /// <summary>Distance from the top of a glyph's em box to its baseline.</summary>
    float GetAscent(float fontSize);

    /// <summary>Distance between the tops of two consecutive lines.</summary>
    float GetLineHeight(float fontSize);
}
