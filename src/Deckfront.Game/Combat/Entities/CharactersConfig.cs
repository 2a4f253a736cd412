/*
 * Holds the authored character definitions that CharactersManager indexes by id, with getters that
 * turn null fields into empty values.
 */
using Deckfront.Framework.Content;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>The character registry's configuration: the authored character definitions.</summary>
public class CharactersConfig : Asset
{
    [Authored]
    private string _charactersDatabaseKey = string.Empty;

    [Authored]
    private List<string> _startingCharactersIds = [];

    /// <summary>
    /// Order matters when two definitions share an id: the manager keeps the earlier one.
    /// </summary>
    [Authored]
    private List<IData> _charactersData = [];

    public string CharactersDatabaseKey => _charactersDatabaseKey ?? string.Empty;

    public IReadOnlyList<string> StartingCharactersIds => _startingCharactersIds ??= [];

    public IReadOnlyList<IData> CharactersData => _charactersData ??= [];
}
