using Deckfront.Framework.Injection;
using Deckfront.Game.App;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Tests.Progression;

/// <summary>
/// The progression managers on a test engine, built by their installers as the bootstrap scene does: the record
/// store, game events, card types, rarity, items, upgrades and inventories, plus whatever <see cref="Extra"/> adds.
/// Each <see cref="Start"/> builds a fresh container on the same data folder, like a new run.
/// </summary>
internal sealed class ProgressionRig : IDisposable
{
    public const string InventoriesKey = "inventories";

    private readonly List<ObjectContainer> _containers = [];

    public ProgressionRig()
    {
        Economy = new Economy();
    }

    public TestEngine App { get; } = new();

    public Economy Economy { get; }

    public string DataFolder => App.DataFolder;

    public string InventoriesPath => Path.Combine(App.DataFolder, InventoriesKey + DatabaseManager.Extension);

    /// <summary>What a first run starts with, by inventory id.</summary>
    public Dictionary<string, List<Item>> InitialItems { get; } = new()
    {
        ["Inventory"] = [ProgressionFakes.Stack("Money", 100)],
        ["Deck"] = [],
    };

    public IItemsFilter ReceiverFilter { get; set; } = new EmptyItemsFilter();

    /// <summary>The reward handlers of a run (the card handler is added by the battle tests).</summary>
    public List<IRewardHandler> RewardHandlers { get; } = [new ComplexItemRewardHandler(), new ItemRewardHandler(), new ItemTokenRewardHandler()];

    public LevelRewardConfig LevelRewardConfig { get; set; } = new();

    /// <summary>Further registrations of a run.</summary>
    public Action<ContainerBuilder>? Extra { get; set; }

    public ObjectContainer? Container => _containers.Count == 0 ? null : _containers[^1];

    public T Resolve<T>() where T : class => Container!.Resolve<T>();

    public InventoriesManager Inventories => Resolve<InventoriesManager>();

    public PurchasesManager Purchases => Resolve<PurchasesManager>();

    public RewardsManager Rewards => Resolve<RewardsManager>();

    /// <summary>The amount of <paramref name="id"/> in the default inventory (all its stacks).</summary>
    public int Held(string id) => Inventories.GetItems()!.Where(i => i.Id == id).Sum(i => i.Amount);

    public ObjectContainer Start(string? record = null)
    {
        if (record is not null)
        {
            Directory.CreateDirectory(App.DataFolder);
            File.WriteAllText(InventoriesPath, record);
        }

        foreach (var previous in _containers) previous.Dispose();
        var builder = new ContainerBuilder();
        builder.RegisterEngineServices(App.Engine);
        var services = new List<IInstaller>
        {
            new DatabaseManagerInstaller(),
            new PurchasesServiceInstaller().Set("_priceHandlers", new List<IPriceHandler> { new ItemPriceHandler(), new ComplexPriceHandler() }),
            new RewardsServiceInstaller().Set("_rewardHandlers", RewardHandlers),
        };
        foreach (var installer in services) installer.Install(builder);
        new GameManagerInstaller().Install(builder);
        new LevelsManagerInstaller().Set("_levelsConfig", new LevelsConfig().Set("_levelsDatabaseKey", "levels")).Install(builder);
        new CardsTypesManagerInstaller().Set("_cardsTypesConfig", new CardsTypesConfig()).Install(builder);
        new RarityManagerInstaller().Set("_rarityConfig", new RarityConfig().Set("_rarityDatas", new List<IData> { Economy.Rarity })).Install(builder);
        new ItemsManagerInstaller().Set("_itemsConfig", Economy.ItemsManager.ItemsConfig).Install(builder);
        new PurchasesManagerInstaller().Install(builder);
        new UpgradeManagerInstaller().Set("_upgradeConfig", Economy.UpgradeConfig).Install(builder);
        var config = new InventoriesConfig()
            .Set("_inventoryDatabaseKey", InventoriesKey)
            .Set("_inventoryDefaultId", "Inventory")
            .Set("_itemsProvider", new ItemsProvider(new EmptyItemsFilter()))
            .Set("_itemsReceiver", new ItemsReceiver(ReceiverFilter))
            .Set("_initialItems", InitialItems);
        new InventoriesManagerInstaller().Set("_inventoriesConfig", config).Install(builder);
        new RewardsManagerInstaller().Set("_levelRewardConfig", LevelRewardConfig).Install(builder);
        Extra?.Invoke(builder);
        var container = builder.Build();
        foreach (var installer in services) container.Inject(installer);
        _containers.Add(container);
        return container;
    }

    /// <summary>Waits for the record writes, then the record's text (null when there is none).</summary>
    public string? Record(string key = InventoriesKey)
    {
        Assert.True(Resolve<DatabaseManager>().Flush(TimeSpan.FromSeconds(5)));
        var path = Path.Combine(App.DataFolder, key + DatabaseManager.Extension);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    public void Dispose()
    {
        foreach (var container in _containers) container.Dispose();
        App.Dispose();
    }
}
