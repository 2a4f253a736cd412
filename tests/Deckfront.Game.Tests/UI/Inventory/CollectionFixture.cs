/*
 * Assembles a working collection screen without authored assets, so that tests can click its
 * buttons and read back lists, deck slots and inventories. The constructor fills the rig's
 * inventories and content, has BuildScreen create and wire the objects, then adds the screen to
 * the layer and ticks. Tests then act through Click, ClickDeckSlot and Entry. What they check
 * comes from two sides: List and DeckSlots read the views, while CollectionCards and DeckCards
 * read the inventories behind them. Disposing the fixture disposes the rig.
 */
using Deckfront.Framework.Animation;
using Deckfront.Framework.Content;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using Deckfront.Game.Tests.Progression;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.UI;

/// <summary>
/// The collection screen built in code over a <see cref="ScreensRig"/>: lists for "UnitType" and "SkillType", a
/// deck row of two slots, both windows, the transfers, utilizers, messages and one stop-exchange button. The
/// collection starts with two "Archers" (units, upgradable and sellable) and a "Fireball" (skill); the deck holds
/// "Swordsmen" (the only unit) in slot 0 and "Arrows" (skill) in slot 1.
/// </summary>
internal sealed class CollectionFixture : IDisposable
{
    /// <summary>
    /// With fullDeck false only Swordsmen is equipped, which leaves slot 1 free: equipping can then
    /// move a card straight in, where a full deck has to start an exchange.
    /// </summary>
    public CollectionFixture(bool fullDeck = true)
    {
        var ui = new UiConfig()
            .Add(typeof(InventoryScreen), ScreenFixture.Contract("ui/none"))
            .Add(typeof(MainMenuScreen), ScreenFixture.Contract("ui/menu"));
        // The two Archers share an id and differ in level, so a test can tell which of them was
        // removed or is being shown.
        ArchersA = UiCards.Card("Archers", level: 1);
        ArchersB = UiCards.Card("Archers", level: 2);
        Fireball = UiCards.Card("Fireball");
        Swordsmen = UiCards.Card("Swordsmen", slot: 0);
        Arrows = UiCards.Card("Arrows", slot: 1);
        // The keys are the inventory ids that the Inventory components in BuildScreen are bound to
        // through _id; a key that differs from them would leave that component without these
        // items.
        var initial = new Dictionary<string, List<Item>>
        {
            ["Inventory"] = [ProgressionFakes.Stack("Money", 1000), Token(5), ArchersA, ArchersB, Fireball],
            ["Deck"] = fullDeck ? [Swordsmen, Arrows] : [Swordsmen],
        };
        // Definitions for Swordsmen, Fireball and Arrows are added here; the second argument is
        // the card type that selects the list a card is shown in.
        Rig = new ScreensRig(ui, initial, null,
            CardData("Swordsmen", "UnitType"), CardData("Fireball", "SkillType"), CardData("Arrows", "SkillType"));
        // The screen's card contract refers to "ui/entry" and the main menu's contract to
        // "ui/menu", so both templates are written before the screen is built and ticked.
        Rig.Content.Write("ui/entry", """{ "template": { "name": "Entry", "components": [ { "type": "InventoryCardButton" } ] } }""");
        Rig.Content.Write("ui/menu", """{ "template": { "name": "Menu", "components": [ { "type": "MainMenuScreen" } ] } }""");
        Screen = BuildScreen();
        Rig.Layer.AddElement(Screen);
        // The ticks let the lists fill before a test reads them; the first assertions in the tests
        // rely on the entries being there already.
        Rig.Tick(3);
    }

    public ScreensRig Rig { get; }

    /// <summary>
    /// Assigned from BuildScreen's result, so it is null until the rig exists and the build has
    /// returned. Detail, Sale, Deck and the list helpers all go through it.
    /// </summary>
    public InventoryScreen Screen { get; private set; } = null!;

    public Card ArchersA { get; }

    public Card ArchersB { get; }

    public Card Fireball { get; }

    public Card Swordsmen { get; }

    public Card Arrows { get; }

    /// <summary>
    /// Set inside BuildScreen, as are the three message animators and DeckReceiver, so none of them
    /// can be used before the constructor has run that far.
    /// </summary>
    public SceneObject StopExchange { get; private set; } = null!;

    public Animator UnequipMessage { get; private set; } = null!;

    public Animator SellMessage { get; private set; } = null!;

    public Animator WindowMessage { get; private set; } = null!;

    /// <summary>
    /// Filled by MakeButton under the button's name. The names must stay unique across the whole
    /// screen, because a second button of the same name would replace the first and Click would
    /// reach the wrong one.
    /// </summary>
    public Dictionary<string, Button> Buttons { get; } = [];

    public GatedReceiver DeckReceiver { get; private set; } = null!;

    public ChosenCardWindow Detail => Screen.ChosenCardWindow!;

    public SoldCardWindow Sale => Screen.SoldCardWindow!;

    public DeckView Deck => Screen.DeckView!;

    /// <summary>The ids shown in a list, in order.</summary>
    public string[] List(string type) => Screen.CardTypeContent[type].Children
        .Select(t => t.SceneObject).Where(o => o.ActiveSelf)
        .Select(o => o.GetComponent<InventoryCardButton>()!.Item?.Id ?? "-").ToArray();

    /// <summary>
    /// The index counts active children only, in the same order as List, so hidden entries do not
    /// shift it. An index past the shown entries throws.
    /// </summary>
    public InventoryCardButton Entry(string type, int index) => Screen.CardTypeContent[type].Children
        .Select(t => t.SceneObject).Where(o => o.ActiveSelf).ElementAt(index).GetComponent<InventoryCardButton>()!;

    /// <summary>The deck's cards by slot ("-" for an empty slot).</summary>
    public string[] DeckSlots => Deck.CardButtons.Select(b => b.Item?.Id ?? "-").ToArray();

    /// <summary>
    /// Read from the inventory and not from the view, so a test can catch a deck row that disagrees
    /// with the stored cards.
    /// </summary>
    public List<Item> DeckCards => Rig.CardsIn("Deck");

    public List<Item> CollectionCards => Rig.CardsIn("Inventory");

    /// <summary>
    /// Calls the button's click handler directly, with no pointer position or hit test. A name that
    /// MakeButton never registered throws KeyNotFoundException.
    /// </summary>
    public void Click(string button) => Buttons[button].PointerClick(default);

    /// <summary>
    /// The view lists its slots as CardButton; the cast holds because BuildScreen creates each slot
    /// as an InventoryCardButton.
    /// </summary>
    public void ClickDeckSlot(int slot) => ((InventoryCardButton)Deck.CardButtons[slot]).PointerClick(default);

    public void Dispose() => Rig.Dispose();

    /// <summary>
    /// The parts are created from the inside out: inventories, deck view, transfers and windows
    /// come first, because the screen's fields are set to them at the end. The local is assigned in
    /// the callback, so the returned value depends on Rig.Build running it before it returns.
    /// </summary>
    private InventoryScreen BuildScreen()
    {
        InventoryScreen screen = null!;
        Rig.Build("Inventory Screen", root =>
        {
            var collection = Child(root, "Collection").AddComponent<Inventory>().Set("_id", "Inventory");
            var deck = Child(root, "Deck").AddComponent<Inventory>().Set("_id", "Deck");
            var deckView = Child(root, "Deck View").AddComponent<DeckView>().Set("_deckInventory", deck);
            var slots = new List<CardButton>();
            // The position in this list is the slot number that DeckSlots, ClickDeckSlot and the
            // cards' slot values refer to.
            for (var i = 0; i < 2; i++)
            {
                var slot = Child(deckView.SceneObject, $"Slot {i}").AddComponent<InventoryCardButton>();
                slot.AutoRelease = false;
                slots.Add(slot);
            }

            deckView.Set("_cardButtons", slots);
            var units = Child(root, "Units").Transform;
            var skills = Child(root, "Skills").Transform;

            var equip = Child(root, "Equip");
            // Only the way into the deck is wrapped by the gate. A test can thus make equipping
            // fail while moving a card back to the collection still works. The inner receiver's
            // operation marks the card as equipped, using the deck view.
            DeckReceiver = new GatedReceiver(equip.AddComponent<OperationComponentItemsReceiver>()
                .Set("_itemsContainer", deck).Set("_itemsFilter", new EmptyItemsFilter())
                .Set("_itemOperations", new List<IItemOperation> { new AddEquippedAttributeItemOperation(deckView) }));
            var toDeck = equip.AddComponent<ItemsTransfer>().Initialize(
                equip.AddComponent<ComponentItemsProvider>().Set("_itemsContainer", collection).Set("_itemsFilter", new EmptyItemsFilter()), DeckReceiver);
            var unequip = Child(root, "Unequip");
            // The opposite direction strips the equipped mark as the card leaves the deck, so a
            // card back in the collection no longer carries a slot index.
            var toCollection = unequip.AddComponent<ItemsTransfer>().Initialize(
                unequip.AddComponent<OperationComponentItemsProvider>().Set("_itemsContainer", deck).Set("_itemsFilter", new EmptyItemsFilter())
                    .Set("_itemOperations", new List<IItemOperation> { new RemoveEquippedAttributeItemOperation() }),
                unequip.AddComponent<ComponentItemsReceiver>().Set("_itemsContainer", collection).Set("_itemsFilter", new EmptyItemsFilter()));
            // Each utilizer has a provider tied to one container, so selling from the deck and
            // selling from the collection need one each.
            var deckSale = Child(root, "Deck Sale");
            var deckUtilizer = deckSale.AddComponent<ItemsUtilizer>().Initialize(deckSale.AddComponent<ComponentItemsProvider>().Set("_itemsContainer", deck).Set("_itemsFilter", new EmptyItemsFilter()));
            var sale = Child(root, "Sale");
            var utilizer = sale.AddComponent<ItemsUtilizer>().Initialize(sale.AddComponent<ComponentItemsProvider>().Set("_itemsContainer", collection).Set("_itemsFilter", new EmptyItemsFilter()));

            var detail = Child(root, "Detail");
            // This message belongs to the detail window and plays when unequipping is refused. The
            // screen has two more of its own, and separate animators let a test tell which one
            // fired.
            WindowMessage = ScreensRig.Animator(detail);
            var window = detail.AddComponent<ChosenCardWindow>()
                .Set("_equipButton", MakeButton(detail, "Equip"))
                .Set("_unequipButton", MakeButton(detail, "Unequip"))
                .Set("_mainInventory", collection)
                .Set("_mustHaveTroopsMessageAnimationController", detail.AddComponent<AnimationsController>().Set("_animator", WindowMessage));
            var soldObject = Child(root, "Sold");
            var soldCard = Child(soldObject, "Card").AddComponent<InventoryCardButton>();
            soldCard.AutoRelease = false;
            // The reward texts are looked up by item id, so the keys must match the ids of the
            // items a sale pays out.
            var sold = soldObject.AddComponent<SoldCardWindow>()
                .Set("_inventoryCard", soldCard)
                .Set("_rewardItemsTexts", new Dictionary<string, Text> { ["Money"] = Child(soldObject, "Money").AddComponent<Text>(), ["SkillTokenItem"] = Child(soldObject, "Tokens").AddComponent<Text>() });
            sold.AutoRelease = false;
            var unequipMessage = Child(root, "Unequip Message");
            UnequipMessage = ScreensRig.Animator(unequipMessage);
            var sellMessage = Child(root, "Sell Message");
            SellMessage = ScreensRig.Animator(sellMessage);
            // Must be made before the screen's fields are set, since the list of stop-exchange
            // buttons fetches it from Buttons by name.
            StopExchange = MakeButton(root, "Stop").SceneObject;

            screen = root.AddComponent<InventoryScreen>()
                .Set("_cardContract", new AddressableInstantiateContract<InventoryCardButton>(new ComponentReference<InventoryCardButton>("ui/entry")))
                .Set("_closeButton", MakeButton(root, "Close"))
                .Set("_chosenCardWindow", window)
                .Set("_soldCardWindow", sold)
                .Set("_inventory", collection)
                .Set("_deckView", deckView)
                .Set("_deckItemsUtilizer", deckUtilizer)
                .Set("_baseInventoryUtilizer", utilizer)
                .Set("_inventoryToDeckTransfer", toDeck)
                .Set("_deckToInventoryTransfer", toCollection)
                .Set("_mustHaveTroopsUnequipMessage", unequipMessage.AddComponent<AnimationsController>().Set("_animator", UnequipMessage))
                .Set("_mustHaveTroopsSellMessage", sellMessage.AddComponent<AnimationsController>().Set("_animator", SellMessage))
                .Set("_stopExchangeButtons", new List<Button> { (Button)Buttons["Stop"] })
                .Set("_cardTypePairContent", new Dictionary<string, Transform> { ["UnitType"] = units, ["SkillType"] = skills })
                .Set("_closeChosenWindowButton", MakeButton(detail, "Close Detail"))
                .Set("_sellChosenWindowButton", MakeButton(detail, "Sell"))
                .Set("_upgradeCardButton", MakeButton(detail, "Upgrade"))
                .Set("_closeSoldWindowButton", MakeButton(soldObject, "Close Sale"))
                .Set("_sellCardSoldWindowButton", MakeButton(soldObject, "Confirm Sale"));
            screen.AutoRelease = false;
            // The windows and the stop button start hidden, so a later ActiveSelf of true shows
            // that the screen opened them.
            detail.SetActive(false);
            soldObject.SetActive(false);
            StopExchange.SetActive(false);
        });
        return screen;
    }

    /// <summary>A stack of skill tokens as the collection keeps them (marked as a token).</summary>
    public static Item Token(int amount)
    {
        // The tag is added by hand to a plain stack; the null first argument leaves the choice of
        // tag instance to AddAttribute's type parameters.
        var token = ProgressionFakes.Stack("SkillTokenItem", amount);
        token.AddAttribute<StaticsTag, TokenAttribute>(null, new TokenAttribute());
        return token;
    }

    /// <summary>A card definition with base stats for "Rarity1", an upgrade price and a sell reward.</summary>
    public static ItemData CardData(string id, string cardType)
    {
        var data = ProgressionFakes.Data(id, 1, cardType);
        var stats = new BaseStatsAttribute();
        // Stats exist for "Rarity1" alone, so a card of another rarity would find no entry in this
        // dictionary.
        stats.Stats["Rarity1"] = new Dictionary<string, float> { ["Health"] = 200f, ["Damage"] = 20f, ["Power"] = 8f };
        data.AddAttribute<StaticsTag, BaseStatsAttribute>(null, stats);
        // The price is 100 money and one token against an opening stock of 1000 and 5, so a single
        // upgrade is affordable with plenty left.
        data.AddAttribute<StaticsTag, UpgradePriceAttribute>(null, new UpgradePriceAttribute(new ItemPrice([Economy.Line("Money", 100), Economy.Token(1)])));
        data.AddAttribute<StaticsTag, SellRewardAttribute>(null, new SellRewardAttribute(new ComplexItemReward([Economy.Line("Money", 50), Economy.Token(1)])));
        return data;
    }

    /// <summary>
    /// Creates the button and registers it for Click in one step, so that the inline calls in
    /// BuildScreen need no locals.
    /// </summary>
    private Button MakeButton(SceneObject parent, string name)
    {
        var button = Child(parent, name).AddComponent<Button>();
        button.AutoRelease = false;
        Buttons[name] = button;
        return button;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    /// <summary>The deck's receiver, which can be told to refuse one card id.</summary>
    public sealed class GatedReceiver(IItemsReceiver inner) : IItemsReceiver
    {
        /// <summary>
        /// Null by default, which lets any card with an id through. A test sets it after
        /// construction to make one later move fail.
        /// </summary>
        public string? Refused { get; set; }

        /// <summary>
        /// The two list overloads pass straight through and ignore Refused; only the single-item
        /// Receive below is gated.
        /// </summary>
        public List<Item> GetReceivedItems(List<Item> fakeItems) => inner.GetReceivedItems(fakeItems);

        public List<Item> Receive(List<Item> fakeItems) => inner.Receive(fakeItems);

        /// <summary>
        /// The id is tested first, so a refused card never reaches the inner receiver: the deck
        /// stays untouched and the caller just gets false.
        /// </summary>
        public bool Receive(Item item) => item.Id != Refused && inner.Receive(item);
    }
}
