using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>Takes items out through a provider and discards them (selling a card).</summary>
public class ItemsUtilizer : Component
{
    [Authored]
    private IItemsProvider? _itemsProvider;

    public ItemsUtilizer Initialize(IItemsProvider itemsProvider)
    {
        _itemsProvider = itemsProvider;
        return this;
    }

    /// <summary>Takes every item asked for, or nothing; true when all were taken.</summary>
    public bool TryUtilize(List<Item> utilizedItems)
    {
        ArgumentNullException.ThrowIfNull(utilizedItems);
        if (_itemsProvider is null) return false;
        var offer = _itemsProvider.GetProvidedItems(utilizedItems);
        var taken = offer.Count < utilizedItems.Count ? [] : _itemsProvider.TryProvide(offer);
        for (var i = 0; i < offer.Count; i++) _itemsProvider.Release(offer[i]);
        return offer.Count >= utilizedItems.Count && taken.Count == utilizedItems.Count;
    }

    /// <summary>Takes the provider's whole offer, emptying the container as far as the filter allows.</summary>
    public void UtilizeAll()
    {
        if (_itemsProvider is null) return;
        var offer = _itemsProvider.GetProvidedItems();
        _itemsProvider.TryProvide(offer);
        for (var i = 0; i < offer.Count; i++) _itemsProvider.Release(offer[i]);
    }
}
