/*
 * Keeps entries in its own list and leaves matching, stacking and removal to ItemsContainerRules,
 * which reports back through the private callbacks that raise the events with this container's id.
 */
using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Game.Progression;

/// <summary>A plain container of entries with an id.</summary>
public class ItemsContainer : IItemsContainer
{
    [Authored]
    [JsonProperty]
    private string _id = string.Empty;

    [Authored]
    [JsonProperty]
    private List<Item> _items = [];

    public ItemsContainer()
    {
    }

    public ItemsContainer(string id)
    {
        _id = id;
    }

    public event Action<string, Item>? OnItemAdded;

    public event Action<string, Item, int>? OnItemAmountChanged;

    public event Action<string, Item>? OnItemRemoved;

    [JsonIgnore]
    public string Id => _id ?? string.Empty;

    [JsonIgnore]
    public bool IsInitialized => true;

    private List<Item> Items => _items ??= [];

    public Item? GetItem(Item fakeItem) => ItemsContainerRules.Find(Items, fakeItem);

    public List<Item> GetItems() => Items;

    public bool AddItem(Item fakeItem)
    {
        ArgumentNullException.ThrowIfNull(fakeItem);
        // With a stack limit of 10, adding 5 to a matching entry of 8 raises OnItemAdded for a new
        // entry of 3, then OnItemAmountChanged with 2. The flag keeps the description's deck slot
        // off overflow entries.
        ItemsContainerRules.Add(Items, fakeItem, Added, AmountChanged, equipOverflowFromDescription: false);
        return true;
    }

    public void RemoveItem(Item fakeItem)
    {
        ArgumentNullException.ThrowIfNull(fakeItem);
        // The description's amount is overwritten with the units taken: asking 5 of an entry of 3
        // leaves 3 there and raises only OnItemRemoved.
        ItemsContainerRules.Remove(Items, fakeItem, AmountChanged, Removed);
    }

    public bool ContainsItem(Item fakeItem) => GetItem(fakeItem) is not null;

    List<Item>? IItemsContainer.GetItems() => Items;

    private void Added(Item item) => OnItemAdded?.Invoke(Id, item);

    private void AmountChanged(Item item, int change) => OnItemAmountChanged?.Invoke(Id, item, change);

    private void Removed(Item item) => OnItemRemoved?.Invoke(Id, item);
}
