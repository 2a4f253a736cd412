/*
 * Checks how rewards reach the inventory and how their amounts are scaled. Rewards go through the
 * rig's TryReceive, whose Done result tells whether they were granted, and the held amounts are
 * then compared with the starting 100 Money. Filters must be set on the rig before Start. A second
 * concern runs through the tests: an authored reward can be granted repeatedly, so receiving it
 * must not alter its own items. The scaling theory works on reward objects alone, without starting
 * the rig.
 */
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using static Deckfront.Game.Tests.Progression.Economy;

namespace Deckfront.Game.Tests.Progression.Rewards;

public sealed class RewardsTests : IDisposable
{
    private readonly ProgressionRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_complex_reward_is_stored_whole_and_the_authored_reward_stays_as_it_was()
    {
        _rig.Start();
        var reward = new ComplexItemReward([Line("Money", 50), Line("Gems", 3)]);
        // The ids are taken before the first grant, so the later comparison shows that storing the
        // items did not give the authored lines new identities.
        var ids = reward.FakeItemsReward.Select(i => i.UniqueId).ToList();

        Assert.True(_rig.Rewards.TryReceive(reward).Done());
        Assert.True(_rig.Rewards.TryReceive(reward).Done());

        // Two grants on top of the starting 100 Money give 100 + 50 + 50 = 200, and Gems go from 0
        // to 3 + 3 = 6.
        Assert.Equal((200, 6), (_rig.Held("Money"), _rig.Held("Gems")));
        Assert.Equal([50, 3], reward.FakeItemsReward.Select(i => i.Amount));
        Assert.Equal(ids, reward.FakeItemsReward.Select(i => i.UniqueId));
        Assert.All(reward.FakeItemsReward, i => Assert.True(i.IsFake));
    }

    [Fact]
    public void A_complex_reward_the_receiver_refuses_in_part_stores_nothing_and_keeps_the_authored_lines()
    {
        _rig.ReceiverFilter = new ByIdItemsFilter("Money");
        _rig.Start();
        var reward = new ComplexItemReward([Line("Money", 50), Line("Gems", 3)]);

        Assert.False(_rig.Rewards.TryReceive(reward).Done());

        // The filter would accept Money on its own, yet it stays at 100: one refused line cancels
        // the whole reward, so no partial grant is left behind.
        Assert.Equal((100, 0), (_rig.Held("Money"), _rig.Held("Gems")));
        Assert.Equal(["Money", "Gems"], reward.FakeItemsReward.Select(i => i.Id));
    }

    [Fact]
    public void A_single_item_reward_the_receiver_refuses_is_reported_as_not_granted()
    {
        _rig.ReceiverFilter = new ByIdItemsFilter("Money");
        _rig.Start();

        Assert.False(_rig.Rewards.TryReceive(new ItemTokenReward("SkillTokenItem", 2)).Done());
        Assert.True(_rig.Rewards.TryReceive(new ItemReward(Line("Money", 5))).Done());
        Assert.Equal(105, _rig.Held("Money"));
    }

    [Fact]
    public void Money_stacks_onto_the_held_entry_and_is_still_granted_once_that_entry_is_spent_away()
    {
        _rig.Start();
        var reward = new ItemReward(Line("Money", 30));

        Assert.True(_rig.Rewards.TryReceive(reward).Done());
        Assert.Single(_rig.Inventories.GetItems()!);
        // The price of 130 equals the starting 100 plus the 30 granted, which uses up the entry
        // and removes it from the inventory. The second grant therefore has nothing to stack onto
        // and must create a new entry.
        Assert.True(_rig.Purchases.TryPurchase(new ItemPrice([Line("Money", 130)])).Done());
        Assert.Empty(_rig.Inventories.GetItems()!);

        Assert.True(_rig.Rewards.TryReceive(reward).Done());

        var money = Assert.Single(_rig.Inventories.GetItems()!);
        Assert.Equal(("Money", 30, false), (money.Id, money.Amount, money.IsFake));
        // If the authored item itself had been stored, spending or stacking would have changed
        // this amount.
        Assert.Equal(30, reward.Item!.Amount);
    }

    [Theory]
    [InlineData("SkillTokenItem", true)]
    [InlineData("Money", false)]
    public void A_token_reward_makes_a_token_item_only_for_a_token_definition(string id, bool token)
    {
        _rig.Start();

        Assert.True(_rig.Rewards.TryReceive(new ItemTokenReward(id, 4)).Done());

        var entry = _rig.Inventories.GetItems()!.Last();
        Assert.Equal(token, entry.GetAttribute<StaticsTag, TokenAttribute>() is not null);
        // Money joins the 100 already held, giving 104, while the skill token starts from nothing
        // and ends at 4.
        Assert.Equal(id == "Money" ? 104 : 4, _rig.Held(id));
        // An unknown id and a zero amount are both answered with a refusal, not an exception.
        Assert.False(_rig.Rewards.TryReceive(new ItemTokenReward("Unknown", 4)).Done());
        Assert.False(_rig.Rewards.TryReceive(new ItemTokenReward(id, 0)).Done());
    }

    [Fact]
    public void A_derived_reward_class_is_served_by_the_handler_of_its_base_and_one_without_handler_is_not_granted()
    {
        _rig.Start();
        var service = _rig.Resolve<RewardsService>();

        Assert.True(_rig.Rewards.TryReceive(new BonusReward(Line("Money", 1))).Done());
        // BonusReward has no handler of its own, so the lookup must settle on the one for its base
        // class. Granting once before and once after this line shows that the answer holds on
        // repeated use: 100 + 1 + 1 = 102.
        Assert.IsType<ItemRewardHandler>(service.GetRewardHandler(new BonusReward(Line("Money", 1))));
        Assert.True(_rig.Rewards.TryReceive(new BonusReward(Line("Money", 1))).Done());
        Assert.False(_rig.Rewards.TryReceive(new OddReward()).Done());
        Assert.Equal(102, _rig.Held("Money"));
    }

    /// <summary>
    /// Columns are a label for the failure message, the reward, the multiplier and the expected
    /// amount. MultiplyAmount changes the reward in place, so the property builds new objects on
    /// every read. Halving 5 tokens gives 2.5 and so 3, and 7 Money at 0.3 gives 2.1 and so 3. A
    /// card's amount is not scaled: 2 stays 2 at 1.5 and becomes 0 at 0.5.
    /// </summary>
    public static TheoryData<string, IReward, float, int> Multiplied => new()
    {
        { "token halved", new ItemTokenReward("SkillTokenItem", 5), 0.5f, 3 },
        { "complex raised", new ComplexItemReward([Line("Money", 10)]), 1.5f, 15 },
        { "item lowered", new ItemReward(Line("Money", 7)), 0.3f, 3 },
        { "card lost", Card(amount: 2), 0.5f, 0 },
        { "card kept", Card(amount: 2), 1.5f, 2 },
        { "one", new ItemTokenReward("SkillTokenItem", 5), 1f, 5 },
    };

    [Theory]
    [MemberData(nameof(Multiplied))]
    public void Multiplying_a_reward_rounds_up_and_drops_a_card_only_below_one(string what, IReward reward, float multiplier, int expected)
    {
        reward.MultiplyAmount(multiplier);

        var amount = reward switch
        {
            ItemTokenReward token => token.Amount,
            ItemCardReward card => card.Amount,
            _ => reward.GetAllRewardItems()[0].Amount,
        };
        Assert.True(expected == amount, what);
    }

    private static ItemCardReward Card(int amount)
    {
        var card = new ItemCardReward().Set("_itemDataId", "Archers");
        card.SetAmount(amount);
        return card;
    }

    private sealed class BonusReward(Item item) : ItemReward(item);

    /// <summary>
    /// Derives from no reward class that has a handler, so the lookup finds nothing to fall back
    /// on.
    /// </summary>
    private sealed class OddReward : IReward
    {
        public IReward CopyInstance() => new OddReward();

        public void ApplyPercentBonus(int percent)
        {
        }
    }
}
