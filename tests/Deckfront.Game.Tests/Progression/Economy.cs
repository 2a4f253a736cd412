/*
 * Builds a complete upgrade economy in memory, so that progression tests can price, sell and
 * upgrade cards without loading any configuration. The constructor first fills the card and rarity
 * definitions, then wraps them in configs, and finally constructs the managers in dependency
 * order, with UpgradeManager last. The static helpers create matching cards and price lines and
 * read computed stats. Ids such as "Archers", "Rarity1" and "Money" must agree between
 * definitions, cards and lines.
 */
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Tests.Progression;

/// <summary>
/// A small economy wired by hand: one card definition "Archers" with base stats for "Rarity1", one rarity with stat
/// steps, money and token percents, and upgrade tables.
/// </summary>
internal sealed class Economy
{
    /// <summary>
    /// A null argument selects the default table. A table that is passed replaces the default
    /// completely and is not merged with it.
    /// </summary>
    public Economy(
        Dictionary<string, float>? baseStats = null,
        Dictionary<int, int>? levelBonus = null,
        Dictionary<int, int>? steps = null,
        int maxUpgradeLevel = 3)
    {
        CardData = ProgressionFakes.Data("Archers", stack: 1, cardType: "UnitType");
        var stats = new BaseStatsAttribute();
        // Base stats are stored per rarity id, so this key has to match the id given to Rarity
        // below and the default rarity of Card.
        stats.Stats["Rarity1"] = baseStats ?? new Dictionary<string, float> { ["Health"] = 100f, ["Damage"] = 10.5f };
        CardData.AddAttribute<StaticsTag, BaseStatsAttribute>(null, stats);
        CardData.AddAttribute<StaticsTag, UpgradePriceAttribute>(null, new UpgradePriceAttribute(new ItemPrice([Line("Money", 100), Token(1)])));
        CardData.AddAttribute<StaticsTag, SellRewardAttribute>(null, new SellRewardAttribute(new ComplexItemReward([Line("Money", 50), Token(1)])));

        Rarity = new RarityData().SetId("Rarity1");
        var raritySteps = new StatsUpgradeStepsAttribute();
        // Steps are entered per level; by default levels 0 to 3 map to 0, 10, 20 and 30.
        foreach (var (level, step) in steps ?? new Dictionary<int, int> { [0] = 0, [1] = 10, [2] = 20, [3] = 30 }) raritySteps.Steps[level] = step;
        Rarity.AddAttribute<StaticsTag, StatsUpgradeStepsAttribute>(null, raritySteps);
        var upgradePercent = new UpgradeMoneyPercentAttribute();
        upgradePercent.SetValue(20);
        Rarity.AddAttribute<StaticsTag, UpgradeMoneyPercentAttribute>(null, upgradePercent);
        // The sell percent keeps the attribute's own default, unlike the upgrade percent, which is
        // set to 20 above.
        Rarity.AddAttribute<StaticsTag, SellMoneyPercentAttribute>(null, new SellMoneyPercentAttribute());
        Rarity.AddAttribute<StaticsTag, TokenStartPricesAttribute>(null, new TokenStartPricesAttribute().Set("_sellTokenAmount", 1).Set("_upgradeTokenAmount", 3));

        // The config is filled before Construct receives it, so the manager finds Rarity in it.
        var rarityConfig = new RarityConfig().Set("_rarityDatas", new List<IData> { Rarity });
        RarityManager = new RarityManager();
        RarityManager.Construct(rarityConfig);
        CardsTypesManager = new CardsTypesManager();
        CardsTypesManager.Construct(new CardsTypesConfig());
        // Money and SkillTokenItem are defined next to the card because the price and reward lines
        // above refer to them by id.
        var itemsConfig = new ItemsConfig().Set("_itemsPoolIncreasingStep", 2).Set("_itemsDatas", new List<IData> { CardData, ProgressionFakes.Data("Money"), ProgressionFakes.Data("SkillTokenItem") });
        ItemsManager = new ItemsManager(itemsConfig, CardsTypesManager);
        // The stat bonus table starts at key 1, while both price tables start at 0. Raising
        // maxUpgradeLevel above 3 does not extend these tables.
        UpgradeConfig = new UpgradeConfig()
            .Set("_maxUpgradeLevel", maxUpgradeLevel)
            .Set("_statsLevelBonusPercents", levelBonus ?? new Dictionary<int, int> { [1] = 0, [2] = 10, [3] = 20 })
            .Set("_upgradePriceBonusPercents", new Dictionary<int, int> { [0] = 0, [1] = 5, [2] = 5, [3] = 10 })
            .Set("_sellPriceBonusPercents", new Dictionary<int, int> { [0] = 0, [1] = 10, [2] = 20, [3] = 30 });
        UpgradeManager = new UpgradeManager();
        // Needs the item, rarity and card type managers built above, so it has to stay last.
        UpgradeManager.Construct(UpgradeConfig, new PurchasesManager(), ItemsManager, RarityManager, CardsTypesManager);
    }

    public ItemData CardData { get; }

    public RarityData Rarity { get; }

    public RarityManager RarityManager { get; }

    public CardsTypesManager CardsTypesManager { get; }

    public ItemsManager ItemsManager { get; }

    public UpgradeConfig UpgradeConfig { get; }

    public UpgradeManager UpgradeManager { get; }

    /// <summary>A card of "Archers" at <paramref name="level"/> and <paramref name="upgradeLevel"/>.</summary>
    public static TestCard Card(int level = 1, int upgradeLevel = 0, string rarity = "Rarity1")
    {
        var card = new TestCard("Archers", 1);
        // The type comes from UpgradeManager.CardType, so the cards follow that constant if it
        // changes.
        card.AddAttribute<StaticsTag, TypeAttribute>(null, new TypeAttribute(UpgradeManager.CardType));
        // The level is given the bounds 1 and 3, which match the keys of the default stat bonus
        // table.
        card.AddAttribute<StaticsTag, LevelAttribute>(null, new LevelAttribute(level, 1, 3));
        card.AddAttribute<StaticsTag, RarityAttribute>(null, new RarityAttribute(rarity));
        var upgrade = new UpgradeLevelAttribute();
        upgrade.SetValue(upgradeLevel);
        // The upgrade level is stored under DynamicsTag, unlike type, level and rarity; a lookup
        // under StaticsTag would be a different key.
        card.AddAttribute<DynamicsTag, UpgradeLevelAttribute>(null, upgrade);
        return card;
    }

    /// <summary>A price or reward line of <paramref name="amount"/> units of <paramref name="id"/>.</summary>
    public static Item Line(string id, int amount) => ProgressionFakes.FakeStack(id, amount);

    /// <summary>A line of the skill token, marked as a token.</summary>
    public static Item Token(int amount)
    {
        var token = Line("SkillTokenItem", amount);
        token.AddAttribute<StaticsTag, TokenAttribute>(null, new TokenAttribute());
        return token;
    }

    /// <summary>
    /// Returns null while the card has no computed stats, which lets a test tell a processed card
    /// from an untouched one.
    /// </summary>
    public static Dictionary<string, float>? Stats(Item card) => card.GetAttribute<DynamicsTag, UpgradableStatsAttribute>()?.Stats;
}
