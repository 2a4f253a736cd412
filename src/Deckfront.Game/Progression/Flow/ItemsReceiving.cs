/*
 * Runs the receiver's filter, or the accepting one when none is set, and sends rejected items back
 * to the pool if there is one.
 */
namespace Deckfront.Game.Progression;

/// <summary>The accept and put rules every receiver shares.</summary>
internal static class ItemsReceiving
{
    private static readonly EmptyItemsFilter Empty = new();

    public static List<Item> Accept(IItemsFilter? filter, ItemsManager? itemsManager, List<Item> fakeItems)
        => (filter ?? Empty).Select(fakeItems, itemsManager is null ? null : itemsManager.RestoreFakeItem);

    public static Item? AcceptOne(IItemsFilter? filter, ItemsManager? itemsManager, Item? item)
        => (filter ?? Empty).Select(item, itemsManager is null ? null : itemsManager.RestoreFakeItem);

    /// <summary>
    /// Skips null items and goes on after a refusal, so some items may be received and others not;
    /// the result lists the passed instances.
    /// </summary>
    public static List<Item> ReceiveAll(List<Item> fakeItems, Func<Item, bool> receiveOne)
    {
        ArgumentNullException.ThrowIfNull(fakeItems);
        var received = new List<Item>(fakeItems.Count);
        for (var i = 0; i < fakeItems.Count; i++)
        {
            if (fakeItems[i] is { } item && receiveOne(item)) received.Add(item);
        }

        return received;
    }
}
