/*
 * Feeds one item through the authored filters in list order, so a later filter sees the amount an
 * earlier one has trimmed. The list form finishes the chain for one item before starting the next.
 */
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>A chain of filters: each gets the previous one's result; the first rejection ends the chain.</summary>
public class ComplexItemsFilter : IItemsFilter
{
    [Authored]
    private List<IItemsFilter> _itemsFilters = [];

    public ComplexItemsFilter()
    {
    }

    public ComplexItemsFilter(List<IItemsFilter> itemsFilters)
    {
        _itemsFilters = itemsFilters;
    }

    public List<Item> Select(List<Item> items, Action<Item>? exceptionAction) => ItemsFilters.SelectEach(this, items, exceptionAction);

    public Item? Select(Item? item, Action<Item>? exceptionAction)
    {
        var filters = _itemsFilters ??= [];
        // The filter that rejects has already reported the item, and an empty chain accepts it.
        for (var i = 0; i < filters.Count && item is not null; i++)
        {
            if (filters[i] is { } filter) item = filter.Select(item, exceptionAction);
        }

        return item;
    }
}
