using Deckfront.Framework.Content;

namespace Deckfront.Framework.UI;

/// <summary>A font file in content; <see cref="Asset.Address"/> names it without the ".ttf" extension.</summary>
public sealed class Font : Asset
{
    /// <summary>Glyph measurements set by the backend once the font is loaded; null until then.</summary>
    public IFontMetrics? Metrics { get; set; }

    /// <summary>Backend handle, set when the backend has loaded the font.</summary>
    public object? Handle { get; set; }
}
