/*
 * Runs InventoriesManager inside a started app, from seeding and loading through to saving.
 * ProgressionRig holds the initial items, starts the app with an optional existing record and
 * reads the record file back. A start without a record copies the initial items and saves at once;
 * a start with a usable one loads it instead and writes when the app pauses. Later tests cover
 * adding by inventory id, the Inventory component that wraps one inventory, and the filter that
 * respects its capacity. Initial items must be set before Start.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using Newtonsoft.Json.Linq;
using static Deckfront.Game.Tests.Progression.ProgressionFakes;

namespace Deckfront.Game.Tests.Progression.Inventories;

public sealed class InventoriesManagerTests : IDisposable
{
    private readonly ProgressionRig _rig = new();

    public InventoriesManagerTests()
    {
        // Records name the type of their entries, and TestCard lives in the test project, so it is
        // registered before any test starts the rig.
        RecordTypes.Add(typeof(TestCard));
        _rig.InitialItems["Deck"] = [Economy.Card(level: 1).EquipAtSlot(0)];
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_first_run_seeds_copies_with_new_unique_ids_computes_card_stats_and_writes_the_record_at_once()
    {
        _rig.Start();
        var inventories = _rig.Inventories;

        Assert.True(inventories.IsInitialized);
        var card = Assert.Single(inventories.GetItems("Deck")!);
        Assert.IsType<TestCard>(card);
        // Seeding copies the configured items: the ids differ, and stats are computed on the copy
        // while the configured card stays without them.
        Assert.NotEqual(_rig.InitialItems["Deck"][0].UniqueId, card.UniqueId);
        Assert.Equal(100f, Economy.Stats(card)!["Health"]);
        Assert.Null(Economy.Stats(_rig.InitialItems["Deck"][0]));
        var money = Assert.Single(inventories.GetItems()!);
        Assert.NotEqual(_rig.InitialItems["Inventory"][0].UniqueId, money.UniqueId);
        // No pause has happened yet, so finding the card here proves that seeding itself writes
        // the record.
        Assert.Contains(card.UniqueId!, _rig.Record(), StringComparison.Ordinal);
        // The top level maps inventory ids to lists, next to a "$type" entry that is no inventory
        // and is skipped. The items sit under "$values".
        var entries = JObject.Parse(_rig.Record()!).Properties().Where(p => p.Name != "$type").SelectMany(p => p.Value["$values"]!);
        // An entry stores nothing but its type and attributes, so state kept elsewhere in an item
        // would be lost on reload.
        Assert.All(entries, e => Assert.Equal(["$type", "_attributes"], ((JObject)e).Properties().Select(p => p.Name)));
    }

    [Fact]
    public void A_second_run_reads_the_same_entries_back_and_writes_nothing_until_a_pause()
    {
        _rig.Start();
        var first = _rig.Inventories.GetItems("Deck")!.Concat(_rig.Inventories.GetItems()!).Select(i => (i.GetType(), i.Id, i.UniqueId, i.Amount)).ToList();
        var text = _rig.Record();

        _rig.Start();
        // With the file gone, any write during the following run would bring it back, so a null
        // record afterwards proves that none took place.
        File.Delete(_rig.InventoriesPath);
        _rig.App.Run(3);

        var second = _rig.Inventories.GetItems("Deck")!.Concat(_rig.Inventories.GetItems()!).Select(i => (i.GetType(), i.Id, i.UniqueId, i.Amount)).ToList();
        Assert.Equal(first, second);
        Assert.Equal(100f, Economy.Stats(_rig.Inventories.GetItems("Deck")![0])!["Health"]);
        // The equipped slot has to survive the round trip along with id, amount and type.
        Assert.Equal(0, _rig.Inventories.GetItems("Deck")![0].GetAttribute<DynamicsTag, EquippedAttribute>()!.SlotIndex);
        Assert.Null(_rig.Record());

        _rig.App.Engine.SetPaused(true);
        // Pausing saves again, and the text must match the first run's exactly.
        Assert.Equal(text, _rig.Record());
        Assert.Empty(_rig.App.Errors());
    }

    [Theory]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("{\"$type\":\"System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],[System.Collections.Generic.List`1[[Deckfront.Game.Progression.Item, Deckfront.Game]], System.Private.CoreLib]], System.Private.CoreLib\",\"Chest\":{\"$type\":\"System.Collections.Generic.List`1[[Deckfront.Game.Progression.Item, Deckfront.Game]], System.Private.CoreLib\",\"$values\":[]}}")]
    public void A_record_without_inventories_leaves_them_empty_with_a_list_for_every_configured_id_and_seeds_nothing(string record)
    {
        // A record that can be read counts as a previous run even if it lacks the configured ids.
        // Those ids get empty lists, and seeding is skipped.
        _rig.Start(record);

        Assert.True(_rig.Inventories.IsInitialized);
        Assert.Empty(_rig.Inventories.GetItems("Inventory")!);
        Assert.Empty(_rig.Inventories.GetItems("Deck")!);
        // The add succeeds because the default inventory has a list, though an empty one. The file
        // still holds the old text, since an addition alone does not save.
        Assert.True(_rig.Inventories.AddItem(FakeStack("Money", 5)));
        Assert.Equal(record, _rig.Record());
    }

    /// <summary>
    /// The first two rows are not valid JSON. The other two parse as JSON but name types that an
    /// inventory record may not contain, one at the top and one inside a list.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"Inventory\":[")]
    [InlineData("{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"OriginalPath\":\"/etc/passwd\"}")]
    [InlineData("{\"$type\":\"System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],[System.Collections.Generic.List`1[[Deckfront.Game.Progression.Item, Deckfront.Game]], System.Private.CoreLib]], System.Private.CoreLib\",\"Inventory\":{\"$type\":\"System.Collections.Generic.List`1[[Deckfront.Game.Progression.Item, Deckfront.Game]], System.Private.CoreLib\",\"$values\":[{\"$type\":\"Deckfront.Game.App.LevelsManager, Deckfront.Game\"}]}}")]
    public void An_unreadable_or_hostile_record_is_moved_aside_logged_and_the_game_seeds_afresh(string record)
    {
        _rig.Start(record);

        Assert.True(_rig.Inventories.IsInitialized);
        // The rejected text is kept unchanged under the corrupt suffix, which leaves the normal
        // path free for the newly seeded record.
        Assert.Equal(record, File.ReadAllText(_rig.InventoriesPath + DatabaseManager.CorruptSuffix));
        Assert.Equal(100, _rig.Inventories.GetItems()![0].Amount);
        Assert.Single(_rig.Inventories.GetItems("Deck")!);
        Assert.Contains(_rig.App.Errors(), e => e.StartsWith("Inventories record 'inventories' is unusable", StringComparison.Ordinal));
        Assert.Contains("Money", _rig.Record(), StringComparison.Ordinal);
    }

    [Fact]
    public void Nothing_is_written_while_the_manager_is_not_initialised()
    {
        // The rig supplies the dependencies, while the manager under test is built by hand with
        // its own key "other". It is constructed but not initialised, so neither a direct save nor
        // a pause may create that record.
        _rig.Start("not json");
        var manager = new InventoriesManager();
        manager.Construct(_rig.Resolve<ItemsManager>(), _rig.Resolve<DatabaseManager>(), _rig.Resolve<GameManager>(), new InventoriesConfig().Set("_inventoryDatabaseKey", "other"), _rig.Resolve<UpgradeManager>());

        manager.ProvideItemsToDatabase();
        _rig.App.Engine.SetPaused(true);

        Assert.Null(_rig.Record("other"));
        // This manager was created by the test, so the test disposes it.
        manager.Dispose();
    }

    [Fact]
    public void Additions_without_an_id_go_to_the_default_inventory_and_an_unknown_inventory_takes_nothing()
    {
        _rig.Start();
        var events = new List<string>();
        _rig.Inventories.OnItemAdded += (id, item) => events.Add($"{id} {item.Id}");
        _rig.Inventories.OnItemAmountChanged += (id, item, change) => events.Add($"{id} {item.Id} {change}");

        // Calls without an id land in "Inventory". Gems are new there and raise an added event,
        // while Money joins the seeded 100 and raises a change by 5.
        _rig.Inventories.AddItem(FakeStack("Gems", 2));
        _rig.Inventories.AddItem(FakeStack("Money", 5));

        // "Chest" is not a configured inventory, so the call returns false and adds no event to
        // the list below.
        Assert.False(_rig.Inventories.AddItem("Chest", FakeStack("Gems", 2)));
        Assert.Equal(["Inventory Gems", "Inventory Money 5"], events);
        Assert.Equal(105, _rig.Inventories.GetItem(FakeStack("Money", 1))!.Amount);
    }

    [Fact]
    public void An_overflow_entry_of_an_equipped_stack_takes_the_slot_of_the_description()
    {
        _rig.InitialItems["Deck"] = [Stack("Banner", 1, stack: 1).EquipAtSlot(0)];
        _rig.Start();

        // The seeded Banner is full at 1 of 1, so the added unit becomes a second entry. It takes
        // slot 3 from the description rather than slot 0 from the entry it matched.
        Assert.True(_rig.Inventories.AddItem("Deck", FakeStack("Banner", 1, stack: 1).EquipAtSlot(3)));

        Assert.Equal([0, 3], _rig.Inventories.GetItems("Deck")!.Select(i => i.GetAttribute<DynamicsTag, EquippedAttribute>()!.SlotIndex));
    }

    [Fact]
    public void An_inventory_component_forwards_only_its_own_events_and_keeps_to_its_capacity()
    {
        _rig.Start();
        // The id and capacity are set before Construct ties the component to the manager.
        var deck = new SceneObject("Deck").AddComponent<Inventory>().Set("_id", "Deck");
        deck.AddAttribute<DynamicsTag, CapacityAttribute>(null, new CapacityAttribute(2));
        deck.Construct(_rig.Inventories);
        var events = new List<string>();
        deck.OnItemAdded += (id, item) => events.Add($"{id} {item.Id}");

        // This goes to the default inventory, so the deck component must not forward the event.
        _rig.Inventories.AddItem(FakeStack("Gems", 1));
        Assert.True(deck.AddItem(FakeStack("Gems", 1)));
        // The seeded card and one Gems fill the capacity of 2, so one more unit is refused.
        Assert.False(deck.AddItem(FakeStack("Gold", 1)));

        Assert.Equal(["Deck Gems"], events);
        Assert.Equal((2, 2), (deck.GetCurrentItemsAmount(), deck.Capacity));
        Assert.True(deck.IsInitialized);
        var filter = new ByInventoryCapacityItemFilter(deck);
        var rejected = new List<Item>();
        // With no room left the item is rejected outright instead of being trimmed to zero.
        Assert.Empty(filter.Select([FakeStack("Gold", 3)], rejected.Add));
        Assert.Single(rejected);
    }

    [Fact]
    public void The_capacity_filter_trims_to_the_room_left_and_stops_at_the_first_item_that_finds_none()
    {
        _rig.Start();
        var bag = new SceneObject("Bag") // the deck holds its seeded card: room 5
           .AddComponent<Inventory>().Set("_id", "Deck");
        bag.AddAttribute<DynamicsTag, CapacityAttribute>(null, new CapacityAttribute(6));
        bag.Construct(_rig.Inventories);
        var rejected = new List<Item>();
        var items = new List<Item> { FakeStack("A", 2), FakeStack("B", 3), FakeStack("C", 4), FakeStack("D", 1) };

        // A and B use up the room of 5. C finds none and is rejected, and the pass ends there, so
        // D is neither accepted nor reported.
        var accepted = new ByInventoryCapacityItemFilter(bag).Select(items, rejected.Add);

        Assert.Equal([("A", 2), ("B", 3)], accepted.Select(i => (i.Id!, i.Amount)));
        Assert.Equal(["C"], rejected.Select(i => i.Id));
        // This filter returns a new selection and leaves the caller's list with its four items,
        // unlike the chained filter, which edits its list in place.
        Assert.Equal(4, items.Count);
    }
}
