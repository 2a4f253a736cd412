/*
 * Offers pooled replicas instead of live entries, so filters can trim amounts without altering the
 * container. A caller first gets an offer, then passes it to a take method, which finds the real
 * entry again and removes units from it. Replicas left out of an offer go back to the pool here;
 * those handed out are the caller's to release.
 */
namespace Deckfront.Game.Progression;

/// <summary>The offer and take rules every provider shares.</summary>
internal static class ItemsProviding
{
    public static List<Item> Offer(IItemsContainer? container, IItemsFilter? filter, ItemsManager? itemsManager)
    {
        var entries = container?.GetItems();
        var offer = new List<Item>(entries?.Count ?? 0);
        if (entries is null || itemsManager is null) return offer;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i] is { } entry) offer.Add(itemsManager.GetReplicatedFakeItem(entry));
        }

        return (filter ?? Empty).Select(offer, itemsManager.RestoreFakeItem);
    }

    public static List<Item> OfferFor(IItemsProvider provider, List<Item> fakeItems, ItemsManager? itemsManager)
    {
        ArgumentNullException.ThrowIfNull(fakeItems);
        // Matching removes items from this copy, so the caller's list stays intact and one wanted
        // item is met at most once.
        var wanted = new List<Item>(fakeItems);
        var offer = provider.GetProvidedItems();
        var result = new List<Item>(Math.Min(offer.Count, wanted.Count));
        for (var i = 0; i < offer.Count; i++)
        {
            var replica = offer[i];
            var match = -1;
            for (var j = 0; j < wanted.Count; j++)
            {
                if (replica.Equals(wanted[j]))
                {
                    match = j;
                    break;
                }
            }

            // An entry of 10 with 4 wanted gives a replica of 4; with 12 wanted it goes back to
            // the pool. Unmet wants are just missing, so callers compare counts.
            if (match >= 0 && replica.Amount >= wanted[match].Amount)
            {
                replica.SetAmount(wanted[match].Amount);
                wanted.RemoveAt(match);
                result.Add(replica);
            }
            else
            {
                itemsManager?.RestoreFakeItem(replica);
            }
        }

        return result;
    }

    public static Item? Take(IItemsContainer? container, IItemsFilter? filter, ItemsManager? itemsManager, Item? fakeItem)
    {
        if (container is null || fakeItem is null) return null;
        // The filter may trim the passed item itself, so the amount is checked only afterwards.
        var item = (filter ?? Empty).Select(fakeItem, itemsManager is null ? null : itemsManager.RestoreFakeItem);
        if (!CanTake(container, item)) return null;
        container.RemoveItem(item!);
        return item;
    }

    /// <summary>
    /// Checks every item against the entry it would take from (items aimed at one entry add up) before anything is
    /// taken, then takes them one by one through <paramref name="takeOne"/>; nothing is taken when any check fails.
    /// </summary>
    public static List<Item> TakeAll(IItemsContainer? container, IItemsFilter? filter, List<Item> fakeItems, Func<Item, Item?> takeOne)
    {
        ArgumentNullException.ThrowIfNull(fakeItems);
        var taken = new List<Item>(fakeItems.Count);
        if (container is null) return taken;
        // Keys are compared by reference, so needs are summed per actual entry even if two entries
        // are equal. The long sum cannot wrap when int amounts add up.
        var needs = new Dictionary<Item, long>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < fakeItems.Count; i++)
        {
            // No callback is passed, so an item rejected during this check is not returned to the
            // pool while the caller still holds it.
            var item = (filter ?? Empty).Select(fakeItems[i], null);
            if (item is null || item.Amount <= 0 || container.GetItem(item) is not { } entry) return taken;
            needs.TryGetValue(entry, out var need);
            need += item.Amount;
            // Two items of 3 aimed at an entry of 5 need 3, then 6, so the empty list is returned
            // before anything is removed.
            if (need > entry.Amount) return taken;
            needs[entry] = need;
        }

        for (var i = 0; i < fakeItems.Count; i++)
        {
            if (takeOne(fakeItems[i]) is { } item) taken.Add(item);
        }

        return taken;
    }

    private static bool CanTake(IItemsContainer container, Item? item)
        => item is not null && item.Amount > 0 && container.GetItem(item) is { } entry && entry.Amount >= item.Amount;

    private static readonly EmptyItemsFilter Empty = new();
}
