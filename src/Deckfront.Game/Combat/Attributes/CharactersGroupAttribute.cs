using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>A squad template.</summary>
public class CharactersGroupAttribute : ReferenceAttribute<CharactersGroupAttribute, CharactersGroup>
{
}
