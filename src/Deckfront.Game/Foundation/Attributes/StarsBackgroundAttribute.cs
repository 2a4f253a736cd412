namespace Deckfront.Game.Foundation;

/// <summary>The rarity-stars background of a card.</summary>
public class StarsBackgroundAttribute : SpriteAttribute<StarsBackgroundAttribute>
{
}
