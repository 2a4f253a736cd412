/*
 * Fills a card detail window from one item and passes its two equip clicks on as events. SetItem
 * stores the card, picks the button to show and calls UpdateState, which reads the card's own
 * attributes, its definition, its type and rarity data and the upgrade manager, and redraws
 * everything. Construct must have supplied the managers before anything is drawn or subscribed; a
 * window enabled earlier waits for that. While subscribed, the window also redraws after each
 * upgrade the manager reports.
 */
using System.Globalization;
using System.Text;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.UI;

/// <summary>
/// The detail window of one card: pictures, name, level, upgrade progress, stats with the next upgrade's bonus,
/// soldier count, cooldown, rarity stars, the upgrade price beside what the player owns and the sell reward; it
/// shows the equip or the unequip button and the upgrade button's state, and reports the two equip buttons.
/// </summary>
public class ChosenCardWindow : Component
{
    public const string MustHaveTroopsMessageTriggerKey = "Appear";
    public const string HealthKey = "Health";
    public const string PowerKey = "Power";
    /// <summary>
    /// Only the number written after the slash in the upgrade text. The button's maximum state
    /// compares with the upgrade manager's MaxUpgradeLevel instead, so changing this constant does
    /// not move that limit.
    /// </summary>
    public const int UpgradeLevelsCount = 10;

    [Authored]
    private Button? _equipButton = null;

    [Authored]
    private Button? _unequipButton = null;

    [Authored]
    private UiStateMachine? _levelUpButtonStateMachine = null;

    [Authored]
    private SlicedProgressBar? _upgradeLevelProgressBar = null;

    [Authored]
    private IItemsContainer? _mainInventory = null;

    /// <summary>
    /// Ids whose price is written as owned/needed; other ids show the needed amount alone.
    /// </summary>
    [Authored]
    private HashSet<string> _tokenItemsIds = [];

    [Authored]
    private string _highlightedColorPrefix = string.Empty;

    [Authored]
    private string _bonusStatColorPrefix = string.Empty;

    [Authored]
    private string _defaultColorPrefix = string.Empty;

    [Authored]
    private string _missingColorPrefix = string.Empty;

    [Authored]
    private string _missingStatMessage = "-";

    /// <summary>
    /// The three state numbers are passed as they are to the button's state machine, so they must
    /// match the states set up there.
    /// </summary>
    [Authored]
    private int _levelUpButtonAvailableState = 0;

    [Authored]
    private int _levelUpButtonMaxLevelState = 1;

    [Authored]
    private int _levelUpButtonDisabledLevelState = 2;

    [Authored]
    private Image? _mainIconImage = null;

    [Authored]
    private Image? _typeIconImage = null;

    [Authored]
    private Image? _cornerBackground = null;

    [Authored]
    private Text? _nameText = null;

    [Authored]
    private Text? _levelText = null;

    [Authored]
    private Text? _healthText = null;

    [Authored]
    private Text? _powerText = null;

    [Authored]
    private Text? _charactersCountText = null;

    [Authored]
    private Text? _cooldownText = null;

    [Authored]
    private Text? _upgradeLevelText = null;

    [Authored]
    private Text? _upgradePriceText = null;

    [Authored]
    private Text? _sellRewardText = null;

    [Authored]
    private AnimationsController? _mustHaveTroopsMessageAnimationController = null;

    /// <summary>
    /// Keyed by the level value of the card's rarity; each entry is the object that shows the stars
    /// for that level.
    /// </summary>
    [Authored]
    private Dictionary<int, SceneObject> _starCountPairStarsParent = [];

    private Item? _item;
    private ItemsManager? _itemsManager;
    private RarityManager? _rarityManager;
    private CardsTypesManager? _cardsTypesManager;
    private UpgradeManager? _upgradeManager;
    /// <summary>
    /// Set last in Construct, after all managers are stored, so whoever sees it true may use them
    /// without a null check.
    /// </summary>
    private bool _isConstructed;
    /// <summary>
    /// Keeps the handlers attached at most once, and lets OnDisable skip the removal when they were
    /// never attached.
    /// </summary>
    private bool _subscribed;

    public event Action? OnEquipButtonClicked;

    public event Action? OnUnequipButtonClicked;

    /// <summary>The card shown.</summary>
    public Item? Item => _item;

    public Button? EquipButton => _equipButton;

    public Button? UnequipButton => _unequipButton;

    public void Construct(ItemsManager itemsManager, RarityManager rarityManager, UpgradeManager upgradeManager, CardsTypesManager cardsTypesManager)
    {
        ArgumentNullException.ThrowIfNull(itemsManager);
        ArgumentNullException.ThrowIfNull(rarityManager);
        ArgumentNullException.ThrowIfNull(upgradeManager);
        ArgumentNullException.ThrowIfNull(cardsTypesManager);
        _itemsManager = itemsManager;
        _rarityManager = rarityManager;
        _upgradeManager = upgradeManager;
        _cardsTypesManager = cardsTypesManager;
        _isConstructed = true;
    }

    /// <summary>Shows <paramref name="item"/>: the unequip button for a deck card, else the equip button.</summary>
    public void SetItem(Item? item)
    {
        _item = item;
        // The mere presence of the equipped attribute decides, not its value. A null item counts
        // as not equipped and so brings up the equip button.
        var equipped = item?.GetAttribute<DynamicsTag, EquippedAttribute>() is not null;
        if (_unequipButton.IsAlive()) _unequipButton.SceneObject.SetActive(equipped);
        if (_equipButton.IsAlive()) _equipButton.SceneObject.SetActive(!equipped);
        UpdateState();
    }

    /// <summary>Redraws every part of the window from the card shown.</summary>
    public void UpdateState()
    {
        var card = _item;
        // With no card or before Construct the window keeps what it last showed.
        if (card is null || !_isConstructed) return;
        // The card carries what varies per copy, such as level, rarity and stats; pictures, name,
        // soldier count and cooldown come from the definition found by its id. A missing
        // definition gives empty pictures, 0 for the numbers and the id as the name.
        var data = _itemsManager!.GetItemData(card.Id) as IAttributable;
        SetSprite(_mainIconImage, PictureOf(data));
        var cardType = data?.GetAttribute<StaticsTag, CardTypeAttribute>()?.Type;
        SetSprite(_typeIconImage, PictureOf(_cardsTypesManager!.GetCardTypeData(cardType) as IAttributable));
        var level = card.GetAttribute<StaticsTag, LevelAttribute>()?.Value ?? 0;
        SetText(_levelText, string.Format(CultureInfo.InvariantCulture, "LVL {0}{1}", _highlightedColorPrefix, level));

        var upgrade = card.GetAttribute<DynamicsTag, UpgradeLevelAttribute>()?.Value ?? 0;
        _upgradeLevelProgressBar?.SetValue(upgrade);
        SetText(_upgradeLevelText, string.Format(CultureInfo.InvariantCulture, "UPGRADE {0}{1}{2}/{3}", _highlightedColorPrefix, upgrade, _defaultColorPrefix, UpgradeLevelsCount));
        // The maximum is tested first, so a fully upgraded card gets its own state and not the
        // disabled one that a card which cannot be upgraded gets.
        var state = upgrade == _upgradeManager!.MaxUpgradeLevel ? _levelUpButtonMaxLevelState
            : _upgradeManager.CanUpgradeCard(card) ? _levelUpButtonAvailableState
            : _levelUpButtonDisabledLevelState;
        _levelUpButtonStateMachine?.SetState(state);

        var count = data?.GetAttribute<StaticsTag, CharactersCountAttribute>()?.Value ?? 0;
        SetText(_charactersCountText, string.Format(CultureInfo.InvariantCulture, "X{0}", count));
        var cooldown = data?.GetAttribute<StaticsTag, CooldownTimerAttribute>()?.Value ?? 0f;
        // Rounds down to whole seconds, so 2.9 shows as "2s".
        SetText(_cooldownText, string.Format(CultureInfo.InvariantCulture, "{0}s", (int)MathF.Floor(cooldown)));

        var current = card.GetAttribute<DynamicsTag, UpgradableStatsAttribute>()?.Stats;
        var next = _upgradeManager.GetNextLevelStats(card);
        SetText(_powerText, GetStatText(current, next, PowerKey));
        SetText(_healthText, GetStatText(current, next, HealthKey));
        SetText(_nameText, data?.GetAttribute<StaticsTag, NameAttribute>()?.Value ?? card.Id ?? string.Empty);

        // Without rarity data the star level becomes 0 and the corner picture is cleared.
        var rarity = _rarityManager!.GetRarityData(card.GetAttribute<StaticsTag, RarityAttribute>()?.Rarity) as IAttributable;
        ActivateStars(rarity?.GetAttribute<StaticsTag, LevelAttribute>()?.Value ?? 0);
        SetSprite(_cornerBackground, rarity?.GetAttribute<StaticsTag, CornerBackgroundAttribute>()?.Value);
        // A price of another kind than ItemPrice becomes null here and shows as an empty text.
        SetText(_upgradePriceText, GetPriceText(_upgradeManager.GetUpgradePrice(card) as ItemPrice));
        SetText(_sellRewardText, Convert.RewardToString(_upgradeManager.GetSellReward(card)));
    }

    /// <summary>Plays the message that the deck must keep a unit card.</summary>
    public void ShowMustHaveTroopsMessage()
    {
        if (_mustHaveTroopsMessageAnimationController.IsAlive()) _mustHaveTroopsMessageAnimationController.SetTrigger(MustHaveTroopsMessageTriggerKey);
    }

    /// <summary>The stat, with the next upgrade's bonus when there is one; the missing-stat message without the stat.</summary>
    public string GetStatText(Dictionary<string, float>? currentStats, Dictionary<string, float>? nextStats, string statKey)
    {
        if (currentStats is null || !currentStats.TryGetValue(statKey, out var current)) return _missingStatMessage;
        // The second number is the gain, not the new total: 12.5 now and 15 next give "12.5", the
        // bonus prefix and "+2.5". Without a next value the current number stands alone.
        if (nextStats is not null && nextStats.TryGetValue(statKey, out var next))
            return string.Format(CultureInfo.InvariantCulture, "{0}{1}+{2}", Number(current), _bonusStatColorPrefix, Number(next - current));
        return Number(current);
    }

    /// <summary>
    /// Each price item's icon and needed amount, in the missing colour when the player owns less; token items show
    /// owned/needed. Two blanks between items.
    /// </summary>
    public string GetPriceText(ItemPrice? itemPrice)
    {
        if (itemPrice is null) return string.Empty;
        var items = itemPrice.FakeItemsPrice;
        var text = new StringBuilder();
        for (var i = 0; i < items.Count; i++)
        {
            var id = items[i].Id ?? string.Empty;
            var needed = items[i].Amount;
            // An id without an entry in the icon table adds neither icon nor amount.
            if (Convert.ItemIdPairIconPrefix.TryGetValue(id, out var icon))
            {
                text.Append(icon);
                // The price item itself is the key for finding what the player holds.
                var owned = _mainInventory?.GetItem(items[i]);
                var ownedAmount = owned?.Amount ?? 0;
                // An item the player does not hold at all is marked missing even when the needed
                // amount is 0.
                if (owned is null || ownedAmount < needed) text.Append(_missingColorPrefix);
                if (_tokenItemsIds is not null && _tokenItemsIds.Contains(id)) text.Append(ownedAmount.ToString(CultureInfo.InvariantCulture)).Append('/');
                // The default prefix ends the missing colour, so it does not run on into the next
                // item. A token priced 50 with 20 owned reads: icon, missing prefix, "20/50",
                // default prefix.
                text.Append(needed.ToString(CultureInfo.InvariantCulture)).Append(_defaultColorPrefix);
            }

            if (i < items.Count - 1) text.Append("  ");
        }

        return text.ToString();
    }

    /// <summary>Shows only the star object stored under <paramref name="amount"/>.</summary>
    public void ActivateStars(int amount)
    {
        // A dictionary left null is replaced by an empty one, so the loop and the lookup need no
        // null check.
        var stars = _starCountPairStarsParent ??= [];
        foreach (var pair in stars)
        {
            // All are switched off before one is switched on, so the stars of the card shown
            // before do not remain.
            if (pair.Value.IsAlive()) pair.Value.SetActive(false);
        }

        if (stars.TryGetValue(amount, out var shown) && shown.IsAlive()) shown.SetActive(true);
    }

    /// <summary>
    /// Redraws the shown card whichever card was upgraded; the argument is not compared with it.
    /// </summary>
    public void UpgradeManagerOnUpgradedHandler(Item upgradedItem) => UpdateState();

    protected override void OnEnable()
    {
        if (_isConstructed) Subscribe();
        else SubscribeOnceConstructed().Forget();
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (_equipButton is not null) _equipButton.OnPointerClick -= OnEquipButtonClickedHandler;
        if (_unequipButton is not null) _unequipButton.OnPointerClick -= OnUnequipButtonClickedHandler;
        if (_upgradeManager is not null) _upgradeManager.OnUpgraded -= UpgradeManagerOnUpgradedHandler;
    }

    private async Task SubscribeOnceConstructed()
    {
        // The wait is not cancelled by disabling the window, hence the check of the active state
        // after it. If several enables left waits behind, the guard in Subscribe lets only the
        // first one attach.
        await GameTask.WaitUntil(() => _isConstructed);
        if (SceneObject.ActiveInHierarchy) Subscribe();
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        // Set before attaching and cleared first in OnDisable, so the two methods stay paired and
        // each handler is removed as often as it was added.
        _subscribed = true;
        if (_equipButton is not null) _equipButton.OnPointerClick += OnEquipButtonClickedHandler;
        if (_unequipButton is not null) _unequipButton.OnPointerClick += OnUnequipButtonClickedHandler;
        if (_upgradeManager is not null) _upgradeManager.OnUpgraded += UpgradeManagerOnUpgradedHandler;
    }

    private void OnEquipButtonClickedHandler() => OnEquipButtonClicked?.Invoke();

    private void OnUnequipButtonClickedHandler() => OnUnequipButtonClicked?.Invoke();

    /// <summary>A stat as a decimal number without trailing zeros, rid of single-precision noise (36.2 - 30 is 6.2).</summary>
    private static string Number(float value) => MathF.Round(value, 2).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Text parts that are unassigned or no longer alive are skipped, so a window without some of
    /// them still draws the rest.
    /// </summary>
    private static void SetText(Text? text, string value)
    {
        if (text.IsAlive()) text.Value = value;
    }

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image.IsAlive()) image.Sprite = sprite;
    }

    /// <summary>The picture of a definition: its plain sprite attribute rather than a named sprite kind derived from it.</summary>
    private static Sprite? PictureOf(IAttributable? data)
    {
        if (data is null) return null;
        SpriteAttribute? first = null;
        foreach (var attribute in data.GetAttributes<StaticsTag, SpriteAttribute>())
        {
            // The exact type is compared because the query can also return derived sprite
            // attributes, which an "is" test would accept. The first one found is kept only as a
            // fallback when no plain one exists.
            if (attribute.GetType() == typeof(SpriteAttribute)) return attribute.Value;
            first ??= attribute;
        }

        return first?.Value;
    }
}
