/*
 * Filters incoming items through ItemsReceiving and adds the accepted ones to an authored
 * container. Accept and Put are separate steps so that a subclass can change the item between
 * them, as OperationComponentItemsReceiver does.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>A receiver component over an authored container.</summary>
public class ComponentItemsReceiver : Component, IItemsReceiver
{
    [Authored]
    private IItemsContainer? _itemsContainer = null;

    [Authored]
    private IItemsFilter? _itemsFilter = null;

    private ItemsManager? _itemsManager;

    public void Construct(ItemsManager itemsManager)
    {
        ArgumentNullException.ThrowIfNull(itemsManager);
        _itemsManager = itemsManager;
    }

    /// <summary>
    /// Only filters: nothing enters the container, but amounts may be trimmed in place.
    /// </summary>
    public virtual List<Item> GetReceivedItems(List<Item> fakeItems) => ItemsReceiving.Accept(_itemsFilter, _itemsManager, fakeItems);

    public virtual List<Item> Receive(List<Item> fakeItems) => ItemsReceiving.ReceiveAll(fakeItems, Receive);

    /// <summary>
    /// The filter runs again here, even on items that GetReceivedItems accepted, and a rejected
    /// item goes back to the pool.
    /// </summary>
    public virtual bool Receive(Item item)
    {
        var accepted = Accept(item);
        return accepted is not null && Put(accepted);
    }

    /// <summary>The filter's single form.</summary>
    protected Item? Accept(Item item) => ItemsReceiving.AcceptOne(_itemsFilter, _itemsManager, item);

    /// <summary>Adds an accepted item to the container.</summary>
    protected bool Put(Item item) => _itemsContainer is not null && _itemsContainer.AddItem(item);
}
