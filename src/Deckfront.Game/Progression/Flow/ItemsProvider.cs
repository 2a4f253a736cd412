/*
 * Serves the shared ItemsProviding rules over a container set at run time instead of an authored
 * one. InventoriesManager passes itself to Initialize while it is being constructed; before that
 * call, offers are empty and nothing can be taken.
 */
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>A provider over a container handed to it by its owner (the inventories' global provider).</summary>
public class ItemsProvider : IItemsProvider
{
    [Authored]
    private IItemsFilter? _itemsFilter;

    private IItemsContainer? _itemsContainer;
    private ItemsManager? _itemsManager;

    public ItemsProvider()
    {
    }

    public ItemsProvider(IItemsFilter itemsFilter)
    {
        _itemsFilter = itemsFilter;
    }

    /// <summary>
    /// Both references are checked before either is stored, so a failed call leaves the previous
    /// pair in place.
    /// </summary>
    public void Initialize(ItemsManager itemsManager, IItemsContainer itemsContainer)
    {
        ArgumentNullException.ThrowIfNull(itemsManager);
        ArgumentNullException.ThrowIfNull(itemsContainer);
        _itemsManager = itemsManager;
        _itemsContainer = itemsContainer;
    }

    public virtual List<Item> GetProvidedItems() => ItemsProviding.Offer(_itemsContainer, _itemsFilter, _itemsManager);

    public virtual List<Item> GetProvidedItems(List<Item> fakeItems) => ItemsProviding.OfferFor(this, fakeItems, _itemsManager);

    public virtual Item? TryProvide(Item fakeItem) => ItemsProviding.Take(_itemsContainer, _itemsFilter, _itemsManager, fakeItem);

    /// <summary>
    /// Takes go through the virtual single form, so an override applies to each item.
    /// </summary>
    public virtual List<Item> TryProvide(List<Item> fakeItems) => ItemsProviding.TakeAll(_itemsContainer, _itemsFilter, fakeItems, TryProvide);

    public virtual void TakeBack(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _itemsContainer?.AddItem(item);
    }

    /// <summary>
    /// Returns the replica to the pool only; the container is not touched.
    /// </summary>
    public virtual void Release(Item item) => _itemsManager?.RestoreFakeItem(item);
}
