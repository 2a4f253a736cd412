using Deckfront.Framework.Content;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>
/// Upgrade levels and bonus tables: card level to stat bonus percent, and upgrade level to upgrade-price and
/// sell-reward bonus percents. Each table holds every level looked up in it.
/// </summary>
public class UpgradeConfig : Asset
{
    [Authored]
    private int _minUpgradeLevel = 0;

    [Authored]
    private int _maxUpgradeLevel = 0;

    [Authored]
    private Dictionary<int, int> _statsLevelBonusPercents = [];

    [Authored]
    private Dictionary<int, int> _upgradePriceBonusPercents = [];

    [Authored]
    private Dictionary<int, int> _sellPriceBonusPercents = [];

    public int MinUpgradeLevel => _minUpgradeLevel;

    public int MaxUpgradeLevel => _maxUpgradeLevel;

    public Dictionary<int, int> StatsLevelBonusPercents => _statsLevelBonusPercents ??= [];

    public Dictionary<int, int> UpgradePriceBonusPercents => _upgradePriceBonusPercents ??= [];

    public Dictionary<int, int> SellPriceBonusPercents => _sellPriceBonusPercents ??= [];
}
