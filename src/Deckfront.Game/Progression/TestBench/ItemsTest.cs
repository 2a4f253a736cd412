using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>A developer bench: offers, receives and moves an editable list of items between a provider and a receiver.</summary>
public class ItemsTest : Component
{
    [Authored]
    private IItemsProvider? _itemsProvider = null;

    [Authored]
    private IItemsReceiver? _itemsReceiver = null;

    [Authored]
    private List<Item> _items = [];

    public List<Item> Items => _items ??= [];

    /// <summary>The working list becomes the provider's whole offer.</summary>
    public void GetProvidedItems() => _items = _itemsProvider?.GetProvidedItems() ?? [];

    /// <summary>The working list becomes what the receiver would accept of it.</summary>
    public void GetReceivedItems() => _items = _itemsReceiver?.GetReceivedItems(Items) ?? [];

    /// <summary>Takes the working list from the provider and hands what was taken to the receiver.</summary>
    public void TryProvideAndReceive()
    {
        if (_itemsProvider is null || _itemsReceiver is null) return;
        _itemsReceiver.Receive(_itemsProvider.TryProvide(Items));
    }
}
