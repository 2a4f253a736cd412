/*
 * Compares the item's equipped slot with those of the container's entries, which are scanned again
 * for each item, so the answer follows the container's current content.
 */
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>Accepts an equipped item whose slot no entry of a container (the deck) holds.</summary>
public class BySlotFilter : IItemsFilter
{
    [Authored]
    private IItemsContainer? _itemsContainer;

    public BySlotFilter()
    {
    }

    public BySlotFilter(IItemsContainer itemsContainer)
    {
        _itemsContainer = itemsContainer;
    }

    public List<Item> Select(List<Item> items, Action<Item>? exceptionAction) => ItemsFilters.SelectEach(this, items, exceptionAction);

    public Item? Select(Item? item, Action<Item>? exceptionAction)
    {
        // An item with no equipped attribute is rejected as well, so its slot must be assigned
        // before this filter sees it.
        if (item?.GetAttribute<DynamicsTag, EquippedAttribute>() is not { } slot || IsTaken(slot.SlotIndex)) return ItemsFilters.Reject(item, exceptionAction);
        return item;
    }

    private bool IsTaken(int slotIndex)
    {
        var entries = _itemsContainer?.GetItems();
        // Without a container or a list, any slot counts as free.
        if (entries is null) return false;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i]?.GetAttribute<DynamicsTag, EquippedAttribute>() is { } held && held.SlotIndex == slotIndex) return true;
        }

        return false;
    }
}
