/*
 * Checks the two scene components used to try out items and purchases by hand. ItemsTest is wired
 * directly with a provider and a receiver, and its list is loaded, edited and then moved between
 * them. WorkshopController instead gets its services by injection from the started rig, and its
 * answers are read from the log.
 */
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Game.Progression;
using static Deckfront.Game.Tests.Progression.Economy;

namespace Deckfront.Game.Tests.Progression.TestBench;

public sealed class ItemTestBenchTests : IDisposable
{
    private readonly ProgressionRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_items_bench_moves_its_list_from_the_provider_to_the_receiver()
    {
        _rig.Start();
        var bag = new ItemsContainer("Bag");
        var receiver = new ItemsReceiver(new EmptyItemsFilter());
        // The receiver needs its items manager and target container before the bench can hand
        // anything to it.
        receiver.Initialize(_rig.Resolve<ItemsManager>(), bag);
        var bench = new SceneObject("Bench").AddComponent<ItemsTest>()
            .Set("_itemsProvider", _rig.Inventories.ItemsProvider)
            .Set("_itemsReceiver", receiver);

        bench.GetProvidedItems();
        Assert.Equal(["Money"], bench.Items.Select(i => i.Id));
        // Editing the listed item sets how much is moved without touching the held stack: 100 - 30
        // leaves 70 in the inventory and puts 30 in the bag.
        bench.Items[0].SetAmount(30);
        bench.GetReceivedItems();
        bench.TryProvideAndReceive();

        Assert.Equal(70, _rig.Held("Money"));
        Assert.Equal(30, bag.GetItems().Single().Amount);
    }

    [Fact]
    public void The_workshop_pays_and_grants_by_hand_and_logs_the_answers()
    {
        _rig.Start();
        var workshop = new SceneObject("Workshop").AddComponent<WorkshopController>();
        // The component is created on a scene object, outside the container, so it must be
        // injected before its first call.
        _rig.Container!.Inject(workshop);

        workshop.TryPurchase(new ItemPrice([Line("Money", 40)]));
        workshop.TryReceive(new ComplexItemReward([Line("Gems", 2)]));
        // The list is read after both operations, so it shows 100 - 40 = 60 Money and the 2
        // granted Gems.
        workshop.Get();

        Assert.Equal([60, 2], workshop.InventoryItems.Select(i => i.Amount));
        Assert.Contains(_rig.App.Log.Lines, l => l.Level == LogLevel.Info && l.Message == "Purchase of ItemPrice: True");
        Assert.Contains(_rig.App.Log.Lines, l => l.Level == LogLevel.Info && l.Message == "Reward of ComplexItemReward: True");
    }
}
