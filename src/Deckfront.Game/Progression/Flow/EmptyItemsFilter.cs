/*
 * Lets ItemsProviding and ItemsReceiving treat a missing filter as an accepting one, without a
 * separate branch.
 */
namespace Deckfront.Game.Progression;

/// <summary>Accepts every item unchanged.</summary>
public class EmptyItemsFilter : IItemsFilter
{
    public List<Item> Select(List<Item> items, Action<Item>? exceptionAction) => ItemsFilters.SelectEach(this, items, exceptionAction);

    public Item? Select(Item? item, Action<Item>? exceptionAction) => item;
}
