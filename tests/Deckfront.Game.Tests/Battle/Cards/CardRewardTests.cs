/*
 * Follows a card reward from being received to the card in the inventory, and on through saving
 * and loading. Reward builds the reward with a level, and the rig's reward service passes it to
 * the ItemCardRewardHandler registered in the constructor. The tests then read the resulting cards
 * back from the inventories. Start must run before any reward is received, and a second Start
 * reads back what was recorded.
 */
using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using Deckfront.Game.Tests.Progression;

namespace Deckfront.Game.Tests.Battle.Cards;

public sealed class CardRewardTests : IDisposable
{
    private readonly ProgressionRig _rig = new();

    /// <summary>
    /// Handler and cooldown timer are in place before Start, so the services start with them. The 4
    /// s come back later as the MaxValue of each won card's cooldown.
    /// </summary>
    public CardRewardTests()
    {
        _rig.RewardHandlers.Add(new ItemCardRewardHandler());
        _rig.Economy.CardData.AddAttribute<StaticsTag, CooldownTimerAttribute>(null, new CooldownTimerAttribute(4f));
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_card_reward_of_level_zero_draws_a_level_within_the_bounds_computes_stats_and_keeps_its_own_level()
    {
        _rig.Start();
        var reward = Reward(level: 0);

        for (var i = 0; i < 12; i++) Assert.True(_rig.Rewards.TryReceive(reward).Done());

        var cards = _rig.Inventories.GetItems()!.OfType<Card>().ToList();
        Assert.Equal(12, cards.Count);
        Assert.All(cards, c => Assert.InRange(c.GetAttribute<StaticsTag, LevelAttribute>()!.Value, 1, 3));
        // Different levels among the twelve show that the draw is made per reward received, not
        // once for the reward object.
        Assert.True(cards.Select(c => c.GetAttribute<StaticsTag, LevelAttribute>()!.Value).Distinct().Count() > 1);
        Assert.All(cards, c => Assert.NotNull(Economy.Stats(c)));
        Assert.All(cards, c => Assert.Equal(4f, c.GetAttribute<DynamicsTag, Deckfront.Game.Combat.CooldownAttribute>()!.MaxValue));
        Assert.All(cards, c => Assert.False(c.IsFake));
        // The drawn level goes to the card and not back into the reward; otherwise the second
        // receipt would repeat the first level instead of drawing anew.
        Assert.Equal(0, reward.Level.Value);
        Assert.Equal(12, cards.Select(c => c.UniqueId).Distinct().Count());
    }

    [Fact]
    public void A_card_reward_of_a_set_level_gives_that_level_and_an_unknown_or_empty_one_gives_nothing()
    {
        _rig.Start();

        Assert.True(_rig.Rewards.TryReceive(Reward(level: 2)).Done());
        Assert.False(_rig.Rewards.TryReceive(Reward(level: 2, id: "Unknown")).Done());
        var empty = Reward(level: 2);
        empty.SetAmount(0);
        Assert.False(_rig.Rewards.TryReceive(empty).Done());

        // Single also proves that the two refused rewards, the unknown id and the amount of 0,
        // left nothing behind.
        var card = Assert.Single(_rig.Inventories.GetItems()!.OfType<Card>());
        Assert.Equal(2, card.GetAttribute<StaticsTag, LevelAttribute>()!.Value);
        Assert.Equal(110f, Economy.Stats(card)!["Health"]);
    }

    [Fact]
    public void Won_cards_come_back_from_the_inventories_record_as_cards_with_their_unique_ids_and_stats()
    {
        _rig.Start();
        Assert.True(_rig.Rewards.TryReceive(Reward(level: 3)).Done());
        var won = _rig.Inventories.GetItems()!.OfType<Card>().Single();
        // The won card is taken before the second Start, so a match with the card read afterwards
        // has to come from the record and not from the same live object.
        _rig.App.Engine.SetPaused(true);
        _rig.Record();

        _rig.Start();

        var read = Assert.Single(_rig.Inventories.GetItems()!.OfType<Card>());
        Assert.Equal(won.UniqueId, read.UniqueId);
        Assert.Equal(Economy.Stats(won), Economy.Stats(read));
        Assert.Equal("Rarity1", read.GetAttribute<StaticsTag, RarityAttribute>()!.Rarity);
    }

    /// <summary>
    /// Level 0 lies outside the bounds 1 to 3 and asks for a draw between them; 1, 2 or 3 is given
    /// as it stands.
    /// </summary>
    private static ItemCardReward Reward(int level, string id = "Archers")
        => new ItemCardReward()
            .Set("_itemDataId", id)
            .Set("_level", new LevelAttribute(level, 1, 3))
            .Set("_rarity", new RarityAttribute("Rarity1"));
}
