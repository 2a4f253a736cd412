using Deckfront.Framework.UI;
using RL = Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;

namespace Deckfront.Framework.Raylib.UI;

/// <summary>Metrics of a loaded Raylib font, with advances cached per codepoint at the font's base size.</summary>
internal sealed class RaylibFontMetrics : IFontMetrics
{
    // The em box of a loaded TTF is the font size; its baseline sits at about four fifths of it.
    private const float AscentRatio = 0.8f;
    private const float LineHeightRatio = 1.15f;

    private readonly Dictionary<int, float> _advances = [];

    public RaylibFontMetrics(RlFont font) => Font = font;

    public RlFont Font { get; }

    public float GetAdvance(int codepoint, float fontSize)
    {
        if (!_advances.TryGetValue(codepoint, out var advance))
        {
            advance = Measure(codepoint);
            _advances[codepoint] = advance;
        }

        return Font.BaseSize > 0 ? advance * fontSize / Font.BaseSize : 0f;
    }

    public float GetAscent(float fontSize) => fontSize * AscentRatio;

    public float GetLineHeight(float fontSize) => fontSize * LineHeightRatio;

    private unsafe float Measure(int codepoint)
    {
        if (Font.GlyphCount <= 0) return Font.BaseSize * 0.5f;
        var index = RL.GetGlyphIndex(Font, codepoint);
        var glyph = Font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
    }
}
