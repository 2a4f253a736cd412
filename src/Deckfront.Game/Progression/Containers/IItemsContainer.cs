namespace Deckfront.Game.Progression;

/// <summary>
/// A container of item entries. Callers hand it description items (replicas, price and reward lines), never its own
/// entries; it finds the matching entry by item equality.
/// </summary>
public interface IItemsContainer
{
    /// <summary>Raised with the container id and the new entry.</summary>
    event Action<string, Item>? OnItemAdded;

    /// <summary>Raised with the container id, the entry and the change of its amount (negative for a removal).</summary>
    event Action<string, Item, int>? OnItemAmountChanged;

    /// <summary>Raised with the container id and the entry taken out.</summary>
    event Action<string, Item>? OnItemRemoved;

    bool IsInitialized { get; }

    /// <summary>
    /// The entry <paramref name="fakeItem"/> stands for: the equal entry carrying its unique id (a replica), else the
    /// first equal entry; null when none.
    /// </summary>
    Item? GetItem(Item fakeItem);

    /// <summary>The live list of entries (null when the container holds none under its id).</summary>
    List<Item>? GetItems();

    /// <summary>Adds the description's units; false when the container refuses them.</summary>
    bool AddItem(Item fakeItem);

    void RemoveItem(Item fakeItem);

    bool ContainsItem(Item fakeItem);
}
