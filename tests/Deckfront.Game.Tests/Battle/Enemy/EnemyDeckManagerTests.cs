/*
 * Covers how the enemy deck manager picks a deck for the current level, turns its entries into
 * ready enemy cards and reports faulty deck data. Tests fill the rig's Config first, because the
 * rig builds its container on first use and the decks are checked when the manager is created.
 * GetCurrentCards then builds the cards, whose stats are read back through Stats.
 */
using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Tests.Battle.Enemy;

public sealed class EnemyDeckManagerTests : IDisposable
{
    private readonly EnemyDeckRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static Dictionary<string, float> Stats(Card card) => card.GetAttribute<DynamicsTag, UpgradableStatsAttribute>()!.Stats!;

    private void FiveLevelsTwoLoops()
    {
        // Level n holds n Knights and then one Archers, so level 3 has 4 cards and the size and
        // order tell which deck was used. The loop decks hold 1 and 2 cards for the same reason.
        for (var level = 1; level <= 5; level++)
        {
            _rig.Config.Decks[level] = EnemyDeckRig.Deck(Enumerable.Repeat(_rig.Knights, level).Append(_rig.Archers).ToArray());
        }

        _rig.Config.LoopDecks[1] = EnemyDeckRig.Deck(_rig.Archers);
        _rig.Config.LoopDecks[2] = EnemyDeckRig.Deck(_rig.Archers, _rig.Archers);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 4)]
    [InlineData(5, 6)]
    public void A_level_within_the_table_gets_its_own_deck_in_order_as_constructed_enemy_cards(int level, int count)
    {
        FiveLevelsTwoLoops();
        _rig.Level(level);

        var cards = _rig.Manager.GetCurrentCards();

        Assert.Equal(count, cards.Count);
        Assert.Equal([.. Enumerable.Repeat("Knights", level), "Archers"], cards.Select(c => c.Id));
        Assert.All(cards, c => Assert.True(c.IsConstructed));
        Assert.All(cards, c => Assert.False(c.IsPlayerCard));
        Assert.All(cards, c => Assert.True(c.CanUse()));
    }

    [Fact]
    public void A_level_past_the_table_draws_each_loop_deck_at_random_on_each_build()
    {
        FiveLevelsTwoLoops();
        _rig.Level(6);

        // Deck size stands for the loop deck drawn. Forty builds at one level must give both
        // sizes, which fails if the choice is made once and kept.
        var sizes = Enumerable.Range(0, 40).Select(_ => _rig.Manager.GetCurrentCards().Count).ToHashSet();

        Assert.Equal([1, 2], sizes.Order());
        Assert.Empty(_rig.App.Errors());
    }

    [Fact]
    public void A_level_past_the_table_with_no_loop_decks_plays_no_cards_and_says_so()
    {
        _rig.Config.Decks[1] = EnemyDeckRig.Deck(_rig.Knights);
        _rig.Level(2);

        Assert.Empty(_rig.Manager.GetCurrentCards());
        Assert.Contains(_rig.App.Errors(), e => e.Contains("level 2 is past the 1 level decks and there is no loop deck", StringComparison.Ordinal));
    }

    /// <summary>
    /// Knights start at 10 damage and 200 health, and a coefficient c gives base × (1 + c). The
    /// first row gives 10 × 1.5 = 15 and 200 × 1.25 = 250; a negative one lowers the stat, as 10 ×
    /// 0.5 = 5. Power has no coefficient and stays 5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f, 15f, 250f)]
    [InlineData(-0.5f, -0.5f, 5f, 100f)]
    [InlineData(1f, 2f, 20f, 600f)]
    public void Stats_are_the_rarity1_base_stats_raised_by_the_coefficients(float damage, float health, float expectedDamage, float expectedHealth)
    {
        _rig.Config.Decks[1] = [new EnemyCardData(_rig.Knights, damage, health)];

        var stats = Stats(Assert.Single(_rig.Manager.GetCurrentCards()));

        Assert.Equal(expectedDamage, stats["Damage"], 3);
        Assert.Equal(expectedHealth, stats["Health"], 3);
        Assert.Equal(5f, stats["Power"]);
    }

    [Fact]
    public void A_coefficient_of_zero_is_drawn_between_its_bounds_and_each_card_draws_its_own()
    {
        // One entry object is repeated 30 times. Damage is drawn between 0.1 and 0.3, giving 11 to
        // 13, while equal health bounds of 1 fix health at 200 × 2 = 400.
        _rig.Config.Decks[1] = [.. Enumerable.Repeat(new EnemyCardData(_rig.Knights, (0.1f, 0.3f), (1f, 1f)), 30)];

        var cards = _rig.Manager.GetCurrentCards();

        var damages = cards.Select(c => Stats(c)["Damage"]).ToList();
        Assert.All(damages, d => Assert.InRange(d, 11f - 1e-4f, 13f + 1e-4f));
        // More than 10 distinct values show that the draw is made per card and not stored in the
        // shared entry.
        Assert.True(damages.Distinct().Count() > 10);
        Assert.All(cards, c => Assert.Equal(400f, Stats(c)["Health"], 3));
        // The definition's own stats must stay untouched, or the raise would add up from card to
        // card and build to build.
        Assert.Equal(10f, _rig.Knights.GetAttribute<StaticsTag, BaseStatsAttribute>()!.Stats["Rarity1"]["Damage"]);
    }

    [Fact]
    public void The_decks_are_checked_when_the_manager_is_built_naming_the_table_entry_and_the_missing_field()
    {
        var bare = new ItemData().SetId("Bare");
        bare.Name = "bare";
        _rig.Config.Name = "enemy-decks";
        _rig.Config.Decks[1] = [new EnemyCardData(null, 0f, 0f), new EnemyCardData(bare, 0f, 0f)];
        // Keys 1 and 3 leave a hole at 2, which the check reports apart from the faulty entries.
        _rig.Config.Decks[3] = EnemyDeckRig.Deck(_rig.Knights);

        // Reading Manager creates it and so runs the check. The entry without item data gives no
        // card, while the bare item still gives one despite its missing attributes.
        Assert.Single(_rig.Manager.GetCurrentCards());

        var errors = _rig.App.Errors();
        Assert.Contains(errors, e => e.Contains("'enemy-decks': _decks[1][0].itemData is not set", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("'bare' (in _decks[1][1] of 'enemy-decks'): statics BaseStatsAttribute has no \"Rarity1\"", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("'bare' (in _decks[1][1] of 'enemy-decks'): statics AiDelayAttribute is missing", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("'bare' (in _decks[1][1] of 'enemy-decks'): no statics EnemyCardBehaviourAttribute", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("'_decks' has 2 decks but no key 2", StringComparison.Ordinal));
    }
}
