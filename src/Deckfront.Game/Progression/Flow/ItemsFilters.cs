namespace Deckfront.Game.Progression;

/// <summary>The list form most filters share.</summary>
internal static class ItemsFilters
{
    /// <summary>Runs the single form on each item; rejected items leave the list in place, which is returned.</summary>
    public static List<Item> SelectEach(IItemsFilter filter, List<Item> items, Action<Item>? exceptionAction)
    {
        ArgumentNullException.ThrowIfNull(items);
        for (var i = 0; i < items.Count;)
        {
            if (filter.Select(items[i], exceptionAction) is null) items.RemoveAt(i);
            else i++;
        }

        return items;
    }

    /// <summary>Rejects <paramref name="item"/>: reports it (when there is one) and gives null.</summary>
    public static Item? Reject(Item? item, Action<Item>? exceptionAction)
    {
        if (item is not null) exceptionAction?.Invoke(item);
        return null;
    }
}
