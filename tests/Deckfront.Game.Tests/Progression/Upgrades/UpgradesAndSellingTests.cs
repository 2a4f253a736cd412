/*
 * Checks upgrade prices, sell rewards and the upgrade itself against a real inventory. The
 * constructor stocks 1000 Money and 20 tokens, and since xUnit creates a new instance for each
 * case, no test sees what another has spent. Changes to initial items or economy data are made
 * before Start. Prices and rewards are computed from the card's data and upgrade level, and
 * TryUpgradeCard then pays the price, raises the level and recomputes the stats.
 */
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using static Deckfront.Game.Tests.Progression.Economy;

namespace Deckfront.Game.Tests.Progression.Upgrades;

public sealed class UpgradesAndSellingTests : IDisposable
{
    private readonly ProgressionRig _rig = new();

    public UpgradesAndSellingTests()
    {
        _rig.InitialItems["Inventory"] = [ProgressionFakes.Stack("Money", 1000), Token(20)];
    }

    public void Dispose() => _rig.Dispose();

    private UpgradeManager Upgrades => _rig.Resolve<UpgradeManager>();

    [Theory]
    [InlineData(0, 120, 3)]
    [InlineData(2, 125, 5)]
    [InlineData(3, 131, 6)] // 30 % of 100 is 131 under the single-precision rule
    public void The_upgrade_price_adds_the_rarity_and_table_percents_and_sets_token_lines_from_the_level(int upgradeLevel, int money, int tokens)
    {
        _rig.Start();

        var price = Assert.IsType<ItemPrice>(Upgrades.GetUpgradePrice(Card(upgradeLevel: upgradeLevel)));

        Assert.Equal([money, tokens], price.FakeItemsPrice.Select(i => i.Amount));
        // The authored price must still read 100 and 1, because it is shared by later computations
        // and a scaled value left in it would build up.
        Assert.Equal([100, 1], ((ItemPrice)_rig.Economy.CardData.GetAttribute<StaticsTag, UpgradePriceAttribute>()!.Price!).FakeItemsPrice.Select(i => i.Amount));
    }

    [Fact]
    public void Fifteen_percent_of_100_costs_116()
    {
        // Changing the rarity's percentage reaches the price through the same rounding as the
        // stats: 15 percent of 100 adds 16.
        _rig.Economy.Rarity.GetAttribute<StaticsTag, UpgradeMoneyPercentAttribute>()!.SetValue(15);
        _rig.Start();

        Assert.Equal(116, Upgrades.GetUpgradePrice(Card())!.GetAllPriceItems()[0].Amount);
    }

    [Theory]
    [InlineData(0, 50, 1)]
    [InlineData(2, 60, 3)]
    public void The_sell_reward_is_scaled_the_same_way_from_the_base_sell_reward(int upgradeLevel, int money, int tokens)
    {
        _rig.Start();

        var reward = Assert.IsType<ComplexItemReward>(Upgrades.GetSellReward(Card(upgradeLevel: upgradeLevel)));

        Assert.Equal([money, tokens], reward.FakeItemsReward.Select(i => i.Amount));
    }

    [Fact]
    public void A_plain_item_has_no_upgrade_price_or_sell_reward()
    {
        _rig.Start();

        Assert.Null(Upgrades.GetUpgradePrice(new Item("Archers", 1)));
        Assert.Null(Upgrades.GetSellReward(new Item("Archers", 1)));
        Assert.False(Upgrades.CanUpgradeCard(new Item("Archers", 1)));
    }

    [Fact]
    public void A_paid_upgrade_raises_the_level_recomputes_the_stats_and_is_announced_once()
    {
        _rig.Start();
        var card = Card(level: 1, upgradeLevel: 0);
        // Gives the card its stats for upgrade level 0, so the later 110 can be told apart from
        // the starting 100.
        Upgrades.ActualizeCardUpgradeData(card);
        var upgraded = new List<Item>();
        Upgrades.OnUpgraded += upgraded.Add;

        Assert.True(Upgrades.CanUpgradeCard(card));
        Assert.True(Upgrades.TryUpgradeCard(card).Done());

        Assert.Equal(1, UpgradeManager.GetUpgradeLevel(card));
        Assert.Equal(110f, Stats(card)!["Health"]);
        Assert.Equal([card], upgraded);
        // The level 0 price of 120 Money and 3 tokens is paid once: 1000 - 120 = 880 and 20 - 3 =
        // 17.
        Assert.Equal((880, 17), (_rig.Held("Money"), _rig.Held("SkillTokenItem")));
    }

    [Fact]
    public void An_unpaid_upgrade_and_one_at_the_highest_level_change_nothing()
    {
        // Replaces the constructor's stock with 10 Money and no tokens, too little for the price
        // of 120 and 3.
        _rig.InitialItems["Inventory"] = [ProgressionFakes.Stack("Money", 10)];
        _rig.Start();
        var card = Card(upgradeLevel: 0);
        Upgrades.ActualizeCardUpgradeData(card);
        var top = Card(upgradeLevel: 3);

        Assert.False(Upgrades.CanUpgradeCard(card));
        Assert.False(Upgrades.TryUpgradeCard(card).Done());
        Assert.Equal(0, UpgradeManager.GetUpgradeLevel(card));
        Assert.Equal(100f, Stats(card)!["Health"]);

        Assert.False(Upgrades.CanUpgradeCard(top));
        Assert.False(Upgrades.TryUpgradeCard(top).Done());
        // A price is still computed at the highest level, so a non-null price does not mean that
        // the card can be upgraded.
        Assert.NotNull(Upgrades.GetUpgradePrice(top));
        Assert.Equal(10, _rig.Held("Money"));
    }
}
