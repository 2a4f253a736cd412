using Deckfront.Framework.Content;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>
/// The inventories record key, the default inventory's id, the global provider and receiver over it, and what a first
/// run starts with: a list, possibly empty, for every inventory the game adds to (the default one and "Deck").
/// </summary>
public class InventoriesConfig : Asset
{
    [Authored]
    private string _inventoryDatabaseKey = string.Empty;

    [Authored]
    private string _inventoryDefaultId = string.Empty;

    [Authored]
    private IItemsProvider? _itemsProvider = null;

    [Authored]
    private IItemsReceiver? _itemsReceiver = null;

    [Authored]
    private Dictionary<string, List<Item>> _initialItems = [];

    public string InventoryDatabaseKey => _inventoryDatabaseKey ?? string.Empty;

    public string InventoryDefaultId => _inventoryDefaultId ?? string.Empty;

    public IItemsProvider? ItemsProvider => _itemsProvider;

    public IItemsReceiver? ItemsReceiver => _itemsReceiver;

    public Dictionary<string, List<Item>> InitialItems => _initialItems ??= [];
}
