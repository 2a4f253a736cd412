namespace Deckfront.Framework.UI;

public enum RichTextRunKind
{
    /// <summary>Characters of the source text drawn in the run's style.</summary>
    Text,

    /// <summary>One inline sprite from the text's sprite sheet.</summary>
    Sprite,
}
