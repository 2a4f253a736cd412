/*
 * Tests how a DeckView mirrors a deck container in its card slots. Build creates the slots and the
 * view over the shared _deck and _slots, so a test normally fills _deck.Items first and changes
 * the deck through Add or Remove afterwards. Those two raise the container's events, which the
 * view follows, and the tests read the result from the slots. GatedContainer also lets a test
 * delay readiness and count the handlers left attached.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using Deckfront.Game.Tests.Progression;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.UI;

public sealed class DeckViewTests : IDisposable
{
    private readonly TestEngine _test = new();
    private readonly GatedContainer _deck = new();
    private readonly List<TestCardButton> _slots = [];
    private DeckView _view = null!;

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Appends to _slots, so it is meant to be called once per test; the position in the list is
    /// then the slot's index.
    /// </summary>
    private DeckView Build(int slots, bool hideEmpty = false)
    {
        // The view's lifecycle waits until the block ends, by which time the deck, the slots and
        // the hide flag have been set.
        using (_test.Engine.DeferLifecycle())
        {
            var root = SceneObject.CreateIn(_test.Engine.Scenes.ActiveScene, "Deck");
            for (var i = 0; i < slots; i++)
            {
                var slot = SceneObject.CreateIn(_test.Engine.Scenes.ActiveScene, $"Slot {i}");
                slot.Transform.SetParent(root.Transform, false);
                var button = slot.AddComponent<TestCardButton>();
                button.AutoRelease = false;
                _slots.Add(button);
            }

            _view = root.AddComponent<DeckView>()
                .Set("_deckInventory", _deck)
                .Set("_cardButtons", _slots.Cast<CardButton>().ToList())
                .Set("_hideEmptyCards", hideEmpty);
        }

        _test.Tick();
        return _view;
    }

    private Item?[] Shown => _slots.Select(s => s.Item).ToArray();

    [Fact]
    public void Cards_enter_the_slots_their_equipped_index_names_and_a_taken_slot_keeps_its_first_card()
    {
        var first = UiCards.Card("Archers", slot: 1);
        var second = UiCards.Card("Cannon", slot: 1);
        // Both cards ask for slot 1 and the first one keeps it. The money stack names slot 0 but
        // is not a card, so that slot stays empty and is reported as the first free one.
        _deck.Items.AddRange([first, second, ProgressionFakes.Stack("Money", 5).EquipAtSlot(0)]);

        Build(3);

        Assert.Equal([null, first, null], Shown);
        Assert.Equal(0, _view.GetEmptySlotIndex());
        Assert.False(_view.DeckIsFull);
    }

    /// <summary>
    /// With 0, 1 and 3 taken out of four, the answer is 2. A view without slots has no empty index
    /// either and so counts as full.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3 }, 4, 2)]
    [InlineData(new[] { 0, 1, 2, 3 }, 4, null)]
    [InlineData(new int[0], 0, null)]
    [InlineData(new int[0], 2, 0)]
    public void The_first_empty_slot_is_the_lowest_index_without_a_card(int[] taken, int slots, int? expected)
    {
        foreach (var slot in taken) _deck.Items.Add(UiCards.Card($"Card {slot}", slot));
        Build(slots);

        Assert.Equal(expected, _view.GetEmptySlotIndex());
        Assert.Equal(expected is null, _view.DeckIsFull);
    }

    [Fact]
    public void Removing_a_card_clears_the_slot_holding_that_very_card_not_the_first_equal_one()
    {
        var a = UiCards.Card("Archers", slot: 0);
        var b = UiCards.Card("Archers", slot: 1);
        var statics = b.Attributes[new StaticsTag()];
        // Gives b the rarity object of a, without which the two cards would not be equal and the
        // test would prove nothing.
        statics[statics.FindIndex(x => x is RarityAttribute)] = a.GetAttribute<StaticsTag, RarityAttribute>()!; // rarities compare by identity
        Assert.True(a.Equals(b)); // cards compare without their unique ids
        _deck.Items.AddRange([a, b]);
        Build(2);

        // A search by equality would find a in slot 0 first, so slot 1 being cleared shows that
        // the view compares references.
        _deck.Remove(b);

        Assert.Same(a, _slots[0].Item);
        Assert.Null(_slots[1].Item);
    }

    [Fact]
    public void Added_and_removed_deck_entries_follow_and_a_clicked_slot_reports_its_card()
    {
        Build(2);
        var card = UiCards.Card("Archers", slot: 1);
        Item? clicked = null;
        _view.OnCardClicked += item => clicked = item;

        _deck.Add(card);
        _slots[1].Click();

        Assert.Equal([null, card], Shown);
        Assert.Same(card, clicked);
        _deck.Remove(card);
        Assert.Equal([null, null], Shown);
    }

    [Fact]
    public void Enabled_before_the_deck_is_ready_the_view_waits_then_shows_the_deck()
    {
        // The card goes straight into Items and no event announces readiness, so the view has to
        // check again in later frames to find it.
        _deck.Ready = false;
        var card = UiCards.Card("Archers", slot: 0);
        _deck.Items.Add(card);
        Build(1);
        _test.Run(3);
        Assert.Equal([null], Shown);

        _deck.Ready = true;
        _test.Tick();

        Assert.Equal([card], Shown);
    }

    [Fact]
    public void A_slot_hidden_while_empty_is_shown_again_when_a_card_fills_it()
    {
        var card = UiCards.Card("Archers", slot: 0);
        _deck.Items.Add(card);
        Build(2, hideEmpty: true);
        Assert.False(_slots[1].SceneObject.ActiveSelf);

        var next = UiCards.Card("Cannon", slot: 1);
        // Slot 1 was switched off for being empty. Filling it has to switch it on again as well as
        // set the card.
        _deck.Add(next);

        Assert.True(_slots[1].SceneObject.ActiveSelf);
        Assert.Same(next, _slots[1].Item);
    }

    [Fact]
    public void Exchange_looks_and_disable_drop_every_subscription()
    {
        Build(2);
        _view.SceneObject.SetActive(false);
        // Add raises the event after the view was disabled. The slots stay empty, and the zero
        // count confirms that no handler is left on either event.
        _deck.Add(UiCards.Card("Archers", slot: 0));
        Assert.Equal([null, null], Shown);
        Assert.Equal(0, _deck.Subscribers);
    }

    /// <summary>A deck container that may report itself not ready yet.</summary>
    private sealed class GatedContainer : IItemsContainer
    {
        /// <summary>
        /// Adding here directly raises no event, which suits a deck filled before the view exists;
        /// Add is for changes the view should hear about.
        /// </summary>
        public List<Item> Items { get; } = [];

        public bool Ready { get; set; } = true;

        /// <summary>
        /// An event without handlers is null and counts as zero. Handlers for amount changes are
        /// not included.
        /// </summary>
        public int Subscribers => (OnItemAdded?.GetInvocationList().Length ?? 0) + (OnItemRemoved?.GetInvocationList().Length ?? 0);

        public event Action<string, Item>? OnItemAdded;

        /// <summary>
        /// The empty accessors discard the handlers, so this event can never be raised.
        /// </summary>
        public event Action<string, Item, int>? OnItemAmountChanged { add { } remove { } }

        public event Action<string, Item>? OnItemRemoved;

        public bool IsInitialized => Ready;

        /// <summary>
        /// The list changes before the event is raised, so a handler reading the container already
        /// sees the new item.
        /// </summary>
        public void Add(Item item)
        {
            Items.Add(item);
            OnItemAdded?.Invoke("Deck", item);
        }

        public void Remove(Item item)
        {
            // Removes by reference because equal cards can be in the deck together. An item that
            // is not there gives index -1, and RemoveAt throws.
            Items.RemoveAt(Items.FindIndex(i => ReferenceEquals(i, item)));
            OnItemRemoved?.Invoke("Deck", item);
        }

        /// <summary>
        /// Matches by equality, unlike Remove, so of two equal cards it returns the earlier one.
        /// </summary>
        public Item? GetItem(Item fakeItem) => Items.FirstOrDefault(i => i.Equals(fakeItem));

        /// <summary>
        /// Hands out the live list, so a change made by the caller changes the deck.
        /// </summary>
        public List<Item>? GetItems() => Items;

        public bool AddItem(Item fakeItem)
        {
            Add(fakeItem);
            return true;
        }

        public void RemoveItem(Item fakeItem) => Remove(fakeItem);

        public bool ContainsItem(Item fakeItem) => GetItem(fakeItem) is not null;
    }
}
