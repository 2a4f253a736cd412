using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>A soldier template.</summary>
public class CharacterAttribute : ReferenceAttribute<CharacterAttribute, Character>
{
}
