/*
 * Covers the two jobs of the items manager: lending out replicas from a pool, and looking up item
 * definitions by id. A replica is requested for an origin item, altered freely, and given back
 * with RestoreFakeItem. The available and occupied counts show where the pooled items are at any
 * moment. Definitions enter through the config when the manager is built, and the card type check
 * joins them to a separate card types manager.
 */
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using static Deckfront.Game.Tests.Progression.ProgressionFakes;

namespace Deckfront.Game.Tests.Progression.Items;

public sealed class ItemsManagerTests
{
    [Fact]
    public void The_pool_grows_by_its_step_per_class_and_never_serves_a_card_with_an_item_replica()
    {
        var items = ItemsManager(step: 3);

        // The pool starts without a free item, so the first request adds 3 and lends 1, leaving 2
        // available.
        var replica = items.GetReplicatedFakeItem(Stack("Money", 5));
        Assert.Equal((2, 1), (items.AvailablePoolItemsCount, items.OccupiedPoolItemsCount));
        Assert.IsType<Item>(replica);

        var cardReplica = items.GetReplicatedFakeItem(new TestCard("Archers", 1));
        Assert.IsType<TestCard>(cardReplica);
        // Two plain items were free but could not stand in for a card, so 3 cards were added and 1
        // lent: 2 + 2 available, 1 + 1 occupied.
        Assert.Equal((4, 2), (items.AvailablePoolItemsCount, items.OccupiedPoolItemsCount));
    }

    [Fact]
    public void A_replica_shows_the_origin_and_trimming_it_leaves_the_origin_alone()
    {
        var items = ItemsManager();
        var origin = Stack("Money", 5).EquipAtSlot(1);

        var replica = items.GetReplicatedFakeItem(origin);
        replica.SetAmount(2);

        Assert.Equal(("Money", 2, origin.UniqueId), (replica.Id, replica.Amount, replica.UniqueId));
        Assert.Equal(5, origin.Amount);
        Assert.True(replica.IsFake);
        Assert.False(origin.IsFake);
        // The equipped attribute is the origin's own object, so changing the slot through the
        // replica would change the origin. The amount is separate, which is why trimming is
        // harmless.
        Assert.Same(origin.GetAttribute<DynamicsTag, EquippedAttribute>(), replica.GetAttribute<DynamicsTag, EquippedAttribute>());
        Assert.True(replica.Equals(origin));
    }

    [Fact]
    public void A_replica_given_back_holds_only_its_fake_mark_and_is_served_again_before_the_pool_grows()
    {
        var items = ItemsManager(step: 1);
        var replica = items.GetReplicatedFakeItem(Stack("Money", 5));

        items.RestoreFakeItem(replica);
        // The second return must be ignored. Otherwise the replica would be counted as available
        // twice and could be lent to two users.
        items.RestoreFakeItem(replica);

        Assert.Equal(1, items.AvailablePoolItemsCount);
        // Flattening the lists of all tags means that tags left with an empty list do not disturb
        // the comparison.
        Assert.Equal([new FakeAttribute()], replica.Attributes.Values.SelectMany(l => l));
        Assert.Same(replica, items.GetReplicatedFakeItem(Stack("Gems", 1)));
        Assert.Equal((0, 1), (items.AvailablePoolItemsCount, items.OccupiedPoolItemsCount));
    }

    [Fact]
    public void Giving_back_an_item_the_pool_never_handed_out_changes_nothing()
    {
        var items = ItemsManager(step: 1);
        var entry = Stack("Money", 5);

        items.RestoreFakeItem(entry);

        Assert.Equal(5, entry.Amount);
        Assert.Equal(0, items.AvailablePoolItemsCount);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Unknown")]
    public void GetItemData_finds_nothing_for_an_empty_or_unknown_id(string? id)
        => Assert.Null(ItemsManager(3, Data("Money")).GetItemData(id));

    [Fact]
    public void Definitions_are_registered_by_id_those_without_an_id_skipped_and_a_repeated_id_refused()
    {
        var money = Data("Money");
        var items = ItemsManager(3, money, new ItemData());
        Assert.Same(money, items.GetItemData("Money"));

        // The duplicate is refused while the manager is being built, and the message names the
        // repeated id.
        var error = Assert.Throws<ArgumentException>(() => ItemsManager(3, Data("Money"), Data("Money")));
        Assert.Contains("'Money'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void IsCardOfType_follows_the_card_type_key_to_the_category_text_and_is_false_for_plain_items()
    {
        // The category is reached in steps: the card id "Archers" finds the item definition, its
        // card type key "UnitType" finds this entry, and the TypeAttribute here gives "Unit".
        var unit = new CardTypeData().SetId("UnitType");
        unit.AddAttribute<StaticsTag, TypeAttribute>(null, new TypeAttribute("Unit"));
        var cardTypes = new CardsTypesManager();
        // The second entry has no id, and building the manager must tolerate it.
        cardTypes.Construct(new CardsTypesConfig().Set("_cardsTypesDatas", new List<IData> { unit, new CardTypeData() }));
        var config = new ItemsConfig().Set("_itemsDatas", new List<IData> { Data("Archers", cardType: "UnitType") });
        var items = new ItemsManager(config, cardTypes);

        Assert.True(items.IsCardOfType(new TestCard("Archers", 1), "Unit"));
        Assert.False(items.IsCardOfType(new TestCard("Archers", 1), "Skill"));
        // The id is the same as the card's, so it is the class alone that makes the answer false.
        Assert.False(items.IsCardOfType(new Item("Archers", 1), "Unit"));
        Assert.Same(unit, cardTypes.GetCardTypeData("UnitType"));
        Assert.Null(cardTypes.GetCardTypeData("Unknown"));
    }
}
