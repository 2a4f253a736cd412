/*
 * Checks how ItemsContainer merges, splits and removes stacks, and which events it raises on the
 * way. The constructor hooks three handlers that turn events into strings, so a test compares both
 * the resulting entries and the event order. Tests that set up stock first clear the event list
 * before the step they examine.
 */
using Deckfront.Game.Progression;
using static Deckfront.Game.Tests.Progression.ProgressionFakes;

namespace Deckfront.Game.Tests.Progression.Containers;

public sealed class ItemsContainerTests
{
    private readonly ItemsContainer _container = new("Bag");
    private readonly List<string> _events = [];

    public ItemsContainerTests()
    {
        // The amount is formatted when the event fires, so the strings record the state the
        // handler saw, not the final one.
        _container.OnItemAdded += (id, item) => _events.Add($"{id} added {item.Amount}");
        _container.OnItemAmountChanged += (id, item, change) => _events.Add($"{id} changed {item.Amount} by {change}");
        _container.OnItemRemoved += (id, item) => _events.Add($"{id} removed {item.Amount}");
    }

    /// <summary>
    /// With stacks of 10, 7 held plus 5 added puts 3 into the entry and 2 into a new stack. 7 plus
    /// 20 leaves 17 after the fill, split into 10 and 7. New stacks are reported before the change
    /// of the first entry, and a full entry still reports a change by 0.
    /// </summary>
    [Theory]
    [InlineData(7, 5, new[] { 10, 2 }, new[] { "Bag added 2", "Bag changed 10 by 3" })]
    [InlineData(7, 2, new[] { 9 }, new[] { "Bag changed 9 by 2" })]
    [InlineData(10, 4, new[] { 10, 4 }, new[] { "Bag added 4", "Bag changed 10 by 0" })]
    [InlineData(7, 20, new[] { 10, 10, 7 }, new[] { "Bag added 10", "Bag added 7", "Bag changed 10 by 3" })]
    public void Additions_fill_the_matching_entry_and_overflow_into_new_stacks_losing_nothing(int held, int added, int[] amounts, string[] events)
    {
        _container.AddItem(FakeStack("Money", held, stack: 10));
        var first = _container.GetItems()[0];
        _events.Clear();

        _container.AddItem(FakeStack("Money", added, stack: 10));

        Assert.Equal(amounts, _container.GetItems().Select(i => i.Amount));
        Assert.Equal(events, _events);
        Assert.Same(first, _container.GetItems()[0]);
        Assert.Equal(_container.GetItems().Count, _container.GetItems().Select(i => i.UniqueId).Distinct().Count());
    }

    [Fact]
    public void A_new_entry_is_an_unclamped_copy_without_the_fake_mark()
    {
        var line = FakeStack("Money", 0);

        _container.AddItem(line);
        // With no matching entry the amount is taken as it is: 25 stays in one entry despite a
        // stack size of 10, and 0 still creates one.
        _container.AddItem(FakeStack("Gems", 25, stack: 10));

        var entry = _container.GetItems()[0];
        Assert.NotSame(line, entry);
        Assert.False(entry.IsFake);
        Assert.NotEqual(line.UniqueId, entry.UniqueId);
        Assert.Equal([0, 25], _container.GetItems().Select(i => i.Amount));
        Assert.Equal(["Bag added 0", "Bag added 25"], _events);
    }

    [Theory]
    [InlineData(5, 8, 5, new int[0], "Bag removed 0")]
    [InlineData(5, 2, 2, new[] { 3 }, "Bag changed 3 by -2")]
    public void A_removal_takes_at_most_the_entry_and_reports_the_units_taken_in_the_description(int held, int removed, int reported, int[] left, string evt)
    {
        _container.AddItem(FakeStack("Money", held));
        _events.Clear();
        var line = FakeStack("Money", removed);

        _container.RemoveItem(line);

        // RemoveItem writes the units really taken back into the description: asking 8 of 5 leaves
        // 5 in it. Callers can read the result there.
        Assert.Equal(reported, line.Amount);
        Assert.Equal(left, _container.GetItems().Select(i => i.Amount));
        Assert.Equal([evt], _events);
    }

    [Fact]
    public void A_removal_empties_only_the_first_of_two_stacks_and_one_that_matches_nothing_changes_nothing()
    {
        _container.AddItem(FakeStack("Money", 10, stack: 10));
        _container.AddItem(FakeStack("Money", 5, stack: 10));
        _events.Clear();

        // The first stack of 10 is used up and removed; the missing 2 are not taken from the
        // second stack, which keeps its 5.
        _container.RemoveItem(FakeStack("Money", 12, stack: 10));
        var gems = FakeStack("Gems", 3);
        _container.RemoveItem(gems);

        Assert.Equal([5], _container.GetItems().Select(i => i.Amount));
        Assert.Equal(3, gems.Amount);
        Assert.Single(_events);
        Assert.False(_container.ContainsItem(gems));
    }

    [Fact]
    public void A_replica_finds_the_very_entry_it_stands_for()
    {
        _container.AddItem(FakeStack("Money", 10, stack: 10));
        _container.AddItem(FakeStack("Money", 5, stack: 10));
        var items = ItemsManager();
        var replica = items.GetReplicatedFakeItem(_container.GetItems()[1]);
        replica.SetAmount(4);

        // Both entries share an id, yet the replica leads to the second one rather than the first
        // match. Removing 4 therefore turns 5 into 1 and leaves the 10 alone.
        Assert.Same(_container.GetItems()[1], _container.GetItem(replica));
        _container.RemoveItem(replica);

        Assert.Equal([10, 1], _container.GetItems().Select(i => i.Amount));
    }
}
