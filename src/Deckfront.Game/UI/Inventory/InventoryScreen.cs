/*
 * Connects the collection's windows and buttons to the transfers and managers that move, sell and
 * upgrade cards. Enabling the screen subscribes its handlers once Construct has supplied the
 * managers, and rebuilds the lists; disabling it drops those subscriptions. Click handlers don't
 * edit the lists: they ask a transfer or utilizer to act, and the inventory's added and removed
 * events then update the entries. With a full deck, equipping takes two steps, with the chosen
 * card held as the exchange item until a deck card is clicked. List entries load asynchronously,
 * and a version number stops fills that a later rebuild has replaced.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.UI;

/// <summary>
/// The card collection: one list per card type, the deck row, the detail and sale windows; equips, exchanges,
/// unequips, upgrades and sells cards, and never lets the deck lose its last unit card.
/// </summary>
public class InventoryScreen : AbstractScreen, ICardWindowEvents
{
    public const string MustHaveTroopsMessageTriggerKey = "Appear";
    public const string UnitCardType = "Unit";
    public const string SkillCardType = "Skill";
    /// <summary>
    /// Id of the container whose cards are counted for the last-card rule.
    /// </summary>
    public const string DeckId = "Deck";

    [Authored]
    private AddressableInstantiateContract<InventoryCardButton> _cardContract = new();

    [Authored]
    private Button? _closeButton = null;

    [Authored]
    private ChosenCardWindow? _chosenCardWindow = null;

    [Authored]
    private SoldCardWindow? _soldCardWindow = null;

    [Authored]
    private Inventory? _inventory = null;

    [Authored]
    private DeckView? _deckView = null;

    [Authored]
    private ItemsUtilizer? _deckItemsUtilizer = null;

    [Authored]
    private ItemsUtilizer? _baseInventoryUtilizer = null;

    /// <summary>
    /// Serves a plain equip, the second half of an exchange, and the return of the deck card when
    /// that half fails.
    /// </summary>
    [Authored]
    private ItemsTransfer? _inventoryToDeckTransfer = null;

    [Authored]
    private ItemsTransfer? _deckToInventoryTransfer = null;

    [Authored]
    private AnimationsController? _mustHaveTroopsUnequipMessage = null;

    [Authored]
    private AnimationsController? _mustHaveTroopsSellMessage = null;

    [Authored]
    private List<Button> _stopExchangeButtons = [];

    /// <summary>
    /// Maps a card type to the parent of its entries. The keys have to equal the Type of the cards'
    /// CardTypeAttribute: a card whose type has no key here appears in no list.
    /// </summary>
    [Authored]
    private Dictionary<string, Transform> _cardTypePairContent = [];

    [Authored]
    private Button? _closeChosenWindowButton = null;

    [Authored]
    private Button? _sellChosenWindowButton = null;

    [Authored]
    private Button? _upgradeCardButton = null;

    [Authored]
    private Button? _closeSoldWindowButton = null;

    [Authored]
    private Button? _sellCardSoldWindowButton = null;

    private InventoriesManager? _inventoriesManager;
    private RewardsManager? _rewardsManager;
    private UpgradeManager? _upgradeManager;
    private AssetsManager? _assetsManager;
    private ItemsManager? _itemsManager;
    private UiManager? _uiManager;
    private GameplayController? _gameplayController;
    private Item? _exchangeItem;
    /// <summary>
    /// Set only while an exchange passes the deck card to the collection. It keeps the entry the
    /// collection reported, which is what must be passed back if the second half fails.
    /// </summary>
    private Item? _movedToCollection;
    private bool _constructed;
    /// <summary>
    /// Keeps Subscribe and OnDisable paired, so that handlers are attached once however many times
    /// Subscribe is reached.
    /// </summary>
    private bool _subscribed;
    /// <summary>
    /// Number of the latest rebuild. Each fill remembers the number it started with and stops at
    /// its next card once the two differ.
    /// </summary>
    private int _contentsVersion;

    /// <summary>Raised every time the detail window is opened.</summary>
    public event Action? OnChosenCardWindowOpened;

    /// <summary>The card waiting to enter the full deck, or null.</summary>
    public Item? ExchangeItem => _exchangeItem;

    public ChosenCardWindow? ChosenCardWindow => _chosenCardWindow;

    public SoldCardWindow? SoldCardWindow => _soldCardWindow;

    public DeckView? DeckView => _deckView;

    /// <summary>The list of each card type.</summary>
    public IReadOnlyDictionary<string, Transform> CardTypeContent => _cardTypePairContent ??= [];

    /// <summary>
    /// Checks all arguments before storing the first, so a null leaves the fields as they were. The
    /// flag is set last because it releases an enabling that is waiting in
    /// SubscribeOnceConstructed.
    /// </summary>
    public void Construct(AssetsManager assetsManager, ItemsManager itemsManager, UiManager uiManager, RewardsManager rewardsManager, UpgradeManager upgradeManager, InventoriesManager inventoriesManager)
    {
        ArgumentNullException.ThrowIfNull(assetsManager);
        ArgumentNullException.ThrowIfNull(itemsManager);
        ArgumentNullException.ThrowIfNull(uiManager);
        ArgumentNullException.ThrowIfNull(rewardsManager);
        ArgumentNullException.ThrowIfNull(upgradeManager);
        ArgumentNullException.ThrowIfNull(inventoriesManager);
        _assetsManager = assetsManager;
        _itemsManager = itemsManager;
        _uiManager = uiManager;
        _rewardsManager = rewardsManager;
        _upgradeManager = upgradeManager;
        _inventoriesManager = inventoriesManager;
        _constructed = true;
    }

    /// <summary>The battle controller the main menu gets back when the collection closes.</summary>
    public void SetGameplayController(GameplayController? gameplayController) => _gameplayController = gameplayController;

    /// <summary>Whether <paramref name="item"/> is a card of <paramref name="type"/> and the deck holds exactly one card of that type.</summary>
    public bool ChoseLastCardOfType(Item? item, string type)
    {
        // Only the item's type is tested here, not whether the item itself is in the deck. With
        // one unit and three skills in the deck, asking about units gives true for any unit card,
        // even one outside the deck, and false for a skill; with two units it gives false.
        if (!_itemsManager!.IsCardOfType(item, type)) return false;
        var deck = _inventoriesManager!.GetItems(DeckId);
        if (deck is null) return false;
        var count = 0;
        for (var i = 0; i < deck.Count; i++)
        {
            if (_itemsManager.IsCardOfType(deck[i], type)) count++;
        }

        return count == 1;
    }

    /// <summary>Empties every list and refills each with the collection's cards of its type, in collection order.</summary>
    public void UpdateContents()
    {
        var items = _inventory?.GetItems() ?? [];
        // Raised before the lists are emptied, so fills still under way from an earlier call see a
        // different number and add no further cards.
        var version = ++_contentsVersion;
        foreach (var (_, parent) in CardTypeContent) RemoveAllCards(parent);
        foreach (var (type, parent) in CardTypeContent)
        {
            var ofType = new List<Item>();
            for (var i = 0; i < items.Count; i++)
            {
                if (items[i] is Card && CardTypeOf(items[i]) == type) ofType.Add(items[i]);
            }

            // Not awaited, so the lists fill side by side; within one list the cards still arrive
            // one after another.
            UpdateContent(parent, ofType, version).Forget();
        }
    }

    /// <summary>Adds one entry for <paramref name="item"/> at the end of the list under <paramref name="parent"/>.</summary>
    public async Task AddCard(Transform parent, Item item)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var button = await _assetsManager!.GetAsset<InventoryCardButton>(_cardContract, parent)
            ?? throw new InvalidOperationException($"The collection entry '{_cardContract.AssetReference.Address}' has no card button.");
        // The place among the siblings is set explicitly, so the order of the list doesn't depend
        // on where the button was when it was handed out.
        button.Transform.SetAsLastSibling();
        button.SetItem(item);
        // Removing a handler that isn't attached does nothing, so this pair leaves exactly one
        // subscription even on a button that has been used before.
        button.OnClicked -= OnInventoryCardClickedHandler;
        button.OnClicked += OnInventoryCardClickedHandler;
    }

    /// <summary>Deactivates (so releases) every entry of the list under <paramref name="parent"/>.</summary>
    public static void RemoveAllCards(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var children = parent.Children;
        // Walks from the end so that the indexes still to come stay valid should a deactivated
        // child leave the list. Children without a card button are left alone.
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].SceneObject;
            if (child.GetComponent<InventoryCardButton>() is not null && child.ActiveSelf) child.SetActive(false);
        }
    }

    public void ShowChosenCardWindow(Item? item)
    {
        if (item is null || _chosenCardWindow is null) return;
        _chosenCardWindow.SceneObject.SetActive(true);
        // Raised when the window is already active but before it gets the new card, so listeners
        // can't rely on the window's Item being this one.
        OnChosenCardWindowOpened?.Invoke();
        _chosenCardWindow.SetItem(item);
    }

    public void HideChosenCardWindow() => _chosenCardWindow?.SceneObject.SetActive(false);

    public void ShowSoldCardWindow(Item? item)
    {
        if (_soldCardWindow is null) return;
        _soldCardWindow.SceneObject.SetActive(true);
        _soldCardWindow.SetItem(item);
    }

    public void HideSoldCardWindow() => _soldCardWindow?.SceneObject.SetActive(false);

    /// <summary>The detail window's card waits for a deck card to be clicked; the deck slots show it.</summary>
    public void StartExchanging()
    {
        _deckView?.SetCardsDragged();
        var buttons = _stopExchangeButtons ??= [];
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i] is null) continue;
            // Detaching first keeps a second start from attaching the handler twice, which would
            // run StopExchanging twice per click.
            buttons[i].OnPointerClick -= OnStopExchangeButtonClickedHandler;
            buttons[i].OnPointerClick += OnStopExchangeButtonClickedHandler;
            buttons[i].SceneObject.SetActive(true);
        }

        // Taken before the window is hidden, so the pending card doesn't depend on what the window
        // keeps once it is inactive.
        _exchangeItem = _chosenCardWindow?.Item;
        HideChosenCardWindow();
    }

    /// <summary>
    /// Also works with no exchange under way: clearing the item, detaching the handler and hiding
    /// the buttons then change nothing.
    /// </summary>
    public void StopExchanging()
    {
        _exchangeItem = null;
        var buttons = _stopExchangeButtons ??= [];
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i] is null) continue;
            buttons[i].OnPointerClick -= OnStopExchangeButtonClickedHandler;
            buttons[i].SceneObject.SetActive(false);
        }

        _deckView?.SetCardsNormal();
    }

    public void OnInventoryCardClickedHandler(Item? item) => ShowChosenCardWindow(item);

    /// <summary>
    /// Opens a deck card, or with an exchange pending swaps it for the pending card: the deck keeps a unit card,
    /// a pending card sold meanwhile ends the exchange, and a failed second half puts the deck card back.
    /// </summary>
    public void OnDeckCardClickedHandler(Item? clickedItem)
    {
        if (clickedItem is null) return;
        var pending = _exchangeItem;
        if (pending is null)
        {
            ShowChosenCardWindow(clickedItem);
            return;
        }

        // Compared by unique id rather than by reference, so the pending card is found even if the
        // collection holds it as another object.
        if (FindByUniqueId(_inventory?.GetItems(), pending) is null)
        {
            StopExchanging(); // the pending card left the collection (sold) meanwhile
            return;
        }

        // Swapping the last unit for another unit is allowed, as the deck ends with one again.
        // With one unit in the deck, a pending skill is refused with a message and the exchange
        // stays open, so another deck card can be clicked.
        if (ChoseLastCardOfType(clickedItem, UnitCardType) && !_itemsManager!.IsCardOfType(pending, UnitCardType))
        {
            SetTrigger(_mustHaveTroopsUnequipMessage);
            return;
        }

        // The deck card has to leave first, because an exchange starts only when the deck is full
        // and the pending card needs its place. The temporary handler catches the entry this
        // creates in the collection, and the finally block detaches it even if the transfer
        // throws.
        _movedToCollection = null;
        if (_inventory is not null) _inventory.OnItemAdded += RememberMovedCard;
        bool passed;
        try
        {
            passed = _deckToInventoryTransfer is not null && _deckToInventoryTransfer.TryPassItem(clickedItem);
        }
        finally
        {
            if (_inventory is not null) _inventory.OnItemAdded -= RememberMovedCard;
        }

        // A refused first half ends here, before the second is tried; the exchange item is kept.
        if (!passed) throw new InvalidOperationException($"Unable to pass {clickedItem.Id} from the deck to the inventory!");

        if (_inventoryToDeckTransfer is not null && _inventoryToDeckTransfer.TryPassItem(pending))
        {
            StopExchanging();
            return;
        }

        // Reached when the deck card has left but the pending card wasn't accepted. The exchange
        // is closed, then the remembered entry is passed back; the exception follows in either
        // case, and only its text tells whether the return succeeded.
        StopExchanging();
        var back = _movedToCollection; // the deck card's new entry in the collection
        var restored = back is not null && _inventoryToDeckTransfer is not null && _inventoryToDeckTransfer.TryPassItem(back);
        throw new TransactionException($"Unable to pass {pending.Id} from the inventory to the deck!" + (restored ? " The deck card was put back." : string.Empty));
    }

    /// <summary>
    /// A full deck turns the click into the start of an exchange. Otherwise the card moves at once,
    /// and the window stays open if the transfer refuses it.
    /// </summary>
    public void OnEquipButtonClickHandler()
    {
        if (_deckView is not null && _deckView.DeckIsFull)
        {
            StartExchanging();
            return;
        }

        if (_inventoryToDeckTransfer is not null && _inventoryToDeckTransfer.TryPassItem(_chosenCardWindow?.Item)) HideChosenCardWindow();
    }

    public void OnUnequipButtonClickedHandler()
    {
        var card = _chosenCardWindow?.Item;
        if (ChoseLastCardOfType(card, UnitCardType))
        {
            _chosenCardWindow!.ShowMustHaveTroopsMessage();
            return;
        }

        if (_deckToInventoryTransfer is not null && _deckToInventoryTransfer.TryPassItem(card)) HideChosenCardWindow();
    }

    public void OnStopExchangeButtonClickedHandler() => StopExchanging();

    public void OnCloseChosenWindowButtonClickedHandler() => HideChosenCardWindow();

    public void OnSellChosenWindowClickedHandler()
    {
        var card = _chosenCardWindow?.Item;
        if (card is null) return;
        // The last-card rule applies only to an equipped card. Without the first test, a spare
        // unit in the collection couldn't be sold while the deck held a single unit, since
        // ChoseLastCardOfType doesn't check where the card is.
        if (card.GetAttribute<DynamicsTag, EquippedAttribute>() is not null && ChoseLastCardOfType(card, UnitCardType))
        {
            SetTrigger(_mustHaveTroopsSellMessage);
            return;
        }

        // Nothing is sold yet: the sale window takes over the card, and SellShownCard does the
        // work when its button is clicked.
        HideChosenCardWindow();
        ShowSoldCardWindow(card);
    }

    /// <summary>
    /// Backs out of the sale and returns to the detail window with the same card; without a card,
    /// only the sale window closes.
    /// </summary>
    public void OnCloseSoldWindowButtonClickedHandler()
    {
        var card = _soldCardWindow?.Item;
        HideSoldCardWindow();
        ShowChosenCardWindow(card);
    }

    public void OnSellCardSoldWindowButtonClickedHandler() => SellShownCard().Forget();

    public void OnCloseButtonClickedHandler() => Close().Forget();

    public void OnUpgradeButtonChosenWindowClickedHandler() => Upgrade().Forget();

    public void InventoriesManagerOnItemAddedHandler(string containerId, Item item) => AddToList(containerId, item).Forget();

    /// <summary>
    /// Counterpart of AddToList: finds the entry by the card's unique id in the list of its type
    /// and deactivates it. Inactive entries are skipped, since they are already released and may
    /// still carry an old item. The loop ends at the match, so it never goes on over children that
    /// the deactivation may have changed.
    /// </summary>
    public void InventoriesManagerOnItemRemovedHandler(string containerId, Item item)
    {
        if (item is null || containerId != _inventory?.Id) return;
        if (CardTypeOf(item) is not { } type || !CardTypeContent.TryGetValue(type, out var parent)) return;
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf || child.GetComponent<InventoryCardButton>() is not { } button) continue;
            if (button.Item?.UniqueId != item.UniqueId) continue;
            child.SetActive(false);
            return;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_constructed) Subscribe();
        else SubscribeOnceConstructed().Forget();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Not subscribed means the screen was disabled before Construct ran, so there is nothing
        // to detach.
        if (!_subscribed) return;
        _subscribed = false;
        if (_closeButton is not null) _closeButton.OnPointerClick -= OnCloseButtonClickedHandler;
        if (_deckView is not null) _deckView.OnCardClicked -= OnDeckCardClickedHandler;
        if (_chosenCardWindow is not null)
        {
            _chosenCardWindow.OnEquipButtonClicked -= OnEquipButtonClickHandler;
            _chosenCardWindow.OnUnequipButtonClicked -= OnUnequipButtonClickedHandler;
        }

        if (_sellCardSoldWindowButton is not null) _sellCardSoldWindowButton.OnPointerClick -= OnSellCardSoldWindowButtonClickedHandler;
        if (_closeChosenWindowButton is not null) _closeChosenWindowButton.OnPointerClick -= OnCloseChosenWindowButtonClickedHandler;
        if (_sellChosenWindowButton is not null) _sellChosenWindowButton.OnPointerClick -= OnSellChosenWindowClickedHandler;
        if (_closeSoldWindowButton is not null) _closeSoldWindowButton.OnPointerClick -= OnCloseSoldWindowButtonClickedHandler;
        if (_upgradeCardButton is not null) _upgradeCardButton.OnPointerClick -= OnUpgradeButtonChosenWindowClickedHandler;
        if (_inventory is not null)
        {
            _inventory.OnItemAdded -= InventoriesManagerOnItemAddedHandler;
            _inventory.OnItemRemoved -= InventoriesManagerOnItemRemovedHandler;
        }
    }

    private async Task SubscribeOnceConstructed()
    {
        await GameTask.WaitUntil(() => _constructed);
        // The screen may have been disabled during the wait; the next OnEnable then subscribes
        // instead. If it was disabled and enabled again meanwhile, two waits end here, and the
        // flag in Subscribe lets only the first through.
        if (SceneObject.ActiveInHierarchy) Subscribe();
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        if (_closeButton is not null) _closeButton.OnPointerClick += OnCloseButtonClickedHandler;
        if (_deckView is not null) _deckView.OnCardClicked += OnDeckCardClickedHandler;
        // Needed at each enabling, because the added and removed events are detached while the
        // screen is disabled and changes made in that time would not show.
        UpdateContents();
        if (_chosenCardWindow is not null)
        {
            _chosenCardWindow.OnEquipButtonClicked += OnEquipButtonClickHandler;
            _chosenCardWindow.OnUnequipButtonClicked += OnUnequipButtonClickedHandler;
        }

        if (_sellCardSoldWindowButton is not null) _sellCardSoldWindowButton.OnPointerClick += OnSellCardSoldWindowButtonClickedHandler;
        if (_closeChosenWindowButton is not null) _closeChosenWindowButton.OnPointerClick += OnCloseChosenWindowButtonClickedHandler;
        if (_sellChosenWindowButton is not null) _sellChosenWindowButton.OnPointerClick += OnSellChosenWindowClickedHandler;
        if (_closeSoldWindowButton is not null) _closeSoldWindowButton.OnPointerClick += OnCloseSoldWindowButtonClickedHandler;
        if (_upgradeCardButton is not null) _upgradeCardButton.OnPointerClick += OnUpgradeButtonChosenWindowClickedHandler;
        if (_inventory is not null)
        {
            _inventory.OnItemAdded += InventoriesManagerOnItemAddedHandler;
            _inventory.OnItemRemoved += InventoriesManagerOnItemRemovedHandler;
        }
    }

    /// <summary>
    /// Waits for each entry before requesting the next, which keeps the order of the items however
    /// long a single load takes.
    /// </summary>
    private async Task UpdateContent(Transform parent, List<Item> items, int version)
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (version != _contentsVersion) return; // a later rebuild took over
            await AddCard(parent, items[i]);
        }
    }

    private async Task AddToList(string containerId, Item item)
    {
        // Other containers' cards are ignored, and so are cards whose type has no list.
        if (item is null || containerId != _inventory?.Id) return;
        if (CardTypeOf(item) is { } type && CardTypeContent.TryGetValue(type, out var parent)) await AddCard(parent, item);
    }

    private async Task SellShownCard()
    {
        var card = _soldCardWindow?.Item;
        if (card is null) return;
        // An equipped card has to be taken out of the deck, any other out of the collection, so
        // the attribute picks the utilizer.
        var utilizer = card.GetAttribute<DynamicsTag, EquippedAttribute>() is not null ? _deckItemsUtilizer : _baseInventoryUtilizer;
        // The card is used up before the reward is given, so a refusal here costs nothing and pays
        // nothing, and the window stays open. If the reward fails afterwards, the card is already
        // gone, which the exception reports.
        if (utilizer is null || !utilizer.TryUtilize([card])) return;
        if (!await _rewardsManager!.TryReceive(_soldCardWindow!.SellReward))
            throw new TransactionException("The item was utilized, but it was impossible to obtain the reward!");
        HideSoldCardWindow();
    }

    private async Task Upgrade() => await _upgradeManager!.TryUpgradeCard(_chosenCardWindow?.Item);

    private async Task Close()
    {
        // The menu is awaited before anything is hidden, so if showing it throws, the collection
        // stays on screen.
        var menu = await _uiManager!.ShowUiElement<MainMenuScreen>();
        if (_gameplayController.IsAlive()) menu?.Initialize(_gameplayController);
        _uiManager.HideUiElement(this);
        _uiManager.HideAllUiElements<InventoryScreen>();
    }

    private void RememberMovedCard(string containerId, Item item) => _movedToCollection = item;

    /// <summary>
    /// Reads the type from the item data registered under the card's id, not from the card itself.
    /// Gives null when the managers aren't set yet, the data has no attributes or the type is
    /// missing; callers then leave the card out of the lists.
    /// </summary>
    private string? CardTypeOf(Item item) => (_itemsManager?.GetItemData(item.Id) as IAttributable)?.GetAttribute<StaticsTag, CardTypeAttribute>()?.Type;

    private static Item? FindByUniqueId(List<Item>? items, Item item)
    {
        if (items is null) return null;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].UniqueId == item.UniqueId) return items[i];
        }

        return null;
    }

    private static void SetTrigger(AnimationsController? message)
    {
        if (message.IsAlive()) message.SetTrigger(MustHaveTroopsMessageTriggerKey);
    }
}
