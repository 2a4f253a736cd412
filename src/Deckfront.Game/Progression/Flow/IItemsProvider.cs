namespace Deckfront.Game.Progression;

/// <summary>Offers and takes items out of a container, as pooled replicas of its entries.</summary>
public interface IItemsProvider
{
    /// <summary>A replica of every entry the filter accepts, in entry order.</summary>
    List<Item> GetProvidedItems();

    /// <summary>For each wanted item, a replica of an entry equal to it holding at least the wanted amount, trimmed to it.</summary>
    List<Item> GetProvidedItems(List<Item> fakeItems);

    /// <summary>Takes the item's units out of the entry it stands for; the taken item, or null when nothing was taken.</summary>
    Item? TryProvide(Item fakeItem);

    /// <summary>Takes every item, or none when any of them cannot be taken in full; the items taken.</summary>
    List<Item> TryProvide(List<Item> fakeItems);

    /// <summary>Puts an item taken from this provider back into its container.</summary>
    void TakeBack(Item item);

    /// <summary>Gives a replica handed out by this provider back to the pool once its use has ended.</summary>
    void Release(Item item);
}
