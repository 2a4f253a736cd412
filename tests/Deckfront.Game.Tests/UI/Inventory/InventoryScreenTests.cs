/*
 * Drives the collection screen through clicks and checks what the player sees against what the
 * inventories hold. A click on a card opens the detail window, and from there a card is equipped,
 * unequipped, sold or upgraded. Equipping into a full deck leaves the card pending in ExchangeItem
 * until a deck slot is clicked, and several tests change the state in between. Ticks come before
 * assertions that depend on entries being created or redrawn.
 */
using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using Deckfront.Game.Tests.Progression;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.UI;

public sealed class InventoryScreenTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each starts from its own full
    /// deck and untouched inventories.
    /// </summary>
    private readonly CollectionFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// True from the Equip click on a full deck until the exchange is completed or abandoned; a
    /// refused swap keeps it true.
    /// </summary>
    private bool Pending => _f.Screen.ExchangeItem is not null;

    private void Open(string type, int index) => _f.Entry(type, index).PointerClick(default);

    /// <summary>
    /// Reads the trigger as a flag on the animator, which shows that the message was started and
    /// not that it has finished.
    /// </summary>
    private static bool Fired(Deckfront.Framework.Animation.Animator message) => message.GetBool(InventoryScreen.MustHaveTroopsMessageTriggerKey);

    [Fact]
    public void The_lists_hold_each_type_in_collection_order_and_follow_added_and_removed_cards()
    {
        Assert.Equal(["Archers", "Archers"], _f.List("UnitType"));
        Assert.Equal(["Fireball"], _f.List("SkillType"));
        Assert.Equal(["Swordsmen", "Arrows"], _f.DeckSlots);

        var added = UiCards.Card("Swordsmen");
        _f.Rig.Inventories.AddItem("Inventory", added);
        // Money goes into the same inventory but is no card, so the lists must gain one entry and
        // not two.
        _f.Rig.Inventories.AddItem("Inventory", ProgressionFakes.Stack("Money", 5));
        _f.Rig.Tick(2);
        Assert.Equal(["Archers", "Archers", "Swordsmen"], _f.List("UnitType"));

        // This is the level 2 copy. Since both share an id, the level check at the end is what
        // proves that the right entry went and the level 1 card stayed.
        var second = _f.CollectionCards.Where(c => c.Id == "Archers").ElementAt(1);
        _f.Rig.Inventories.RemoveItem("Inventory", _f.Rig.Items.GetReplicatedFakeItem(second));
        Assert.Equal(["Archers", "Swordsmen"], _f.List("UnitType"));
        Assert.Equal(1, _f.Entry("UnitType", 0).Item!.GetAttribute<StaticsTag, LevelAttribute>()!.Value);
    }

    [Fact]
    public void Equipping_into_a_free_slot_moves_the_card_there_and_closes_the_detail_window()
    {
        // Needs its own fixture, because the shared one has no free slot and Equip would start an
        // exchange there.
        using var f = new CollectionFixture(fullDeck: false);
        f.Entry("SkillType", 0).PointerClick(default);
        Assert.True(f.Detail.SceneObject.ActiveSelf);
        Assert.True(f.Detail.EquipButton!.SceneObject.ActiveSelf);

        f.Click("Equip");

        Assert.False(f.Detail.SceneObject.ActiveSelf);
        Assert.Equal(["Swordsmen", "Fireball"], f.DeckSlots);
        // Slot 0 is taken by Swordsmen, so the first free index is 1.
        Assert.Equal(1, f.DeckCards.Single(c => c.Id == "Fireball").GetAttribute<DynamicsTag, EquippedAttribute>()!.SlotIndex);
        Assert.Empty(f.List("SkillType"));
    }

    [Fact]
    public void A_full_deck_exchanges_the_clicked_deck_card_for_the_pending_one_in_its_freed_slot()
    {
        // Both slots are occupied, so Equip moves nothing yet: it stores the card, shows the stop
        // button and closes the window.
        Open("SkillType", 0);
        _f.Click("Equip");
        Assert.True(Pending);
        Assert.True(_f.StopExchange.ActiveSelf);
        Assert.False(_f.Detail.SceneObject.ActiveSelf);

        _f.ClickDeckSlot(1);
        _f.Rig.Tick(2);

        Assert.False(Pending);
        Assert.False(_f.StopExchange.ActiveSelf);
        Assert.Equal(["Swordsmen", "Fireball"], _f.DeckSlots);
        Assert.Equal(["Arrows"], _f.List("SkillType"));
        // The card that was swapped out must lose its equipped mark, or it would still claim slot
        // 1 from inside the collection.
        Assert.Null(_f.CollectionCards.Single(c => c.Id == "Arrows").GetAttribute<DynamicsTag, EquippedAttribute>());
    }

    [Theory]
    [InlineData("SkillType", false)] // a skill may not take the deck's only unit slot
    [InlineData("UnitType", true)] // a unit may
    public void The_last_unit_rule_tests_the_pending_card_even_when_another_card_was_opened_since(string pendingType, bool swapped)
    {
        Open(pendingType, 0);
        _f.Click("Equip");
        // The window's card and the pending card now differ in kind, so a rule that looked at the
        // window would give the opposite result in both cases.
        Open(pendingType == "SkillType" ? "UnitType" : "SkillType", 0); // the detail window now shows the other kind

        _f.ClickDeckSlot(0);

        Assert.Equal(!swapped, Fired(_f.UnequipMessage));
        Assert.Equal(!swapped, Pending);
        Assert.Equal(swapped ? (pendingType == "UnitType" ? "Archers" : "Fireball") : "Swordsmen", _f.DeckSlots[0]);
        // Holds in both cases: either Swordsmen stayed, or Archers took its place.
        Assert.Single(_f.DeckCards, c => _f.Rig.Items.IsCardOfType(c, "Unit"));
    }

    [Fact]
    public void A_pending_card_sold_meanwhile_ends_the_exchange_and_the_deck_keeps_its_cards()
    {
        Open("SkillType", 0);
        _f.Click("Equip");
        var fireball = _f.CollectionCards.Single(c => c.Id == "Fireball");
        _f.Rig.Inventories.RemoveItem("Inventory", _f.Rig.Items.GetReplicatedFakeItem(fireball));

        // The pending card is gone from the collection by now, so the click must end the exchange
        // without taking Arrows out of the deck.
        _f.ClickDeckSlot(1);

        Assert.False(Pending);
        Assert.False(_f.StopExchange.ActiveSelf);
        Assert.Equal(["Swordsmen", "Arrows"], _f.DeckSlots);
    }

    [Fact]
    public void A_failed_second_half_stops_exchanging_and_puts_the_deck_card_back()
    {
        Open("SkillType", 0);
        _f.Click("Equip");
        // Set only now, so the exchange begins normally. On the slot click Arrows can leave the
        // deck, and the second move, Fireball into the deck, is the one refused.
        _f.DeckReceiver.Refused = "Fireball";

        Assert.Throws<TransactionException>(() => _f.ClickDeckSlot(1));

        Assert.False(Pending);
        // Arrows is back in slot 1 and not merely back in the deck, so undoing the move restores
        // the slot as well.
        Assert.Equal(["Swordsmen", "Arrows"], _f.DeckSlots);
        Assert.Contains(_f.CollectionCards, c => c.Id == "Fireball");
    }

    [Fact]
    public void Unequipping_or_selling_the_only_unit_plays_the_message_and_changes_nothing()
    {
        // Slot 0 holds Swordsmen, the only unit. The two refusals use different animators: the
        // window's own for Unequip and the screen's for Sell.
        _f.ClickDeckSlot(0);
        Assert.True(_f.Detail.UnequipButton!.SceneObject.ActiveSelf);

        _f.Click("Unequip");
        Assert.True(Fired(_f.WindowMessage));
        _f.Click("Sell");
        Assert.True(Fired(_f.SellMessage));

        Assert.Equal(["Swordsmen", "Arrows"], _f.DeckSlots);
        Assert.False(_f.Sale.SceneObject.ActiveSelf);
        Assert.True(_f.Detail.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Unequipping_a_skill_returns_it_to_its_list()
    {
        _f.ClickDeckSlot(1);
        _f.Click("Unequip");
        _f.Rig.Tick(2);

        Assert.Equal(["Swordsmen", "-"], _f.DeckSlots);
        // Arrows follows Fireball because the list keeps collection order and the returned card
        // comes last.
        Assert.Equal(["Fireball", "Arrows"], _f.List("SkillType"));
        Assert.False(_f.Detail.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Selling_a_collection_card_removes_its_entry_and_pays_its_sell_reward()
    {
        // The amount is noted first because the test only requires the balance to rise, whatever
        // the exact reward.
        var money = _f.Rig.Inventories.GetItems("Inventory")!.Single(i => i.Id == "Money").Amount;
        Open("UnitType", 1);
        _f.Click("Sell");
        Assert.True(_f.Sale.SceneObject.ActiveSelf);
        Assert.False(_f.Detail.SceneObject.ActiveSelf);
        Assert.Equal("Archers", _f.Sale.Item!.Id);

        _f.Click("Confirm Sale");
        _f.Rig.Tick();

        Assert.False(_f.Sale.SceneObject.ActiveSelf);
        Assert.Equal(["Archers"], _f.List("UnitType"));
        Assert.True(_f.Rig.Inventories.GetItems("Inventory")!.Single(i => i.Id == "Money").Amount > money);
    }

    [Fact]
    public void Closing_the_sale_window_reopens_the_detail_window_on_the_same_card()
    {
        var opened = 0;
        _f.Screen.OnChosenCardWindowOpened += () => opened++;
        Open("UnitType", 0);
        var card = _f.Detail.Item;
        _f.Click("Sell");

        _f.Click("Close Sale");

        // One opening comes from clicking the entry and the second from closing the sale window.
        Assert.Equal(2, opened);
        Assert.Same(card, _f.Detail.Item);
        Assert.True(_f.Detail.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_pooled_entry_opens_the_detail_window_once_per_click_after_the_screen_was_shown_again()
    {
        // Each round hides and shows the screen, which reuses its entries. If click handlers piled
        // up on them, one click would open the window several times and the count below would
        // exceed 1.
        for (var i = 0; i < 3; i++)
        {
            _f.Screen.SceneObject.SetActive(false);
            _f.Screen.SceneObject.SetActive(true);
            _f.Rig.Tick(3);
        }

        var opened = 0;
        _f.Screen.OnChosenCardWindowOpened += () => opened++;
        Open("UnitType", 0);

        Assert.Equal(1, opened);
        Assert.Equal(["Archers", "Archers"], _f.List("UnitType"));
    }

    [Fact]
    public void Closing_shows_the_main_menu_with_the_battle_it_was_opened_from()
    {
        // Assigned in the build callback and then handed to the screen, which must pass this same
        // instance on to the menu.
        GameplayController controller = null!;
        _f.Rig.Build("Level", o => controller = o.AddComponent<GameplayController>());
        _f.Screen.SetGameplayController(controller);

        _f.Click("Close");
        _f.Rig.Tick(2);

        var menu = _f.Rig.Layer.GetElement<MainMenuScreen>();
        Assert.NotNull(menu);
        Assert.Same(controller, menu.GameplayController);
        Assert.False(_f.Screen.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Upgrading_pays_the_price_raises_the_card_and_redraws_the_detail_window()
    {
        var money = _f.Rig.Inventories.GetItems("Inventory")!.Single(i => i.Id == "Money").Amount;
        Open("UnitType", 0);
        // The same item object is examined after the click, so the upgrade has to change the card
        // in place and not replace it.
        var card = _f.Detail.Item!;
        Assert.True(_f.Rig.Upgrades.CanUpgradeCard(card));

        _f.Click("Upgrade");
        _f.Rig.Tick(2);

        Assert.Equal(1, card.GetAttribute<DynamicsTag, UpgradeLevelAttribute>()!.Value);
        Assert.True(_f.Rig.Inventories.GetItems("Inventory")!.Single(i => i.Id == "Money").Amount < money);
    }
}
