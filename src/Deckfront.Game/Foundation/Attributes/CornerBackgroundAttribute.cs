namespace Deckfront.Game.Foundation;

/// <summary>The corner background of a card.</summary>
public class CornerBackgroundAttribute : SpriteAttribute<CornerBackgroundAttribute>
{
}
