namespace Deckfront.Framework.UI;

/// <summary>Deterministic metrics without a font file: every character advances by the same fraction of the size.</summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public static FixedFontMetrics Default { get; } = new();

    /// <summary>Advance per character as a fraction of the font size.</summary>
    public float AdvanceRatio { get; init; } = 0.5f;

    public float AscentRatio { get; init; } = 0.8f;

    public float LineHeightRatio { get; init; } = 1.2f;

    public float GetAdvance(int codepoint, float fontSize) => codepoint == '\n' ? 0f : fontSize * AdvanceRatio;

    public float GetAscent(float fontSize) => fontSize * AscentRatio;

    public float GetLineHeight(float fontSize) => fontSize * LineHeightRatio;
}
