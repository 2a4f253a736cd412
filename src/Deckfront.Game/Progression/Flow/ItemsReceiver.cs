/*
 * Applies the shared ItemsReceiving rules over a container that InventoriesManager supplies
 * through Initialize, passing itself. Until then the single form returns false, although the
 * filter still runs and may trim the item.
 */
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>A receiver over a container handed to it by its owner (the inventories' global receiver).</summary>
public class ItemsReceiver : IItemsReceiver
{
    [Authored]
    private IItemsFilter? _itemsFilter;

    private IItemsContainer? _itemsContainer;
    private ItemsManager? _itemsManager;

    public ItemsReceiver()
    {
    }

    public ItemsReceiver(IItemsFilter itemsFilter)
    {
        _itemsFilter = itemsFilter;
    }

    public void Initialize(ItemsManager itemsManager, IItemsContainer itemsContainer)
    {
        ArgumentNullException.ThrowIfNull(itemsManager);
        ArgumentNullException.ThrowIfNull(itemsContainer);
        _itemsManager = itemsManager;
        _itemsContainer = itemsContainer;
    }

    public virtual List<Item> GetReceivedItems(List<Item> fakeItems) => ItemsReceiving.Accept(_itemsFilter, _itemsManager, fakeItems);

    /// <summary>
    /// The delegate type selects the single-item overload, and since that is virtual, an override
    /// takes part for each item.
    /// </summary>
    public virtual List<Item> Receive(List<Item> fakeItems) => ItemsReceiving.ReceiveAll(fakeItems, Receive);

    public virtual bool Receive(Item item)
    {
        var accepted = ItemsReceiving.AcceptOne(_itemsFilter, _itemsManager, item);
        // A true result needs both the filter's acceptance and the container's; an item the
        // container refuses is not returned to the pool here.
        return accepted is not null && _itemsContainer is not null && _itemsContainer.AddItem(accepted);
    }
}
