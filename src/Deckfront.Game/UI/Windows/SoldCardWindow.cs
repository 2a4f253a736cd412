using System.Globalization;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.UI;

/// <summary>Confirms a sale: the card, the amount of each item of its sell reward and its type's token icon.</summary>
public class SoldCardWindow : UiElement
{
    [Authored]
    private InventoryCardButton? _inventoryCard = null;

    [Authored]
    private Image? _tokenRewardIcon = null;

    [Authored]
    private Dictionary<string, Text> _rewardItemsTexts = [];

    private CardsTypesManager? _cardsTypesManager;
    private UpgradeManager? _upgradeManager;
    private ItemsManager? _itemsManager;
    private IReward? _sellReward;

    /// <summary>The card shown.</summary>
    public Item? Item => _inventoryCard?.Item;

    /// <summary>The sell reward of the card shown.</summary>
    public IReward? SellReward => _sellReward;

    public void Construct(CardsTypesManager cardsTypesManager, UpgradeManager upgradeManager, ItemsManager itemsManager)
    {
        ArgumentNullException.ThrowIfNull(cardsTypesManager);
        ArgumentNullException.ThrowIfNull(upgradeManager);
        ArgumentNullException.ThrowIfNull(itemsManager);
        _cardsTypesManager = cardsTypesManager;
        _upgradeManager = upgradeManager;
        _itemsManager = itemsManager;
    }

    /// <summary>Shows a card and its sell reward; anything that is not a card is ignored.</summary>
    public void SetItem(Item? card)
    {
        if (card is not Card) return;
        _inventoryCard?.SetItem(card);
        _sellReward = _upgradeManager?.GetSellReward(card);
        UpdateState();
    }

    /// <summary>Writes each reward item's amount into its text; a text whose item the reward lacks is cleared.</summary>
    public void UpdateState()
    {
        var rewardItems = _sellReward.GetAllRewardItems();
        foreach (var (id, text) in _rewardItemsTexts ??= [])
        {
            if (text is null) continue;
            var found = rewardItems.Find(item => item.Id == id);
            text.Value = found is null ? string.Empty : found.Amount.ToString(CultureInfo.InvariantCulture);
        }

        var card = Item;
        if (_tokenRewardIcon is null || card is null) return;
        var cardType = (_itemsManager?.GetItemData(card.Id) as IAttributable)?.GetAttribute<StaticsTag, CardTypeAttribute>()?.Type;
        var typeData = _cardsTypesManager?.GetCardTypeData(cardType) as IAttributable;
        _tokenRewardIcon.Sprite = typeData?.GetAttribute<StaticsTag, TokenIconAttribute>()?.Value;
    }
}
