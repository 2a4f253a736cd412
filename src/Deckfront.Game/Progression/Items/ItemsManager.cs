using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>
/// Item definitions by id, and the pool of replica items through which providers offer container entries without
/// handing out the entries themselves. A replica is reused only for items of exactly the runtime class it was made
/// from (items or cards).
/// </summary>
public class ItemsManager
{
    private readonly ItemsConfig _itemsConfig;
    private readonly CardsTypesManager _cardsTypesManager;
    private readonly Dictionary<string, IData> _itemsDatas;
    private readonly List<Item> _availablePoolItems = [];
    private readonly List<Item> _occupiedPoolItems = [];

    /// <summary>Registers every definition of the configuration that has a statics id; a repeated id throws.</summary>
    public ItemsManager(ItemsConfig itemsConfig, CardsTypesManager cardsTypesManager)
    {
        ArgumentNullException.ThrowIfNull(itemsConfig);
        ArgumentNullException.ThrowIfNull(cardsTypesManager);
        _itemsConfig = itemsConfig;
        _cardsTypesManager = cardsTypesManager;
        _itemsDatas = DataRegistry.Build(itemsConfig.ItemsDatas, "Item");
    }

    public ItemsConfig ItemsConfig => _itemsConfig;

    /// <summary>Replicas ready to be handed out.</summary>
    public int AvailablePoolItemsCount => _availablePoolItems.Count;

    /// <summary>Replicas handed out and not given back.</summary>
    public int OccupiedPoolItemsCount => _occupiedPoolItems.Count;

    /// <summary>The definition registered under <paramref name="id"/>; null for a null, empty or unknown id.</summary>
    public IData? GetItemData(string? id) => !string.IsNullOrEmpty(id) && _itemsDatas.TryGetValue(id, out var data) ? data : null;

    /// <summary>
    /// A pooled replica standing for <paramref name="originItem"/>: it shares the origin's attribute objects except the
    /// amount and stack limit, which are copies, so a filter may trim it without touching the entry.
    /// </summary>
    public Item GetReplicatedFakeItem(Item originItem)
    {
        ArgumentNullException.ThrowIfNull(originItem);
        var type = originItem.GetType();
        var index = IndexOfAvailable(type);
        if (index < 0)
        {
            TopUpFakeItemsPool(originItem);
            index = IndexOfAvailable(type);
        }

        var replica = _availablePoolItems[index];
        _availablePoolItems.RemoveAt(index);
        _occupiedPoolItems.Add(replica);
        foreach (var (tag, list) in originItem.Attributes)
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is { } attribute) replica.AddAttribute<ITag, IAttribute>(tag, attribute.GetInstance());
            }
        }

        return replica;
    }

    /// <summary>
    /// Gives a replica back: it is stripped to its fake marker and handed out again. Anything that is not a replica
    /// handed out by this pool (or was given back already) is left alone.
    /// </summary>
    public void RestoreFakeItem(Item? item)
    {
        if (item is null) return;
        var index = IndexOfOccupied(item);
        if (index < 0) return;
        var fake = item.GetAttribute<StaticsTag, FakeAttribute>() ?? new FakeAttribute();
        item.RemoveAllAttributes();
        item.AddAttribute<StaticsTag, FakeAttribute>(null, fake);
        _occupiedPoolItems.RemoveAt(index);
        _availablePoolItems.Add(item);
    }

    /// <summary>Whether <paramref name="item"/> is a card whose card type's category text is <paramref name="type"/>.</summary>
    public bool IsCardOfType(Item? item, string? type)
    {
        if (item is not ICard) return false;
        var data = GetItemData(item.Id) as IAttributable;
        var cardType = data?.GetAttribute<StaticsTag, CardTypeAttribute>()?.Type;
        var cardTypeData = _cardsTypesManager.GetCardTypeData(cardType) as IAttributable;
        var text = cardTypeData?.GetAttribute<StaticsTag, TypeAttribute>()?.Value;
        return string.Equals(text, type, StringComparison.Ordinal);
    }

    /// <summary>Adds <see cref="ItemsConfig.ItemsPoolIncreasingStep"/> bare fake copies of <paramref name="typedItem"/>'s class.</summary>
    public void TopUpFakeItemsPool(Item typedItem)
    {
        ArgumentNullException.ThrowIfNull(typedItem);
        for (var i = 0; i < _itemsConfig.ItemsPoolIncreasingStep; i++)
        {
            var replica = typedItem.CopyInstance();
            replica.RemoveAllAttributes();
            replica.Fake();
            _availablePoolItems.Add(replica);
        }
    }

    private int IndexOfAvailable(Type type)
    {
        for (var i = 0; i < _availablePoolItems.Count; i++)
        {
            if (_availablePoolItems[i].GetType() == type) return i;
        }

        return -1;
    }

    private int IndexOfOccupied(Item item)
    {
        for (var i = _occupiedPoolItems.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_occupiedPoolItems[i], item)) return i;
        }

        return -1;
    }
}
