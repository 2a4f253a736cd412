using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>
/// Computes a card's stats from its definition's base stats for its rarity, its card level and its upgrade level, and
/// stores them on the card; previews the stats one upgrade higher.
/// </summary>
public class UpgradeManager
{
    /// <summary>The item type text of cards.</summary>
    public const string CardType = "Card";

    private UpgradeConfig _upgradeConfig = new();
    private ItemsManager _itemsManager = null!;
    private RarityManager _rarityManager = null!;
    private CardsTypesManager _cardsTypesManager = null!;

    public event Action<Item>? OnUpgraded;

    public int MinUpgradeLevel => _upgradeConfig.MinUpgradeLevel;

    public int MaxUpgradeLevel => _upgradeConfig.MaxUpgradeLevel;

    public CardsTypesManager CardsTypesManager => _cardsTypesManager;

    public void Construct(UpgradeConfig upgradeConfig, ItemsManager itemsManager, RarityManager rarityManager, CardsTypesManager cardsTypesManager)
    {
        ArgumentNullException.ThrowIfNull(upgradeConfig);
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

    internal void RaiseUpgraded(Item card) => OnUpgraded?.Invoke(card);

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
