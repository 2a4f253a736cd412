namespace Deckfront.Game.Foundation;

/// <summary>A type icon.</summary>
public class TypeIconAttribute : SpriteAttribute<TypeIconAttribute>
{
}
