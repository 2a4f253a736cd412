/*
 * Checks the authored economy data against the managers that use it at run time. Each test reads
 * the configs from a booted game, partly through public managers and partly through private fields
 * fetched by name. AuthoredRewards gathers the level, random, base and quest rewards;
 * AuthoredLines adds card prices, sell rewards and initial items to them, and CardLevels derives
 * from the same rewards which card levels need testing. Entry and CardOf build the items and cards
 * that the authored data is compared with or computed for.
 */
using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Tests.Content;

/// <summary>
/// The authored economy, read from the booted real content: items, card types, rarities, upgrade tables,
/// inventories, level rewards, tokens and quests are complete and consistent, and every price and reward line
/// matches the inventory entry it pays from or stacks onto.
/// </summary>
public sealed class EconomyContentTests : IDisposable
{
    /// <summary>
    /// Stats that a card must define for each rarity and that must come out non-negative once
    /// computed.
    /// </summary>
    private static readonly string[] StatIds = ["Health", "Damage", "Power"];

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test boots its own game and
    /// changes made in one do not reach another.
    /// </summary>
    private readonly RealContentFixture _game = new();

    public EconomyContentTests()
    {
        _game.Boot();
    }

    public void Dispose() => _game.Dispose();

    private ItemsManager Items => _game.Resolve<ItemsManager>();

    /// <summary>
    /// Built anew from the config at each read; an item counts as a card by its TypeAttribute
    /// value, not by its class.
    /// </summary>
    private List<ItemData> Cards => [.. Items.ItemsConfig.ItemsDatas.OfType<ItemData>().Where(d => d.GetAttribute<StaticsTag, TypeAttribute>()?.Value == UpgradeManager.CardType)];

    private List<RarityData> Rarities => [.. _game.Resolve<RarityManager>().RarityConfig.RarityDatas.OfType<RarityData>()];

    [Fact]
    public void The_items_hold_money_the_three_tokens_and_at_least_five_unit_and_three_skill_cards()
    {
        Assert.Empty(_game.Errors());
        // The stack limit of money is the largest int, so no smaller cap can cut a balance short.
        Assert.Equal(int.MaxValue, ((IAttributable)Items.GetItemData("Money")!).GetAttribute<StaticsTag, StackAttribute>()!.Value);
        foreach (var token in new[] { "CharacterUnitTokenItem", "VehicleUnitTokenItem", "SkillTokenItem" }) Assert.NotNull(Items.GetItemData(token));

        var kinds = Cards.Select(d => CardOf(d.GetId()!)).ToList();
        Assert.True(kinds.Count(c => Items.IsCardOfType(c, "Unit")) >= 5, "fewer than five unit cards");
        Assert.True(kinds.Count(c => Items.IsCardOfType(c, "Skill")) >= 3, "fewer than three skill cards");
        // Fails for a card whose type is neither of the two, which the minimum counts above would
        // not reveal.
        Assert.All(kinds, c => Assert.True(Items.IsCardOfType(c, "Unit") || Items.IsCardOfType(c, "Skill"), $"{c.Id} is neither a unit nor a skill"));
    }

    [Fact]
    public void Every_card_has_its_stack_cost_cooldown_base_stats_for_every_rarity_an_upgrade_price_and_a_sell_reward()
    {
        foreach (var card in Cards)
        {
            var id = card.GetId();
            // The property pattern is false for null, so a missing attribute fails in the same way
            // as a zero or negative value. The next two checks work alike.
            Assert.True(card.GetAttribute<StaticsTag, StackAttribute>() is { Value: > 0 }, $"{id}: no stack limit");
            Assert.True(card.GetAttribute<StaticsTag, ManaCostAttribute>() is { Value: > 0 }, $"{id}: no mana cost");
            Assert.True(card.GetAttribute<StaticsTag, CooldownTimerAttribute>() is { Value: > 0f }, $"{id}: no cooldown");
            // IsType demands the exact class and rejects null, so both a missing price and another
            // kind of price fail here.
            Assert.IsType<ItemPrice>(card.GetAttribute<StaticsTag, UpgradePriceAttribute>()?.Price);
            Assert.IsType<ComplexItemReward>(card.GetAttribute<StaticsTag, SellRewardAttribute>()?.Value);
            var stats = card.GetAttribute<StaticsTag, BaseStatsAttribute>()!.Stats;
            // Checked apart from the configured rarities, so that removing Rarity1 from the rarity
            // config does not remove this requirement.
            Assert.True(stats.ContainsKey("Rarity1"), $"{id}: no base stats for Rarity1, which the enemy plays");
            foreach (var rarity in Rarities)
            {
                Assert.True(stats.TryGetValue(rarity.GetId()!, out var values), $"{id}: no base stats for {rarity.GetId()}");
                Assert.All(StatIds, s => Assert.True(values!.ContainsKey(s), $"{id}: no {s} for {rarity.GetId()}"));
            }
        }
    }

    [Fact]
    public void Every_card_can_be_computed_priced_and_sold_at_every_rarity_card_level_and_upgrade_level()
    {
        var upgrades = _game.Resolve<UpgradeManager>();
        Assert.True(Rarities.Count >= 3);
        foreach (var rarity in Rarities)
        {
            var steps = rarity.GetAttribute<StaticsTag, StatsUpgradeStepsAttribute>()!.Steps;
            Assert.NotNull(rarity.GetAttribute<StaticsTag, UpgradeMoneyPercentAttribute>());
            Assert.NotNull(rarity.GetAttribute<StaticsTag, SellMoneyPercentAttribute>());
            Assert.NotNull(rarity.GetAttribute<StaticsTag, TokenStartPricesAttribute>());
            // Both ends are included: with a maximum upgrade level of 3 the rarity needs steps for
            // 0, 1, 2 and 3.
            for (var level = 0; level <= upgrades.MaxUpgradeLevel; level++) Assert.True(steps.ContainsKey(level), $"{rarity.GetId()}: no step for upgrade level {level}");
        }

        foreach (var data in Cards)
        {
            foreach (var rarity in Rarities)
            {
                // The levels come from the authored data, so a reward that grants a new level
                // widens this test without a change here.
                foreach (var level in CardLevels())
                {
                    for (var upgrade = 0; upgrade <= upgrades.MaxUpgradeLevel; upgrade++)
                    {
                        var card = CardOf(data.GetId()!, level, rarity.GetId()!, upgrade);
                        // Has to run before the stats are read: CardOf sets the level, rarity and
                        // upgrade level but leaves the stats themselves to UpgradeManager.
                        upgrades.ActualizeCardUpgradeData(card);
                        Assert.All(StatIds, s => Assert.True(Stat(card, s) >= 0f));
                        Assert.NotNull(upgrades.GetUpgradePrice(card));
                        Assert.NotNull(upgrades.GetSellReward(card));
                        // Asked at the maximum upgrade level as well, so the next-level stats must
                        // be non-null even for a card at the top.
                        Assert.NotNull(upgrades.GetNextLevelStats(card));
                    }
                }
            }
        }
    }

    [Fact]
    public void A_new_player_starts_with_money_a_collection_and_a_deck_of_equipped_unit_cards_and_can_afford_an_upgrade()
    {
        var inventories = _game.Resolve<InventoriesManager>();
        var upgrades = _game.Resolve<UpgradeManager>();
        Assert.IsType<ItemsProvider>(inventories.ItemsProvider);
        Assert.IsType<ItemsReceiver>(inventories.ItemsReceiver);
        // A missing entry gives null, and null compared with 0 is false, so no money and zero
        // money fail alike.
        Assert.True(inventories.GetItem(Entry("Money"))?.Amount > 0, "no starting money");
        var deck = inventories.GetItems("Deck")!;
        Assert.Contains(deck, c => c is Card && Items.IsCardOfType(c, "Unit"));
        Assert.All(deck, c => Assert.NotNull(c.GetAttribute<DynamicsTag, EquippedAttribute>()));
        // Two cards in one slot make the distinct count smaller than the deck: slots 0, 1, 1 give
        // 2 against 3 cards.
        Assert.Equal(deck.Count, deck.Select(c => c.GetAttribute<DynamicsTag, EquippedAttribute>()!.SlotIndex).Distinct().Count());
        Assert.Contains(inventories.GetItems()!, c => c is Card);
        // One of the two stats is enough, so a card that deals damage but has no health passes.
        Assert.All(deck.Concat(inventories.GetItems()!).OfType<Card>(), c => Assert.True(Stat(c, "Health") > 0f || Stat(c, "Damage") > 0f));
        // Uses the untouched starting inventories, so at least one owned card must be upgradable
        // before the player has earned anything.
        Assert.Contains(deck.Concat(inventories.GetItems()!).OfType<Card>(), upgrades.CanUpgradeCard);
    }

    [Fact]
    public void Level_rewards_cover_the_early_levels_draw_from_a_random_table_and_pay_base_money()
    {
        var config = _game.Resolve<LevelRewardManager>();
        var rewards = RewardTables();
        Assert.True(rewards.Ordered.Count >= 5, "fewer than five ordered level rewards");
        Assert.NotEmpty(rewards.Random);
        // Covers both lists, since a reward table without rewards would grant nothing for its
        // level or draw.
        Assert.All(rewards.Ordered.Concat(rewards.Random), d => Assert.NotEmpty(d.Rewards));
        Assert.True(config.BaseItemReward.Item?.Amount > 0);
    }

    [Fact]
    public void Every_authored_price_and_reward_line_matches_the_inventory_entry_it_pays_from_or_stacks_onto()
    {
        var failures = new List<string>();
        foreach (var (where, line) in AuthoredLines())
        {
            // Unknown ids are reported and skipped here, because Entry needs the item's data to
            // build the object to compare with.
            if (line.Id is not { } id || Items.GetItemData(id) is null)
            {
                failures.Add($"{where}: '{line.Id}' is not an item");
                continue;
            }

            var entry = Entry(id);
            // Equals is asked in both directions, since each object answers with its own
            // implementation and a match from one side does not prove the other.
            if (!line.Equals(entry) || !entry.Equals(line)) failures.Add($"{where}: the line of '{id}' does not match its inventory entry");
            if (line.Amount <= 0) failures.Add($"{where}: the line of '{id}' has no amount");
        }

        foreach (var (where, reward) in AuthoredRewards())
        {
            // Only token and card rewards need these extra checks on their own fields; the item
            // lines of every reward have already gone through the loop above.
            switch (reward)
            {
                case ItemTokenReward token when Items.GetItemData(token.ItemDataId) is null || token.Amount <= 0:
                    failures.Add($"{where}: token reward of '{token.ItemDataId}' x{token.Amount}");
                    break;
                // The id must belong to a card, not just to any item, and the reward must have a
                // positive amount and name a rarity.
                case ItemCardReward card when Cards.All(c => c.GetId() != card.ItemDataId) || card.Amount <= 0 || string.IsNullOrEmpty(card.Rarity.Rarity):
                    failures.Add($"{where}: card reward of '{card.ItemDataId}'");
                    break;
            }
        }

        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    [Fact]
    public void Quests_count_known_tokens_and_pay_rewards()
    {
        var tokens = _game.Resolve<TokensManager>();
        var quests = _game.Resolve<QuestsManager>();
        var datas = Quests();
        Assert.True(datas.Count >= 3);
        foreach (var data in datas)
        {
            var id = data.GetId();
            Assert.NotNull(quests.GetQuest(id));
            Assert.NotNull(data.GetAttribute<StaticsTag, RewardAttribute>()?.Value);
            // A quest lacking either condition puts a null in this array, which the IsType check
            // below rejects.
            var conditions = new[] { data.GetAttribute<StaticsTag, ActivateConditionAttribute>()?.Value, data.GetAttribute<StaticsTag, CompleteConditionAttribute>()?.Value };
            Assert.All(conditions, c => Assert.IsType<AndCondition>(c));
            // The field is named by a string, so renaming it in AndCondition breaks this test at
            // run time and not at compile time.
            foreach (var condition in conditions.Cast<AndCondition>().SelectMany(c => (List<Condition>)c.Get("_conditions")!))
            {
                var token = Assert.IsType<QuestCompletedCondition>(condition).QuestTokenId;
                // A quest that counts a token absent from the token config could not be told from
                // a valid one by its class alone, so the id is looked up.
                Assert.True(TokensConfig().ContainToken(token), $"{id}: unknown token '{token}'");
            }
        }

        Assert.Equal(0, tokens.GetTokenAmount("BattleWon"));
    }

    /// <summary>Money, tokens and cards in the form the inventory keeps them (a token reward's form for token items).</summary>
    private Item Entry(string id)
    {
        var data = Items.GetItemData(id);
        var entry = new Item(data, 1);
        // Decided by the id text, case-sensitively: SkillTokenItem gets the attribute and Money
        // does not. A token item whose id lacks that word would be built without it.
        if (id.Contains("Token", StringComparison.Ordinal)) entry.AddAttribute<StaticsTag, TokenAttribute>(null, new TokenAttribute());
        return entry;
    }

    private static Card CardOf(string id, int level = 1, string rarity = "Rarity1", int upgrade = 0)
    {
        var card = new Card();
        card.SetId(id);
        card.AddAttribute<StaticsTag, TypeAttribute>(null, new TypeAttribute(UpgradeManager.CardType));
        // The level is passed for all three numbers, so the card has one fixed level and no range
        // to draw from.
        card.AddAttribute<StaticsTag, LevelAttribute>(null, new LevelAttribute(level, level, level));
        card.AddAttribute<StaticsTag, RarityAttribute>(null, new RarityAttribute(rarity));
        // The upgrade level attribute is not added here; the card must already carry one, or this
        // line throws.
        card.GetAttribute<DynamicsTag, UpgradeLevelAttribute>()!.SetValue(upgrade);
        return card;
    }

    private static float Stat(Item card, string id) => card.GetAttribute<DynamicsTag, UpgradableStatsAttribute>()!.GetStat(id);

    /// <summary>Every card level a card can have: those of the initial cards and every level card rewards can grant.</summary>
    private SortedSet<int> CardLevels()
    {
        // A sorted set, so a level found in several places is tested once and the levels run in
        // ascending order.
        var levels = new SortedSet<int>();
        foreach (var list in InventoriesConfig().InitialItems.Values)
        {
            foreach (var item in list) if (item.GetAttribute<StaticsTag, LevelAttribute>() is { } level) levels.Add(level.Value);
        }

        foreach (var (_, reward) in AuthoredRewards())
        {
            if (reward is not ItemCardReward card) continue;
            // A level value other than 0 is fixed; 0 means the range applies, both ends included.
            // Value 0 with minimum 2 and maximum 4 adds 2, 3 and 4.
            if (card.Level.Value != 0) levels.Add(card.Level.Value);
            else for (var l = card.Level.MinValue; l <= card.Level.MaxValue; l++) levels.Add(l);
        }

        return levels;
    }

    private IEnumerable<(string Where, Item Line)> AuthoredLines()
    {
        foreach (var card in Cards)
        {
            // Assumes that the card has a price and a sell reward; a card without them throws
            // here, while the test of card attributes names it.
            foreach (var line in card.GetAttribute<StaticsTag, UpgradePriceAttribute>()!.Price.GetAllPriceItems()) yield return ($"{card.GetId()} upgrade price", line);
            foreach (var line in card.GetAttribute<StaticsTag, SellRewardAttribute>()!.Value.GetAllRewardItems()) yield return ($"{card.GetId()} sell reward", line);
        }

        foreach (var (where, reward) in AuthoredRewards())
        {
            foreach (var line in reward.GetAllRewardItems()) yield return (where, line);
        }

        foreach (var (inventory, items) in InventoriesConfig().InitialItems)
        {
            // Cards are left out because Entry builds a plain item, which is not the form a card
            // is kept in.
            foreach (var item in items.Where(i => i is not Card)) yield return ($"initial items of {inventory}", item);
        }
    }

    private IEnumerable<(string Where, IReward Reward)> AuthoredRewards()
    {
        var tables = RewardTables();
        for (var i = 0; i < tables.Ordered.Count; i++)
        {
            // The label counts from 1 while the list counts from 0, so the first table is reported
            // as level 1.
            foreach (var reward in tables.Ordered[i].Rewards) yield return ($"level {i + 1} rewards", reward);
        }

        for (var i = 0; i < tables.Random.Count; i++)
        {
            foreach (var reward in tables.Random[i].Rewards) yield return ($"random rewards {i + 1}", reward);
        }

        yield return ("base level reward", _game.Resolve<LevelRewardManager>().BaseItemReward);
        foreach (var quest in Quests()) yield return ($"quest {quest.GetId()}", quest.GetAttribute<StaticsTag, RewardAttribute>()!.Value!);
    }

    private (List<RewardData> Ordered, List<RewardData> Random) RewardTables()
    {
        // The config is read from the manager's private field, so the test sees the same object
        // that the booted game uses.
        var config = (LevelRewardConfig)_game.Resolve<LevelRewardManager>().Get("_levelRewardConfig")!;
        return (config.RewardDatas, config.RandomRewardDatas);
    }

    private InventoriesConfig InventoriesConfig() => (InventoriesConfig)_game.Resolve<InventoriesManager>().Get("_inventoriesConfig")!;

    private TokensConfig TokensConfig() => (TokensConfig)_game.Resolve<TokensManager>().Get("_tokensConfig")!;

    /// <summary>
    /// OfType drops null entries and entries of other classes, so the count in the quest test
    /// covers only usable quests.
    /// </summary>
    private List<QuestData> Quests() => [.. ((QuestsConfig)_game.Resolve<QuestsManager>().Get("_questsConfig")!).QuestDatas.OfType<QuestData>()];
}
