/*
 * Passes an item through unchanged when its id equals the authored one; otherwise the item is
 * reported to the callback and null comes back.
 */
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>Accepts items of one definition id.</summary>
public class ByIdItemsFilter : IItemsFilter
{
    [Authored]
    private string _itemId = string.Empty;

    public ByIdItemsFilter()
    {
    }

    public ByIdItemsFilter(string itemId)
    {
        _itemId = itemId;
    }

    public List<Item> Select(List<Item> items, Action<Item>? exceptionAction) => ItemsFilters.SelectEach(this, items, exceptionAction);

    /// <summary>
    /// The ordinal comparison is case-sensitive, and an item with a null id is rejected.
    /// </summary>
    public Item? Select(Item? item, Action<Item>? exceptionAction)
        => item?.Id is { } id && string.Equals(id, _itemId, StringComparison.Ordinal) ? item : ItemsFilters.Reject(item, exceptionAction);
}
