/*
 * Puts an items container on a scene component by passing calls and event subscriptions to one
 * wrapped container, which holds the entries and raises the events.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>A scene component wrapping one authored <see cref="ItemsContainer"/> (temporary holdings such as won cards).</summary>
public class ComponentItemsContainer : Component, IItemsContainer
{
    [Authored]
    private ItemsContainer _itemsContainer = new();

    /// <summary>
    /// Handlers attach to the wrapped container itself, so they receive its id and would stay
    /// behind on the old instance if the field were replaced.
    /// </summary>
    public event Action<string, Item>? OnItemAdded
    {
        add => Container.OnItemAdded += value;
        remove => Container.OnItemAdded -= value;
    }

    public event Action<string, Item, int>? OnItemAmountChanged
    {
        add => Container.OnItemAmountChanged += value;
        remove => Container.OnItemAmountChanged -= value;
    }

    public event Action<string, Item>? OnItemRemoved
    {
        add => Container.OnItemRemoved += value;
        remove => Container.OnItemRemoved -= value;
    }

    public string Id => Container.Id;

    public bool IsInitialized => true;

    /// <summary>
    /// Go through this property, not the field: a null field is filled on first use and the new
    /// container is kept.
    /// </summary>
    private ItemsContainer Container => _itemsContainer ??= new ItemsContainer();

    public Item? GetItem(Item fakeItem) => Container.GetItem(fakeItem);

    public List<Item>? GetItems() => Container.GetItems();

    public bool AddItem(Item fakeItem) => Container.AddItem(fakeItem);

    public void RemoveItem(Item fakeItem) => Container.RemoveItem(fakeItem);

    public bool ContainsItem(Item fakeItem) => GetItem(fakeItem) is not null;
}
