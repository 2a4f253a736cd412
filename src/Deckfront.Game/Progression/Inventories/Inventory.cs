using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>
/// A scene component showing one inventory of <see cref="InventoriesManager"/> as a container, with an optional
/// capacity (a dynamics <see cref="CapacityAttribute"/>). It forwards the manager's events for its inventory while enabled.
/// </summary>
public class Inventory : AttributableComponent, IItemsContainer
{
    [Authored]
    private string _id = string.Empty;

    [Authored]
    private List<Item> _itemsDEBUG = [];

    private InventoriesManager? _inventoriesManager;
    private CapacityAttribute? _capacityAttribute;
    private bool _isInitialized;
    private bool _isListening;

    public event Action<string, Item>? OnItemAdded;

    public event Action<string, Item, int>? OnItemAmountChanged;

    public event Action<string, Item>? OnItemRemoved;

    public string Id => _id ?? string.Empty;

    public bool IsInitialized => _isInitialized && _inventoriesManager is { IsInitialized: true };

    /// <summary>The inventory's entries as <see cref="Get"/> last saw them.</summary>
    public IReadOnlyList<Item> InspectedItems => _itemsDEBUG ??= [];

    public int Capacity => (_capacityAttribute ??= GetAttribute<DynamicsTag, CapacityAttribute>())?.Value ?? int.MaxValue;

    public void Construct(InventoriesManager inventoriesManager)
    {
        ArgumentNullException.ThrowIfNull(inventoriesManager);
        _inventoriesManager = inventoriesManager;
        StartListening();
        _isInitialized = true;
    }

    public List<Item>? GetItems() => _inventoriesManager?.GetItems(Id);

    public Item? GetItem(Item fakeItem) => _inventoriesManager?.GetItem(Id, fakeItem);

    /// <summary>Adds while there is room (the addition is not trimmed to it); false otherwise.</summary>
    public bool AddItem(Item fakeItem) => CanAdd() && _inventoriesManager is not null && _inventoriesManager.AddItem(Id, fakeItem);

    public void RemoveItem(Item fakeItem) => _inventoriesManager?.RemoveItem(Id, fakeItem);

    public bool ContainsItem(Item fakeItem) => _inventoriesManager is not null && _inventoriesManager.ContainsItem(Id, fakeItem);

    /// <summary>True without a capacity, else while the held units are below it.</summary>
    public bool CanAdd() => GetCurrentItemsAmount() < Capacity;

    /// <summary>The sum of the entries' amounts; 0 when the manager holds no list for this inventory.</summary>
    public int GetCurrentItemsAmount()
    {
        var items = GetItems();
        if (items is null) return 0;
        long sum = 0;
        for (var i = 0; i < items.Count; i++) sum += items[i]?.Amount ?? 0;
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    /// <summary>Points the inspection list at the live entries.</summary>
    public void Get() => _itemsDEBUG = GetItems() ?? [];

    public void InventoriesManagerOnItemAddedHandler(string inventoryId, Item item)
    {
        if (string.Equals(inventoryId, Id, StringComparison.Ordinal)) OnItemAdded?.Invoke(Id, item);
    }

    public void InventoriesManagerOnItemAmountChangedHandler(string inventoryId, Item item, int newAmount)
    {
        if (string.Equals(inventoryId, Id, StringComparison.Ordinal)) OnItemAmountChanged?.Invoke(Id, item, newAmount);
    }

    public void InventoriesManagerOnItemRemovedHandler(string inventoryId, Item item)
    {
        if (string.Equals(inventoryId, Id, StringComparison.Ordinal)) OnItemRemoved?.Invoke(Id, item);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _capacityAttribute ??= GetAttribute<DynamicsTag, CapacityAttribute>();
        if (_isInitialized) StartListening();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!_isListening || _inventoriesManager is null) return;
        _inventoriesManager.OnItemAdded -= InventoriesManagerOnItemAddedHandler;
        _inventoriesManager.OnItemAmountChanged -= InventoriesManagerOnItemAmountChangedHandler;
        _inventoriesManager.OnItemRemoved -= InventoriesManagerOnItemRemovedHandler;
        _isListening = false;
    }

    private void StartListening()
    {
        if (_isListening || _inventoriesManager is null) return;
        _inventoriesManager.OnItemAdded += InventoriesManagerOnItemAddedHandler;
        _inventoriesManager.OnItemAmountChanged += InventoriesManagerOnItemAmountChangedHandler;
        _inventoriesManager.OnItemRemoved += InventoriesManagerOnItemRemovedHandler;
        _isListening = true;
    }
}
