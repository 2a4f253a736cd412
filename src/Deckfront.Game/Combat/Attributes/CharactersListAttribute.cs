namespace Deckfront.Game.Combat;

/// <summary>A squad's living soldiers; copies share the list, and the health pool removes the dead in place.</summary>
public class CharactersListAttribute : SharedListAttribute<CharactersListAttribute, Character>
{
    /// <summary>Stores the list and raises the value event, with no comparison and no change event.</summary>
    public void SetValue(List<Character> value) => Store(value);
}
