/*
 * Holds the authored list of card-type definitions, replacing a null list with an empty one when
 * read.
 */
using Deckfront.Framework.Content;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>Every card-type definition.</summary>
public class CardsTypesConfig : Asset
{
    [Authored]
    private List<IData> _cardsTypesDatas = [];

    public List<IData> CardsTypesDatasDatas => _cardsTypesDatas ??= [];
}
