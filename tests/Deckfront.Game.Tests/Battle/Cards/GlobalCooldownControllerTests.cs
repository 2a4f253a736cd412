/*
 * Checks that playing one card of a deck starts a cooldown on all the cards in that deck, that a
 * refused play starts none, and that a controller switched off before its deck is ready stays
 * detached. Each test fills the deck first, then calls Controller, which wires the component and
 * runs a frame, and only then plays a card. LateDeck stands in for a deck whose readiness the test
 * decides.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Tests.Battle.Cards;

public sealed class GlobalCooldownControllerTests : IDisposable
{
    private readonly CardRig _rig = new(cooldown: 0.5f, cost: 0);
    private readonly ItemsContainer _deck = new("Deck");

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Playing_one_deck_card_puts_all_four_on_the_shared_cooldown()
    {
        var cards = Enumerable.Range(0, 4).Select(_ => _rig.Card()).ToList();
        _deck.GetItems().AddRange(cards);
        Controller();

        cards[0].Use();

        Assert.All(cards, c => Assert.Equal(1.5f, c.GetAttribute<DynamicsTag, GlobalCooldownAttribute>()!.MaxValue));
        Assert.All(cards, c => Assert.False(c.CanUse()));
        // The cards' own cooldown is 0.5 s, so at 1.4 s only the shared 1.5 s can still block
        // them; the next step brings the total to 1.6 s, just past it.
        _rig.App.Elapse(1.4f);
        Assert.All(cards, c => Assert.False(c.CanUse()));
        _rig.App.Elapse(0.2f);
        Assert.All(cards, c => Assert.True(CardRig.SharedCooldown(c) <= 0f));
        Assert.All(cards, c => Assert.True(c.CanUse()));
    }

    [Fact]
    public void A_failed_play_starts_no_shared_cooldown()
    {
        _rig.Player.Answer = false;
        var cards = Enumerable.Range(0, 2).Select(_ => _rig.Card()).ToList();
        _deck.GetItems().AddRange(cards);
        Controller();

        cards[0].Use();

        Assert.All(cards, c => Assert.Equal(0f, CardRig.SharedCooldown(c)));
    }

    [Fact]
    public void A_controller_disabled_before_the_deck_loads_listens_to_nothing()
    {
        var deck = new LateDeck();
        var card = _rig.Card();
        deck.Items.Add(card);
        var controller = Controller(deck);

        // Controller has already run a frame while Ready was false, so the switch-off lands while
        // the deck is still awaited. The three frames after Ready would reveal a wait that had
        // survived it.
        controller.Enabled = false;
        deck.Ready = true;
        _rig.App.Run(3);
        card.Use();

        Assert.Empty(controller.Cards);
        Assert.Equal(0f, CardRig.SharedCooldown(card));
    }

    private GlobalCooldownController Controller(IItemsContainer? deck = null)
    {
        var controller = new SceneObject("Shared Cooldown").AddComponent<GlobalCooldownController>()
            .Set("_cooldownCuration", 1.5f)
            .Set("_deckInventory", deck ?? _deck);
        // The fields are set only after AddComponent, so switching off and on makes the component
        // enable again with the deck and duration in place.
        controller.Enabled = false;
        controller.Enabled = true;
        _rig.App.Tick();
        return controller;
    }

    private sealed class LateDeck : IItemsContainer
    {
        public event Action<string, Item>? OnItemAdded { add { } remove { } }

        public event Action<string, Item, int>? OnItemAmountChanged { add { } remove { } }

        public event Action<string, Item>? OnItemRemoved { add { } remove { } }

        public bool Ready { get; set; }

        public List<Item> Items { get; } = [];

        public bool IsInitialized => Ready;

        public Item? GetItem(Item fakeItem) => null;

        public List<Item>? GetItems() => Items;

        public bool AddItem(Item fakeItem) => false;

        public void RemoveItem(Item fakeItem)
        {
        }

        public bool ContainsItem(Item fakeItem) => false;
    }
}
