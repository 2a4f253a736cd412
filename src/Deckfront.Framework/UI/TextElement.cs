using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.UI;

/// <summary>A rich-text element of the interface: the text it shows.</summary>
public class TextElement : Component
{
    public string Text = string.Empty;
}
