using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>Stacking, overflow and removal on a list of entries, shared by every container.</summary>
internal static class ItemsContainerRules
{
    /// <summary>
    /// The entry a description stands for: the equal entry carrying the description's unique id (a replica carries
    /// the one of the entry it was offered for), else the first equal entry in list order.
    /// </summary>
    public static Item? Find(List<Item>? items, Item? fakeItem)
    {
        if (items is null || fakeItem is null) return null;
        var uniqueId = fakeItem.UniqueId;
        if (!string.IsNullOrEmpty(uniqueId))
        {
            for (var i = 0; i < items.Count; i++)
            {
                var entry = items[i];
                if (entry is not null && string.Equals(entry.UniqueId, uniqueId, StringComparison.Ordinal) && entry.Equals(fakeItem)) return entry;
            }
        }

        for (var i = 0; i < items.Count; i++)
        {
            var entry = items[i];
            if (entry is not null && entry.Equals(fakeItem)) return entry;
        }

        return null;
    }

    /// <summary>
    /// Adds the description's units: with no matching entry a copy of the description becomes a new entry (its amount
    /// unclamped); otherwise the matching entry is filled up to its stack limit and the rest goes into overflow
    /// entries, copies of the full entry of at most one stack each, so no unit is lost.
    /// </summary>
    public static void Add(
        List<Item> items, Item fakeItem, Action<Item> added, Action<Item, int> amountChanged, bool equipOverflowFromDescription)
    {
        var n = fakeItem.Amount;
        var entry = Find(items, fakeItem);
        if (entry is null)
        {
            var copy = fakeItem.CopyInstance();
            copy.RemoveAttribute<StaticsTag, FakeAttribute>();
            items.Add(copy);
            added(copy);
            return;
        }

        var space = (long)entry.StackLimit - entry.Amount;
        int change;
        if (space < n)
        {
            change = entry.IncreaseAmount((int)Math.Max(0L, space));
            var rest = (long)n - change;
            while (rest > 0)
            {
                var overflow = entry.CopyInstance();
                overflow.SetAmount((int)Math.Min(rest, int.MaxValue));
                if (equipOverflowFromDescription && entry.GetAttribute<DynamicsTag, EquippedAttribute>() is not null
                    && fakeItem.GetAttribute<DynamicsTag, EquippedAttribute>() is { } slot)
                {
                    overflow.GetAttribute<DynamicsTag, EquippedAttribute>()!.SetInstance(slot);
                }

                items.Add(overflow);
                added(overflow);
                if (overflow.Amount <= 0) break;
                rest -= overflow.Amount;
            }
        }
        else
        {
            change = entry.IncreaseAmount(n);
        }

        amountChanged(entry, change);
    }

    /// <summary>
    /// Takes the description's units from the first matching entry (at most what it holds) and writes the units taken
    /// back into the description; an emptied entry leaves the list.
    /// </summary>
    public static void Remove(List<Item>? items, Item fakeItem, Action<Item, int> amountChanged, Action<Item> removed)
    {
        var entry = Find(items, fakeItem);
        var amount = fakeItem.GetAttribute<DynamicsTag, AmountAttribute>();
        if (entry is null || amount is null) return;
        var taken = entry.DecreaseAmount(amount.Value);
        amount.SetValue(taken);
        if (entry.Amount > 0)
        {
            amountChanged(entry, -taken);
            return;
        }

        for (var i = 0; i < items!.Count; i++)
        {
            if (!ReferenceEquals(items[i], entry)) continue;
            items.RemoveAt(i);
            break;
        }

        removed(entry);
    }
}
