using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>
/// Computes a card's stats from its definition's base stats for its rarity, its card level and its upgrade level, and
/// stores them on the card; previews the stats one upgrade higher; prices the next upgrade and the sale of a card, and
/// buys upgrades.
/// </summary>
public class UpgradeManager
{
    /// <summary>The item type text of cards.</summary>
    public const string CardType = "Card";

    private UpgradeConfig _upgradeConfig = new();
    private PurchasesManager? _purchasesManager;
    private ItemsManager _itemsManager = null!;
    private RarityManager _rarityManager = null!;
    private CardsTypesManager _cardsTypesManager = null!;

    public event Action<Item>? OnUpgraded;

    public int MinUpgradeLevel => _upgradeConfig.MinUpgradeLevel;

    public int MaxUpgradeLevel => _upgradeConfig.MaxUpgradeLevel;

    public CardsTypesManager CardsTypesManager => _cardsTypesManager;

    public void Construct(
        UpgradeConfig upgradeConfig, PurchasesManager purchasesManager, ItemsManager itemsManager, RarityManager rarityManager, CardsTypesManager cardsTypesManager)
    {
        ArgumentNullException.ThrowIfNull(upgradeConfig);
        ArgumentNullException.ThrowIfNull(purchasesManager);
        _purchasesManager = purchasesManager;
        ArgumentNullException.ThrowIfNull(itemsManager);
        ArgumentNullException.ThrowIfNull(rarityManager);
        ArgumentNullException.ThrowIfNull(cardsTypesManager);
        _upgradeConfig = upgradeConfig;
        _itemsManager = itemsManager;
        _rarityManager = rarityManager;
        _cardsTypesManager = cardsTypesManager;
    }

    /// <summary>Recomputes and stores the stats of a card; nothing for anything else.</summary>
    public void ActualizeCardUpgradeData(Item? card)
    {
        if (card is not ICard) return;
        var stats = ComputeStats(card, GetUpgradeLevel(card));
        card.AddAttribute<DynamicsTag, UpgradableStatsAttribute>(null, new UpgradableStatsAttribute(stats));
    }

    /// <summary>The stats one upgrade level higher, not stored; empty at the highest level; null for anything but a card.</summary>
    public Dictionary<string, float>? GetNextLevelStats(Item? card)
    {
        if (card is not ICard) return null;
        var level = GetUpgradeLevel(card);
        if (level == MaxUpgradeLevel) return new Dictionary<string, float>(StringComparer.Ordinal);
        return ComputeStats(card, level + 1);
    }

    /// <summary>A card's upgrade level, 0 without one.</summary>
    public static int GetUpgradeLevel(Item card)
    {
        ArgumentNullException.ThrowIfNull(card);
        return card.GetAttribute<DynamicsTag, UpgradeLevelAttribute>()?.Value ?? 0;
    }

    /// <summary>
    /// The price of a card's next upgrade: its definition's base price raised by the rarity's percent plus the table's
    /// percent at its upgrade level, token lines set to the upgrade level plus the rarity's start amount. Null unless
    /// the item's type is "Card".
    /// </summary>
    public IPrice? GetUpgradePrice(Item? card)
    {
        if (!IsCardType(card)) return null;
        var definition = GetDefinition(card!);
        var rarity = GetRarity(card!);
        var level = GetUpgradeLevel(card!);
        var basePrice = definition.GetAttribute<StaticsTag, UpgradePriceAttribute>()?.Price as ItemPrice
            ?? throw new InvalidOperationException($"Card '{card!.Id}' has no item price to upgrade for.");
        var price = (ItemPrice)basePrice.CopyInstance();
        var percent = (rarity.GetAttribute<StaticsTag, UpgradeMoneyPercentAttribute>()?.Value ?? 0) + Lookup(_upgradeConfig.UpgradePriceBonusPercents, level, "upgrade price");
        price.ApplyPercentBonus(percent);
        var tokens = rarity.GetAttribute<StaticsTag, TokenStartPricesAttribute>()?.UpgradeTokenAmount ?? 0;
        SetTokenAmounts(price.FakeItemsPrice, level + tokens);
        return price;
    }

    /// <summary>The reward for selling a card, computed like the upgrade price from the definition's base sell reward.</summary>
    public IReward? GetSellReward(Item? card)
    {
        if (!IsCardType(card)) return null;
        var definition = GetDefinition(card!);
        var rarity = GetRarity(card!);
        var level = GetUpgradeLevel(card!);
        var baseReward = definition.GetAttribute<StaticsTag, SellRewardAttribute>()?.Value as ComplexItemReward
            ?? throw new InvalidOperationException($"Card '{card!.Id}' has no item reward to be sold for.");
        var reward = (ComplexItemReward)baseReward.CopyInstance();
        var percent = (rarity.GetAttribute<StaticsTag, SellMoneyPercentAttribute>()?.Value ?? 0) + Lookup(_upgradeConfig.SellPriceBonusPercents, level, "sell reward");
        reward.ApplyPercentBonus(percent);
        var tokens = rarity.GetAttribute<StaticsTag, TokenStartPricesAttribute>()?.SellTokenAmount ?? 0;
        SetTokenAmounts(reward.FakeItemsReward, level + tokens);
        return reward;
    }

    /// <summary>Whether a card below the highest upgrade level can pay its next upgrade.</summary>
    public bool CanUpgradeCard(Item? card)
    {
        if (card is not ICard || GetUpgradeLevel(card) == MaxUpgradeLevel || _purchasesManager is null) return false;
        return _purchasesManager.CanPurchase(GetUpgradePrice(card));
    }

    /// <summary>Pays the next upgrade; when paid, raises the upgrade level, recomputes the stats and raises <see cref="OnUpgraded"/>.</summary>
    public async Task<bool> TryUpgradeCard(Item? card)
    {
        if (card is not ICard || GetUpgradeLevel(card) == MaxUpgradeLevel || _purchasesManager is null) return false;
        if (!await _purchasesManager.TryPurchase(GetUpgradePrice(card)).ConfigureAwait(true)) return false;
        var level = card.GetAttribute<DynamicsTag, UpgradeLevelAttribute>();
        if (level is null)
        {
            level = new UpgradeLevelAttribute();
            card.AddAttribute<DynamicsTag, UpgradeLevelAttribute>(null, level);
            level = card.GetAttribute<DynamicsTag, UpgradeLevelAttribute>()!;
        }

        level.IncreaseValue(1);
        ActualizeCardUpgradeData(card);
        OnUpgraded?.Invoke(card);
        return true;
    }

    /// <summary>The definition of a card, which must be registered.</summary>
    internal IAttributable GetDefinition(Item card)
        => _itemsManager.GetItemData(card.Id) as IAttributable
            ?? throw new KeyNotFoundException($"Card '{card.Id}' has no registered item data.");

    /// <summary>The rarity definition of a card, which must be registered.</summary>
    internal IAttributable GetRarity(Item card)
    {
        var rarityId = card.GetAttribute<StaticsTag, RarityAttribute>()?.Rarity
            ?? throw new KeyNotFoundException($"Card '{card.Id}' has no rarity.");
        return _rarityManager.GetRarityData(rarityId) as IAttributable
            ?? throw new KeyNotFoundException($"Rarity '{rarityId}' of card '{card.Id}' is not registered.");
    }

    internal UpgradeConfig Config => _upgradeConfig;

    private static bool IsCardType(Item? card)
        => card?.GetAttribute<StaticsTag, TypeAttribute>()?.Value is { } type && string.Equals(type, CardType, StringComparison.Ordinal);

    private static int Lookup(Dictionary<int, int> table, int level, string what)
        => table.TryGetValue(level, out var percent) ? percent : throw new KeyNotFoundException($"The {what} bonus table has no upgrade level {level}.");

    private static void SetTokenAmounts(List<Item> items, int amount)
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is { } item && item.GetAttribute<StaticsTag, TokenAttribute>() is not null)
                item.GetAttribute<DynamicsTag, AmountAttribute>()?.SetValue(amount);
        }
    }

    private Dictionary<string, float> ComputeStats(Item card, int upgradeLevel)
    {
        var definition = GetDefinition(card);
        var rarity = GetRarity(card);
        var rarityId = card.GetAttribute<StaticsTag, RarityAttribute>()!.Rarity!;
        var baseStats = definition.GetAttribute<StaticsTag, BaseStatsAttribute>()
            ?? throw new KeyNotFoundException($"Card '{card.Id}' has no base stats.");
        if (!baseStats.Stats.TryGetValue(rarityId, out var rarityStats) || rarityStats is null)
            throw new KeyNotFoundException($"Card '{card.Id}' has no base stats for rarity '{rarityId}'.");

        var cardLevel = card.GetAttribute<StaticsTag, LevelAttribute>()?.Value
            ?? throw new KeyNotFoundException($"Card '{card.Id}' has no card level.");
        if (!_upgradeConfig.StatsLevelBonusPercents.TryGetValue(cardLevel, out var levelBonus))
            throw new KeyNotFoundException($"The stat bonus table has no card level {cardLevel} (card '{card.Id}').");
        var steps = rarity.GetAttribute<StaticsTag, StatsUpgradeStepsAttribute>()
            ?? throw new KeyNotFoundException($"Rarity '{rarityId}' has no stat steps.");
        if (!steps.Steps.TryGetValue(upgradeLevel, out var step))
            throw new KeyNotFoundException($"Rarity '{rarityId}' has no stat step for upgrade level {upgradeLevel}.");

        var stats = new Dictionary<string, float>(rarityStats, StringComparer.Ordinal);
        foreach (var id in rarityStats.Keys)
        {
            var value = stats[id].IncreaseByPercents(levelBonus);
            stats[id] = value.IncreaseByPercents(step);
        }

        return stats;
    }
}
