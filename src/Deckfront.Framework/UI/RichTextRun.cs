using Deckfront.Framework.Mathematics;

namespace Deckfront.Framework.UI;

/// <summary>
/// One piece of parsed rich text. A text run covers <see cref="Length"/> characters of the source from
/// <see cref="Start"/>; a sprite run covers its tag and names a sprite by <see cref="SpriteIndex"/> or <see cref="SpriteName"/>.
/// </summary>
/// <param name="SizeScale">Font size as a fraction of the text's own size (1 = 100 %), when <paramref name="AbsoluteSize"/> is 0.</param>
/// <param name="AbsoluteSize">Font size in pixels set by a <c>&lt;size=N&gt;</c> tag, or 0.</param>
/// <param name="Color">Colour set by a <c>&lt;color&gt;</c> tag, or null for the text's own colour.</param>
/// <param name="SpriteIndex">Sheet index of a sprite run, or -1 when it is named.</param>
public readonly record struct RichTextRun(
    RichTextRunKind Kind,
    int Start,
    int Length,
    float SizeScale = 1f,
    float AbsoluteSize = 0f,
    Color? Color = null,
    int SpriteIndex = -1,
    string? SpriteName = null)
{
    /// <summary>The run's font size for a text whose own size is <paramref name="baseSize"/>.</summary>
    public float ResolveSize(float baseSize) => AbsoluteSize > 0f ? AbsoluteSize : baseSize * SizeScale;
}
