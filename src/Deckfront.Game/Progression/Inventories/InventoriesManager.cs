using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Progression;

/// <summary>
/// Everything the player owns: inventory id to entries. A container over the default inventory, with the same
/// operations for any inventory id, the global provider and receiver through which prices are paid and rewards
/// delivered, and the inventories record: read at start (or seeded from the initial items on a first run) and written
/// at every pause-state change and at quit.
/// </summary>
public class InventoriesManager : IItemsContainer, IInitializable, IDisposable
{
    private readonly Dictionary<string, List<Item>> _items = new(StringComparer.Ordinal);
    private readonly JsonSerializerSettings _inventoryJsonSerializerSettings = RecordTypes.CreateSettings();
    private InventoriesConfig? _inventoriesConfig;
    private UpgradeManager? _upgradeManager;
    private DatabaseManager? _databaseManager;
    private GameManager? _gameManager;
    private ItemsManager? _itemsManager;
    private IItemsProvider? _itemsProvider;
    private IItemsReceiver? _itemsReceiver;
    private bool _isInitialized;

    public event Action<string, Item>? OnItemAdded;

    public event Action<string, Item, int>? OnItemAmountChanged;

    public event Action<string, Item>? OnItemRemoved;

    public bool IsInitialized => _isInitialized;

    public string? InventoryDefaultId => _inventoriesConfig?.InventoryDefaultId;

    public IItemsProvider? ItemsProvider => _itemsProvider;

    public IItemsReceiver? ItemsReceiver => _itemsReceiver;

    /// <summary>The replica pool the global provider and receiver draw from.</summary>
    public ItemsManager? ItemsManager => _itemsManager;

    public void Construct(
        ItemsManager itemsManager, DatabaseManager databaseManager, GameManager gameManager, InventoriesConfig inventoriesConfig, UpgradeManager upgradeManager)
    {
        ArgumentNullException.ThrowIfNull(itemsManager);
        ArgumentNullException.ThrowIfNull(databaseManager);
        ArgumentNullException.ThrowIfNull(gameManager);
        ArgumentNullException.ThrowIfNull(inventoriesConfig);
        ArgumentNullException.ThrowIfNull(upgradeManager);
        _itemsManager = itemsManager;
        _databaseManager = databaseManager;
        _gameManager = gameManager;
        _inventoriesConfig = inventoriesConfig;
        _upgradeManager = upgradeManager;

        _itemsProvider = inventoriesConfig.ItemsProvider;
        if (_itemsProvider is ItemsProvider provider) provider.Initialize(itemsManager, this);
        else Log.Error("Inventories config has no global items provider; prices cannot be paid.");
        _itemsReceiver = inventoriesConfig.ItemsReceiver;
        if (_itemsReceiver is ItemsReceiver receiver) receiver.Initialize(itemsManager, this);
        else Log.Error("Inventories config has no global items receiver; rewards cannot be received.");

        gameManager.OnPauseApplication += ProvideItemsToDatabase;
        gameManager.OnQuitApplication += OnApplicationClosedHandler;
    }

    /// <summary>
    /// Reads the record, or seeds the initial items on a first run and writes the record at once. A record that does
    /// not parse, or names a class outside the record types, is moved aside, logged and replaced by the seed. Every
    /// inventory of the initial items (and the default one) then has a list.
    /// </summary>
    public void Initialize()
    {
        if (_inventoriesConfig is null || _databaseManager is null) return;
        var key = _inventoriesConfig.InventoryDatabaseKey;
        if (_databaseManager.Contain(key)
            && Records.TryRead<Dictionary<string, List<Item>>>(_databaseManager, key, "Inventories", _inventoryJsonSerializerSettings, out var saved))
        {
            if (saved is not null)
            {
                foreach (var (id, items) in saved)
                {
                    if (id is not null) _items[id] = items is null ? [] : items.FindAll(i => i is not null);
                }
            }

            EnsureLists();
            _isInitialized = true;
            return;
        }

        Seed();
        EnsureLists();
        _isInitialized = true;
        ProvideItemsToDatabase();
    }

    public void Dispose()
    {
        if (_gameManager is null) return;
        _gameManager.OnPauseApplication -= ProvideItemsToDatabase;
        _gameManager.OnQuitApplication -= OnApplicationClosedHandler;
        _gameManager = null;
        GC.SuppressFinalize(this);
    }

    public Item? GetItem(Item fakeItem) => GetItem(InventoryDefaultId, fakeItem);

    public List<Item>? GetItems() => GetItems(InventoryDefaultId);

    public bool AddItem(Item fakeItem) => AddItem(InventoryDefaultId, fakeItem);

    public void RemoveItem(Item fakeItem) => RemoveItem(InventoryDefaultId, fakeItem);

    public bool ContainsItem(Item fakeItem) => ContainsItem(InventoryDefaultId, fakeItem);

    public Item? GetItem(string? inventoryId, Item fakeItem) => ItemsContainerRules.Find(GetItems(inventoryId), fakeItem);

    /// <summary>The live list of the inventory, or null when it is not held.</summary>
    public List<Item>? GetItems(string? itemsContainerId)
        => itemsContainerId is not null && _items.TryGetValue(itemsContainerId, out var items) ? items : null;

    /// <summary>Adds to the inventory; false when the inventory is not held.</summary>
    public bool AddItem(string? inventoryId, Item fakeItem)
    {
        ArgumentNullException.ThrowIfNull(fakeItem);
        if (GetItems(inventoryId) is not { } items)
        {
            Log.Error($"No inventory '{inventoryId}' to add '{fakeItem.Id}' to.");
            return false;
        }

        var id = inventoryId!;
        ItemsContainerRules.Add(
            items,
            fakeItem,
            item => OnItemAdded?.Invoke(id, item),
            (item, change) => OnItemAmountChanged?.Invoke(id, item, change),
            equipOverflowFromDescription: true);
        return true;
    }

    public void RemoveItem(string? inventoryId, Item fakeItem)
    {
        ArgumentNullException.ThrowIfNull(fakeItem);
        if (GetItems(inventoryId) is not { } items) return;
        var id = inventoryId!;
        ItemsContainerRules.Remove(
            items,
            fakeItem,
            (item, change) => OnItemAmountChanged?.Invoke(id, item, change),
            item => OnItemRemoved?.Invoke(id, item));
    }

    public bool ContainsItem(string? inventoryId, Item item) => GetItem(inventoryId, item) is not null;

    /// <summary>Starts writing the record; nothing is written before the record has been read or seeded.</summary>
    public void ProvideItemsToDatabase()
    {
        if (!_isInitialized || _inventoriesConfig is null || _databaseManager is null) return;
        var text = RecordSerializer.Write(_items, _inventoryJsonSerializerSettings);
        _databaseManager.Provide(_inventoriesConfig.InventoryDatabaseKey, text);
    }

    public void OnApplicationClosedHandler() => ProvideItemsToDatabase();

    private void Seed()
    {
        foreach (var (id, configured) in _inventoriesConfig!.InitialItems)
        {
            if (id is null) continue;
            var list = new List<Item>(configured?.Count ?? 0);
            if (configured is not null)
            {
                foreach (var item in configured)
                {
                    if (item is null) continue;
                    var copy = item.CopyInstance();
                    _upgradeManager?.ActualizeCardUpgradeData(copy);
                    list.Add(copy);
                }
            }

            _items[id] = list;
        }
    }

    private void EnsureLists()
    {
        if (!string.IsNullOrEmpty(InventoryDefaultId)) _items.TryAdd(InventoryDefaultId, []);
        foreach (var id in _inventoriesConfig!.InitialItems.Keys)
        {
            if (id is not null) _items.TryAdd(id, []);
        }
    }
}
