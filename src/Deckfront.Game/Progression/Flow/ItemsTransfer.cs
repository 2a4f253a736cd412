using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>Moves one item from a provider to a receiver (equip, unequip, exchange).</summary>
public class ItemsTransfer : Component
{
    [Authored]
    private IItemsProvider? _itemsProvider;

    [Authored]
    private IItemsReceiver? _itemsReceiver;

    public ItemsTransfer Initialize(IItemsProvider itemsProvider, IItemsReceiver itemsReceiver)
    {
        _itemsProvider = itemsProvider;
        _itemsReceiver = itemsReceiver;
        return this;
    }

    /// <summary>
    /// Offers the item, lets the receiver trim the offer, takes what it accepts and hands it over; whatever the receiver
    /// then refuses goes back to the source. True only when the receiver took everything taken.
    /// </summary>
    public bool TryPassItem(Item? item)
    {
        if (item is null || _itemsProvider is null || _itemsReceiver is null) return false;
        var offered = _itemsProvider.GetProvidedItems([item]);
        if (offered.Count == 0) return false;
        var accepted = _itemsReceiver.GetReceivedItems(offered);
        if (accepted.Count == 0) return false;
        var taken = _itemsProvider.TryProvide(accepted);
        if (taken.Count == 0)
        {
            ReleaseAll(accepted);
            return false;
        }

        var passed = true;
        for (var i = 0; i < taken.Count; i++)
        {
            if (_itemsReceiver.Receive(taken[i])) continue;
            _itemsProvider.TakeBack(taken[i]);
            passed = false;
        }

        ReleaseAll(accepted);
        return passed;
    }

    private void ReleaseAll(List<Item> replicas)
    {
        for (var i = 0; i < replicas.Count; i++) _itemsProvider!.Release(replicas[i]);
    }
}
