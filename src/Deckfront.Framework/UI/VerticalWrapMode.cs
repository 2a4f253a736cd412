namespace Deckfront.Framework.UI;

/// <summary>What a text does with lines below its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Drops the lines that do not fit (the first line always stays).</summary>
    Truncate,

    /// <summary>Draws every line, past the bottom if need be.</summary>
    Overflow,
}
