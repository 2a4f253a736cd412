/*
 * Binds an authored container and filter to the shared rules in ItemsProviding, with the replica
 * pool supplied through Construct. Until Construct has run, the offer is empty.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>A provider component over an authored container.</summary>
public class ComponentItemsProvider : Component, IItemsProvider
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

    public virtual List<Item> GetProvidedItems() => ItemsProviding.Offer(_itemsContainer, _itemsFilter, _itemsManager);

    /// <summary>
    /// Goes through this object's own GetProvidedItems, so an override of that method also shapes
    /// this result.
    /// </summary>
    public virtual List<Item> GetProvidedItems(List<Item> fakeItems) => ItemsProviding.OfferFor(this, fakeItems, _itemsManager);

    public virtual Item? TryProvide(Item fakeItem) => ItemsProviding.Take(_itemsContainer, _itemsFilter, _itemsManager, fakeItem);

    /// <summary>
    /// Hands over the virtual single form, so a subclass's extra steps run for each item taken.
    /// </summary>
    public virtual List<Item> TryProvide(List<Item> fakeItems) => ItemsProviding.TakeAll(_itemsContainer, _itemsFilter, fakeItems, TryProvide);

    /// <summary>
    /// Bypasses the filter, so a returned item is not trimmed or rejected.
    /// </summary>
    public virtual void TakeBack(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _itemsContainer?.AddItem(item);
    }

    public virtual void Release(Item item) => _itemsManager?.RestoreFakeItem(item);
}
