namespace Deckfront.Game.Foundation;

/// <summary>The icon of a token item.</summary>
public class TokenIconAttribute : SpriteAttribute<TokenIconAttribute>
{
}
