using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>Trims items to the room left in an inventory component; with no room left it rejects them.</summary>
public class ByInventoryCapacityItemFilter : IItemsFilter
{
    [Authored]
    private Inventory? _inventory = null;

    public ByInventoryCapacityItemFilter()
    {
    }

    public ByInventoryCapacityItemFilter(Inventory inventory)
    {
        _inventory = inventory;
    }

    public Item? Select(Item? item, Action<Item>? exceptionAction)
    {
        if (item is null) return null;
        var room = Room();
        if (room <= 0) return ItemsFilters.Reject(item, exceptionAction);
        item.SetAmount((int)Math.Min(item.Amount, room));
        return item;
    }

    /// <summary>A new list of the items that fit, each trimmed to the room left; the walk stops at the first that does not.</summary>
    public List<Item> Select(List<Item> items, Action<Item>? exceptionAction)
    {
        ArgumentNullException.ThrowIfNull(items);
        var room = Room();
        var result = new List<Item>(items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item is null) continue;
            if (room <= 0)
            {
                exceptionAction?.Invoke(item);
                break;
            }

            item.SetAmount((int)Math.Min(item.Amount, room));
            result.Add(item);
            room -= item.Amount;
        }

        return result;
    }

    private long Room() => _inventory is null ? 0 : (long)_inventory.Capacity - _inventory.GetCurrentItemsAmount();
}
