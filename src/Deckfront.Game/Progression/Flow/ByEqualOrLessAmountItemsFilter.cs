/*
 * Lowers an item's amount in place, so the caller's own instance changes; the list form applies
 * the single form to each item through ItemsFilters.SelectEach.
 */
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>Trims items to at most an authored amount.</summary>
public class ByEqualOrLessAmountItemsFilter : IItemsFilter
{
    [Authored]
    private int _itemAmount;

    public ByEqualOrLessAmountItemsFilter()
    {
    }

    public ByEqualOrLessAmountItemsFilter(int itemAmount)
    {
        _itemAmount = itemAmount;
    }

    public List<Item> Select(List<Item> items, Action<Item>? exceptionAction) => ItemsFilters.SelectEach(this, items, exceptionAction);

    public Item? Select(Item? item, Action<Item>? exceptionAction)
    {
        // An item without an amount attribute is rejected. With a limit of 5, an amount of 8
        // becomes 5 and 3 stays 3.
        if (item?.GetAttribute<DynamicsTag, AmountAttribute>() is not { } amount) return ItemsFilters.Reject(item, exceptionAction);
        item.SetAmount(Math.Min(_itemAmount, amount.Value));
        return item;
    }
}
