/*
 * Pins down the rules of item state: amount clamping, equality, copying, and the events raised by
 * amount and slot attributes. Items come mostly from the statically imported Stack, which sets an
 * id, an amount and a stack limit, then go through the operation under test before their state is
 * read back. Tests build their own items and share no changing state. The unequal pairs are
 * supplied as factories, so a theory row creates fresh items when it runs.
 */
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using static Deckfront.Game.Tests.Progression.ProgressionFakes;

namespace Deckfront.Game.Tests.Progression.Items;

public sealed class ItemTests
{
    [Theory]
    [InlineData(10, 0, -5, 0)]
    [InlineData(10, 0, 25, 10)]
    [InlineData(10, 3, 7, 7)]
    public void SetAmount_clamps_to_zero_and_the_stack_limit(int stack, int start, int value, int expected)
    {
        var item = Stack("Money", start, stack);

        item.SetAmount(value);

        Assert.Equal(expected, item.Amount);
    }

    /// <summary>
    /// The last row would overflow an int if the sum were taken plainly. Starting one below
    /// int.MaxValue, adding 5 stops at int.MaxValue and reports 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 3, 1, 1)]
    [InlineData(10, 4, 3, 7, 3)]
    [InlineData(int.MaxValue, int.MaxValue - 1, 5, int.MaxValue, 1)]
    public void IncreaseAmount_returns_what_was_really_added(int stack, int start, int add, int amount, int added)
    {
        var item = Stack("Money", start, stack);

        Assert.Equal(added, item.IncreaseAmount(add));
        Assert.Equal(amount, item.Amount);
    }

    [Fact]
    public void DecreaseAmount_below_zero_leaves_zero_and_returns_what_was_held()
    {
        var item = Stack("Money", 4);

        Assert.Equal(4, item.DecreaseAmount(10));
        Assert.Equal(0, item.Amount);
    }

    [Fact]
    public void Items_of_one_definition_are_equal_whatever_their_amounts_unique_ids_and_fake_marks()
    {
        var held = Stack("Money", 3);
        var line = FakeStack("Money", 7);
        // These two attributes exist on one side only, so the test also shows that
        // PlayerBelongAttribute and ManaCostAttribute do not take part in equality.
        line.AddAttribute<EffectsTag, PlayerBelongAttribute>();
        line.AddAttribute<StaticsTag, ManaCostAttribute>();

        Assert.NotEqual(held.UniqueId, line.UniqueId);
        Assert.True(held.Equals(line));
        Assert.True(line.Equals(held));
    }

    /// <summary>
    /// Each row holds a label, used as the assertion message, and two factories whose items differ
    /// in one respect only.
    /// </summary>
    public static TheoryData<string, Func<Item>, Func<Item>> Unequal => new()
    {
        { "another id", () => Stack("Money", 3), () => Stack("Gems", 3) },
        { "another stack limit", () => Stack("Money", 3), () => Stack("Money", 3, 10) },
        { "another card type", () => WithCardType(Stack("Money", 3), "Unit"), () => WithCardType(Stack("Money", 3), "Skill") },
        { "an extra attribute", () => Stack("Money", 3), () => Stack("Money", 3).EquipAtSlot(1) },
        { "a card of the same definition", () => Stack("Money", 3), () => new TestCard("Money", 3) },
    };

    [Theory]
    [MemberData(nameof(Unequal))]
    public void Items_differing_in_a_key_attribute_or_class_are_not_equal(string what, Func<Item> item, Func<Item> other)
    {
        // Both directions are checked because TestCard overrides Equals, so in the card row the
        // two calls run different code and must still agree.
        Assert.False(item().Equals(other()), what);
        Assert.False(other().Equals(item()), what);
    }

    [Fact]
    public void Equipped_slots_count_by_presence_only_and_cards_equal_only_cards()
    {
        // Slots 0 and 3 do not matter as long as both items are equipped. An equipped item against
        // an unequipped one is unequal, as the extra attribute row of Unequal shows.
        Assert.Equal(Stack("A", 1).EquipAtSlot(0), Stack("A", 5).EquipAtSlot(3));
        var card = new TestCard("A", 1);
        Assert.False(card.Equals(Stack("A", 1)));
        Assert.True(card.Equals(new TestCard("A", 2)));
    }

    [Fact]
    public void A_tag_one_item_lacks_counts_as_empty_and_is_left_on_it()
    {
        var item = new Item("A", 1);
        var other = new Item("A", 1);
        other.AddAttribute<CharacteristicsTag, FloatAttribute>();

        Assert.False(item.Equals(other));
        // After the comparison the item has an entry for a tag it was never given, with an empty
        // list. Equals can therefore touch the attributes of the item it is called on.
        Assert.True(item.Attributes.ContainsKey(new CharacteristicsTag()));
        Assert.Empty(item.Attributes[new CharacteristicsTag()]);
    }

    [Fact]
    public void CopyInstance_is_deep_with_a_fresh_unique_id()
    {
        var item = Stack("Money", 5, 10).EquipAtSlot(2);

        var copy = item.CopyInstance();
        copy.SetAmount(1);

        // The amounts are 5 and 1 by now, and the unique ids differ too, yet the two stay equal
        // because neither counts.
        Assert.Equal(item, copy);
        Assert.NotEqual(item.UniqueId, copy.UniqueId);
        Assert.Equal((5, 1), (item.Amount, copy.Amount));
        Assert.Equal((10, 2), (copy.StackLimit, copy.GetAttribute<DynamicsTag, EquippedAttribute>()!.SlotIndex));
        // A shared attribute object would let a slot change on the copy move the original as well.
        Assert.NotSame(item.GetAttribute<DynamicsTag, EquippedAttribute>(), copy.GetAttribute<DynamicsTag, EquippedAttribute>());
    }

    [Fact]
    public void An_item_of_a_definition_copies_its_id_and_stack_limit()
    {
        var data = Data("Money", stack: 99);

        var item = new Item(data, 4);

        Assert.Equal(("Money", 99, 4), (item.Id, item.StackLimit, item.Amount));
        Assert.NotSame(data.GetAttribute<StaticsTag, IdAttribute>(), item.GetAttribute<StaticsTag, IdAttribute>());
        Assert.False(string.IsNullOrEmpty(item.UniqueId));
        // Lowercase hex in groups of 8, 4, 4, 4 and 12 digits is the default text form of a Guid.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", item.UniqueId);
    }

    [Fact]
    public void Amount_set_instance_raises_changed_twice_when_the_value_changes_and_once_otherwise()
    {
        var amount = new AmountAttribute(3, int.MinValue, int.MaxValue);
        var (changed, values) = (0, 0);
        amount.OnChanged += _ => changed++;
        amount.OnValueChanged += _ => values++;

        // The value stays 3 while the bounds narrow to 0 and 10, so only OnChanged fires, once.
        amount.SetInstance(new AmountAttribute(3, 0, 10));
        Assert.Equal((1, 0), (changed, values));
        Assert.Equal((0, 10), (amount.MinValue, amount.MaxValue));

        // The counters run on from the step before. Going from 3 to 8 adds two OnChanged calls, 1
        // + 2 = 3, and one OnValueChanged call.
        amount.SetInstance(new AmountAttribute(8, 0, 10));
        Assert.Equal((3, 1), (changed, values));
    }

    [Fact]
    public void Equipped_set_value_raises_the_slot_event_even_when_unchanged_and_the_item_attributes_equal_by_their_rules()
    {
        var equipped = new EquippedAttribute(2);
        var slots = new List<int>();
        equipped.OnSlotIndexChanged += slots.Add;

        // The slot is already 2, so the single entry in the list proves that the event does not
        // depend on a real change. Equipping the unrelated item below must add nothing to it.
        equipped.SetValue(2);
        new Item().EquipAtSlot(1);

        Assert.Equal([2], slots);
        Assert.Equal(new EquippedAttribute(1), new EquippedAttribute(5));
        Assert.NotEqual(new UniqueIdAttribute(), new UniqueIdAttribute());
        Assert.Equal(new UniqueIdAttribute("x"), new UniqueIdAttribute("x"));
        Assert.NotEqual(new ItemAttribute(), new ItemAttribute());
        // Value and upper bound both differ here, and the attributes still compare equal.
        Assert.Equal(new AmountAttribute(1, 0, 1), new AmountAttribute(9, 0, 9));
    }

    /// <summary>
    /// Changes the item passed in and returns that same instance, so it can be used inside the
    /// factory expressions.
    /// </summary>
    private static Item WithCardType(Item item, string type)
    {
        item.AddAttribute<StaticsTag, CardTypeAttribute>(null, CardType(type));
        return item;
    }
}
