/*
 * Checks how a card's stats follow from its base values, level bonus and upgrade step. Most tests
 * build an Economy with small tables and call its UpgradeManager directly, without the rig.
 * ActualizeCardUpgradeData writes the computed stats into an attribute on the card, while
 * GetNextLevelStats returns a preview and stores nothing. The last test covers the attributes
 * themselves, whose rules for events, copying and equality differ from one another.
 */
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Tests.Progression.Upgrades;

public sealed class CardStatsTests
{
    [Theory]
    [InlineData(100f, 20, 10, 132f)]
    [InlineData(100f, 15, 0, 116f)]
    [InlineData(10.5f, 10, 0, 12.5f)]
    [InlineData(100f, 0, 30, 131f)]
    public void Stats_take_the_level_bonus_then_the_step_as_two_rounded_single_precision_increases(float baseValue, int levelBonus, int step, float expected)
    {
        var economy = new Economy(
            baseStats: new() { ["Health"] = baseValue },
            levelBonus: new() { [1] = levelBonus },
            steps: new() { [0] = step, [1] = step });
        var card = Economy.Card(level: 1);

        economy.UpgradeManager.ActualizeCardUpgradeData(card);

        Assert.Equal(expected, Economy.Stats(card)!["Health"]);
    }

    [Fact]
    public void One_increase_by_30_percent_gives_131_under_the_single_precision_rule()
        => Assert.Equal(131, 100.IncreaseByPercents(30));

    [Fact]
    public void Stats_are_recomputed_in_place_and_the_preview_uses_the_next_step_without_storing_it()
    {
        var economy = new Economy();
        var card = Economy.Card(level: 2, upgradeLevel: 1);
        economy.UpgradeManager.ActualizeCardUpgradeData(card);
        var held = card.GetAttribute<DynamicsTag, UpgradableStatsAttribute>()!;
        var changes = 0;
        // Subscribing after the first computation leaves that one out of the count. The preview
        // must raise nothing, so the single change comes from the second computation.
        held.OnChanged += _ => changes++;

        var next = economy.UpgradeManager.GetNextLevelStats(card)!;
        economy.UpgradeManager.ActualizeCardUpgradeData(card);

        Assert.Equal(new Dictionary<string, float> { ["Health"] = 132f, ["Damage"] = 15.5f }, next);
        Assert.Equal(new Dictionary<string, float> { ["Health"] = 121f, ["Damage"] = 14.5f }, held.Stats);
        // The attribute object is updated and not replaced, so listeners attached to it stay
        // connected.
        Assert.Same(held, card.GetAttribute<DynamicsTag, UpgradableStatsAttribute>());
        Assert.Equal(1, changes);
    }

    [Fact]
    public void At_the_highest_upgrade_level_the_preview_is_empty_and_plain_items_have_no_stats()
    {
        var economy = new Economy(maxUpgradeLevel: 3);
        var item = new Item("Archers", 1);

        economy.UpgradeManager.ActualizeCardUpgradeData(item);

        // An empty result means a card with no further step, whereas null means an item that has
        // no stats at all. Callers must keep the two apart.
        Assert.Empty(economy.UpgradeManager.GetNextLevelStats(Economy.Card(upgradeLevel: 3))!);
        Assert.Null(economy.UpgradeManager.GetNextLevelStats(item));
        Assert.Null(Economy.Stats(item));
    }

    [Fact]
    public void A_card_level_missing_from_the_bonus_table_is_a_lookup_error_naming_it()
    {
        var economy = new Economy();

        var error = Assert.Throws<KeyNotFoundException>(() => economy.UpgradeManager.ActualizeCardUpgradeData(Economy.Card(level: 7)));

        Assert.Contains("card level 7", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Stat_attributes_follow_their_copy_event_and_equality_rules()
    {
        var level = new UpgradeLevelAttribute();
        var raised = 0;
        level.OnValueChanged += _ => raised++;
        // A new attribute already equals one set to 99, and setting 0 still raises the event:
        // neither the value's novelty nor an upper limit is checked here.
        level.SetValue(0);
        level.SetValue(99);
        Assert.Equal((2, 99), (raised, level.Value));
        // Equality ignores the value, so levels 99 and the initial one compare as equal.
        Assert.Equal(new UpgradeLevelAttribute(), level);

        var stats = new UpgradableStatsAttribute(new Dictionary<string, float> { ["Health"] = 5f });
        var copy = (UpgradableStatsAttribute)stats.CopyInstance();
        // Writing to the copy must leave the source at 5, which requires the copy to own its
        // dictionary.
        copy.Stats!["Health"] = 9f;
        Assert.Equal(5f, stats.Stats!["Health"]);
        Assert.NotEqual(stats, copy);

        var percent = new UpgradeMoneyPercentAttribute();
        percent.SetValue(130);
        // Unlike the upgrade level, the percentage is capped, so 130 is stored as 100, and its
        // value does count in equality.
        Assert.Equal(100, percent.Value);
        Assert.NotEqual(percent, new UpgradeMoneyPercentAttribute());
    }
}
