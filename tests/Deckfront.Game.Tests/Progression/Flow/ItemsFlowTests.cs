/*
 * Exercises the path items take from one container to another. An ItemsProvider offers pooled
 * replicas of its entries and later takes the real units, filters trim or reject candidates, and
 * an ItemsReceiver puts units into the target. ItemsUtilizer and ItemsTransfer combine these
 * steps. Replicas come from the ItemsManager shared by the test, so many tests end by checking
 * that its count of occupied pool items is back at zero. Small private fakes at the end stand in
 * for filters, receivers and slot providers.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using static Deckfront.Game.Tests.Progression.ProgressionFakes;

namespace Deckfront.Game.Tests.Progression.Flow;

public sealed class ItemsFlowTests : IDisposable
{
    private readonly TestEngine _app = new();
    /// <summary>
    /// The step of 2 shows up again in the transfer test, where two free replicas are expected at
    /// the end.
    /// </summary>
    private readonly ItemsManager _items = ItemsManager(step: 2);
    private readonly ItemsContainer _source = new("Source");
    private readonly ItemsContainer _target = new("Target");

    public void Dispose() => _app.Dispose();

    [Fact]
    public void An_offer_for_a_request_holds_one_trimmed_replica_per_wanted_item_and_gives_the_rest_back()
    {
        var provider = Provider(_source, Stack("A", 5), Stack("B", 2));

        var offer = provider.GetProvidedItems([FakeStack("A", 3)]);

        var replica = Assert.Single(offer);
        Assert.Equal(("A", 3, true), (replica.Id, replica.Amount, replica.IsFake));
        // Making an offer takes nothing: the source keeps 5 and 2. The one occupied pool item is
        // the replica in the offer, so the one for B has gone back.
        Assert.Equal([5, 2], _source.GetItems().Select(i => i.Amount));
        Assert.Equal(1, _items.OccupiedPoolItemsCount);
        // A request for 6 against an entry of 5 is not trimmed down; it yields no offer.
        Assert.Empty(provider.GetProvidedItems([FakeStack("A", 6)]));
    }

    [Fact]
    public void TryProvide_takes_only_a_positive_amount_the_entry_can_cover()
    {
        var provider = Provider(_source, Stack("A", 5));

        Assert.Null(provider.TryProvide(FakeStack("A", 0)));
        Assert.Null(provider.TryProvide(FakeStack("A", 6)));
        // Exactly 5 of 5 is allowed, and the emptied entry disappears from the container.
        Assert.NotNull(provider.TryProvide(FakeStack("A", 5)));
        Assert.Empty(_source.GetItems());
    }

    [Fact]
    public void A_list_is_taken_whole_or_not_at_all_and_each_line_from_the_entry_its_replica_stands_for()
    {
        var provider = Provider(_source, Stack("Money", 3), Stack("Money", 100), Stack("Gems", 1));

        // Money could cover 60, but 2 Gems are wanted and 1 is there, so the whole list fails
        // before anything is taken.
        Assert.Empty(provider.TryProvide([FakeStack("Money", 60), FakeStack("Gems", 2)]));
        Assert.Equal([3, 100, 1], _source.GetItems().Select(i => i.Amount));

        // The first Money entry holds 3 and cannot cover 60. The replica stands for the second, so
        // taking the offer turns 100 into 40 and leaves the 3.
        var offer = provider.GetProvidedItems([FakeStack("Money", 60)]);
        var taken = provider.TryProvide(offer);

        Assert.Single(taken);
        Assert.Equal([3, 40, 1], _source.GetItems().Select(i => i.Amount));
    }

    [Fact]
    public void Filters_trim_reject_and_chain()
    {
        // The filter lowers the amount to its limit, 5 to 1, instead of rejecting the item.
        Assert.Equal(1, new ByEqualOrLessAmountItemsFilter(1).Select(Stack("A", 5), null)!.Amount);

        var deck = new ItemsContainer("Deck");
        deck.AddItem(Stack("A", 1).EquipAtSlot(0));
        deck.AddItem(Stack("B", 1).EquipAtSlot(1));
        var slots = new BySlotFilter(deck);
        // Slots 0 and 1 are occupied in the deck, so slot 2 passes and slot 1 is refused. An item
        // with no slot is refused too.
        Assert.NotNull(slots.Select(Stack("C", 1).EquipAtSlot(2), null));
        Assert.Null(slots.Select(Stack("C", 1).EquipAtSlot(1), null));
        Assert.Null(slots.Select(Stack("C", 1), null));

        var counting = new CountingFilter();
        var rejected = new List<Item>();
        var chain = new ComplexItemsFilter([new ByIdItemsFilter("A"), counting]);
        var list = new List<Item> { Stack("B", 1), Stack("A", 1) };
        // The chain edits the list it is given and returns that same instance. B is rejected by
        // the id filter and never reaches the counting filter, hence a single call.
        Assert.Same(list, chain.Select(list, rejected.Add));
        Assert.Equal(["A"], list.Select(i => i.Id));
        Assert.Equal(["B"], rejected.Select(i => i.Id));
        Assert.Equal(1, counting.Calls);
    }

    [Fact]
    public void A_utilizer_takes_nothing_unless_everything_is_offered_and_gives_its_replicas_back()
    {
        var utilizer = new SceneObject("Utilizer").AddComponent<ItemsUtilizer>().Initialize(Provider(_source, Stack("A", 5)));

        // B is not in stock, so the A that could be supplied must stay untouched as well.
        Assert.False(utilizer.TryUtilize([FakeStack("A", 1), FakeStack("B", 1)]));
        Assert.Equal([5], _source.GetItems().Select(i => i.Amount));
        Assert.True(utilizer.TryUtilize([FakeStack("A", 2)]));
        Assert.Equal([3], _source.GetItems().Select(i => i.Amount));
        utilizer.UtilizeAll();
        Assert.Empty(_source.GetItems());
        Assert.Equal(0, _items.OccupiedPoolItemsCount);
    }

    [Fact]
    public void A_transfer_moves_what_the_receiver_can_hold_and_leaves_the_pool_as_it_was()
    {
        var receiver = new ItemsReceiver(new ByEqualOrLessAmountItemsFilter(2));
        receiver.Initialize(_items, _target);
        var transfer = new SceneObject("Transfer").AddComponent<ItemsTransfer>().Initialize(Provider(_source, Stack("A", 5)), receiver);

        // The receiver's limit of 2 trims the request, so 2 units move and 3 remain. The loop then
        // moves those 3 one by one, and its last two passes find an empty source.
        Assert.True(transfer.TryPassItem(FakeStack("A", 3)));
        for (var i = 0; i < 5; i++) transfer.TryPassItem(FakeStack("A", 1));

        Assert.Empty(_source.GetItems());
        Assert.Equal([5], _target.GetItems().Select(i => i.Amount));
        Assert.Equal(0, _items.OccupiedPoolItemsCount);
        Assert.Equal(2, _items.AvailablePoolItemsCount);
    }

    [Fact]
    public void What_the_receiver_refuses_after_the_take_goes_back_to_the_source_and_the_transfer_fails()
    {
        // The fake accepts the whole offer but then receives nothing, so the units have already
        // left the source when the refusal comes.
        var transfer = new SceneObject("Transfer").AddComponent<ItemsTransfer>().Initialize(Provider(_source, Stack("A", 5)), new RefusingReceiver());

        Assert.False(transfer.TryPassItem(FakeStack("A", 3)));

        // Comparing the sum leaves open whether the returned units rejoin their entry or form a
        // new one.
        Assert.Equal(5, _source.GetItems().Sum(i => i.Amount));
        Assert.Equal(0, _items.OccupiedPoolItemsCount);
    }

    [Fact]
    public void Item_operations_equip_at_the_free_slot_and_unequip()
    {
        var item = Stack("A", 1);
        new AddEquippedAttributeItemOperation(new FixedSlot(3)).ApplyTo(item);
        Assert.Equal(3, item.GetAttribute<DynamicsTag, EquippedAttribute>()!.SlotIndex);

        // With no free slot the operation changes nothing, so the slot set before stays 3.
        new AddEquippedAttributeItemOperation(new FixedSlot(null)).ApplyTo(item);
        Assert.Equal(3, item.GetAttribute<DynamicsTag, EquippedAttribute>()!.SlotIndex);

        new RemoveEquippedAttributeItemOperation().ApplyTo(item);
        Assert.Null(item.GetAttribute<DynamicsTag, EquippedAttribute>());
    }

    private ItemsProvider Provider(ItemsContainer container, params Item[] entries)
    {
        // Entries go straight into the list, because AddItem could merge equal ids and would store
        // copies. The tests need separate Money entries of 3 and 100.
        foreach (var entry in entries) container.GetItems().Add(entry);
        var provider = new ItemsProvider(new EmptyItemsFilter());
        provider.Initialize(_items, container);
        return provider;
    }

    private sealed class CountingFilter : IItemsFilter
    {
        public int Calls { get; private set; }

        public List<Item> Select(List<Item> items, Action<Item>? exceptionAction) => items;

        /// <summary>
        /// Calls counts this single-item overload alone; the list overload above passes items
        /// through uncounted.
        /// </summary>
        public Item? Select(Item? item, Action<Item>? exceptionAction)
        {
            Calls++;
            return item;
        }
    }

    /// <summary>
    /// Agrees to everything when asked in advance, then takes nothing, which forces the rollback
    /// after the take.
    /// </summary>
    private sealed class RefusingReceiver : IItemsReceiver
    {
        public List<Item> GetReceivedItems(List<Item> fakeItems) => fakeItems;

        public List<Item> Receive(List<Item> fakeItems) => [];

        public bool Receive(Item item) => false;
    }

    /// <summary>
    /// A null slot means that no slot is free.
    /// </summary>
    private sealed class FixedSlot(int? slot) : IEmptySlotIndexProvider
    {
        public int? GetEmptySlotIndex() => slot;
    }
}
