/*
 * Supplies the authored definitions that RarityManager indexes by id; a null list becomes an empty
 * one when read.
 */
using Deckfront.Framework.Content;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>Every rarity definition.</summary>
public class RarityConfig : Asset
{
    [Authored]
    private List<IData> _rarityDatas = [];

    public List<IData> RarityDatas => _rarityDatas ??= [];
}
