using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.UI;

/// <summary>
/// The cards of a deck container in a fixed row of slots, each card in the slot its equipped index names; kept in
/// step with the container, and the provider of the first free slot for equipping.
/// </summary>
public class DeckView : Component, IEmptySlotIndexProvider
{
    /// <summary>The item type the slots accept.</summary>
    public const string CardType = "Card";

    [Authored]
    private IItemsContainer? _deckInventory = null;

    [Authored]
    private List<CardButton> _cardButtons = [];

    [Authored]
    private bool _hideEmptyCards = false;

    private int _refill;

    /// <summary>Raised with the item of a clicked slot.</summary>
    public event Action<Item?>? OnCardClicked;

    /// <summary>The slots; a list index is a deck slot index.</summary>
    public IReadOnlyList<CardButton> CardButtons => _cardButtons ??= [];

    /// <summary>Whether every slot holds an item (no slots counts as full).</summary>
    public bool DeckIsFull => GetEmptySlotIndex() is null;

    public IItemsContainer? DeckInventory => _deckInventory;

    /// <summary>The first slot, in list order, that holds no item; null when all are taken.</summary>
    public int? GetEmptySlotIndex()
    {
        var slots = CardButtons;
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] is not null && slots[i].Item is null) return i;
        }

        return null;
    }

    /// <summary>Empties every slot and refills them from the container once it is ready (started, not awaited).</summary>
    public void UpdateCards() => Refill().Forget();

    /// <summary>Puts a card into the slot of its equipped index, unless that slot is taken or missing.</summary>
    public void AddCard(Item? item)
    {
        if (item is null || item.GetAttribute<StaticsTag, TypeAttribute>()?.Value != CardType) return;
        if (item.GetAttribute<DynamicsTag, EquippedAttribute>() is not { } equipped) return;
        var index = equipped.SlotIndex;
        var slots = CardButtons;
        if (index < 0 || index >= slots.Count || slots[index] is not { } slot || slot.Item is not null) return;
        if (!slot.SceneObject.ActiveSelf) slot.SceneObject.SetActive(true); // a slot hidden while empty shows again
        slot.SetItem(item);
    }

    /// <summary>Clears the slot holding that very card (the same unique id); nothing when no slot holds it.</summary>
    public void RemoveCard(Item? item)
    {
        if (item is null) return;
        var slots = CardButtons;
        var uniqueId = item.UniqueId;
        for (var i = 0; i < slots.Count; i++)
        {
            var held = slots[i]?.Item;
            if (held is null) continue;
            var same = uniqueId is null ? ReferenceEquals(held, item) || held.Equals(item) : held.UniqueId == uniqueId;
            if (!same) continue;
            slots[i].SetItem(null);
            return;
        }
    }

    /// <summary>Every slot takes its exchange look, in list order.</summary>
    public void SetCardsDragged()
    {
        var slots = CardButtons;
        for (var i = 0; i < slots.Count; i++) slots[i]?.SetDragState();
    }

    /// <summary>Every slot takes its normal look again.</summary>
    public void SetCardsNormal()
    {
        var slots = CardButtons;
        for (var i = 0; i < slots.Count; i++) slots[i]?.SetNormalState();
    }

    /// <summary>Takes the item out of the deck container.</summary>
    public void RemoveItem(Item item) => _deckInventory?.RemoveItem(item);

    public void InventoriesManagerOnItemAddedHandler(string inventoryId, Item item) => AddCard(item);

    public void InventoriesManagerOnItemRemovedHandler(string inventoryId, Item item) => RemoveCard(item);

    public void OnCardButtonClickedHandler(Item? card) => OnCardClicked?.Invoke(card);

    protected override void OnEnable()
    {
        UpdateCards();
        var slots = CardButtons;
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] is not null) slots[i].OnClicked += OnCardButtonClickedHandler;
        }

        if (_deckInventory is null) return;
        _deckInventory.OnItemAdded += InventoriesManagerOnItemAddedHandler;
        _deckInventory.OnItemRemoved += InventoriesManagerOnItemRemovedHandler;
    }

    protected override void OnDisable()
    {
        var slots = CardButtons;
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] is not null) slots[i].OnClicked -= OnCardButtonClickedHandler;
        }

        if (_deckInventory is null) return;
        _deckInventory.OnItemAdded -= InventoriesManagerOnItemAddedHandler;
        _deckInventory.OnItemRemoved -= InventoriesManagerOnItemRemovedHandler;
    }

    private async Task Refill()
    {
        var refill = ++_refill;
        var slots = CardButtons;
        for (var i = 0; i < slots.Count; i++) slots[i]?.SetItem(null);
        var deck = _deckInventory;
        if (deck is null) return;
        if (!deck.IsInitialized) await GameTask.WaitWhile(() => !deck.IsInitialized);
        if (refill != _refill) return; // a later refill took over
        var items = deck.GetItems();
        if (items is not null)
        {
            for (var i = 0; i < items.Count; i++) AddCard(items[i]);
        }

        if (!_hideEmptyCards) return;
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] is not null && slots[i].Item is null) slots[i].SceneObject.SetActive(false);
        }
    }
}
