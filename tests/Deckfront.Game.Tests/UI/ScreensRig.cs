/*
 * Assembles the progression managers, the interface manager and one layer over small fixed
 * definitions, for screens that need items, rewards, purchases and levels. The constructor fills
 * the configs, registers everything through the installers, and only then injects the service
 * installers, hooks up scene injection and creates the layer. Tests reach the managers through
 * properties that resolve them from the container. Build makes a composed and injected scene
 * object, Show waits for a screen, and Tick advances frames. Disposing the rig disposes its
 * content.
 */
using Deckfront.Framework.Animation;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using Deckfront.Game.Tests.Progression;
using Deckfront.Game.UI;
using ContentTestFixture = Deckfront.Game.Tests.App.ContentTestFixture;

namespace Deckfront.Game.Tests.UI;

/// <summary>
/// Content, one interface layer and the progression managers (over <see cref="Economy"/>'s definitions plus
/// whatever <c>datas</c> adds), for the screen tests that need the collection, rewards and levels.
/// </summary>
internal sealed class ScreensRig : IDisposable
{
    /// <summary>
    /// With no arguments there are no registered screens, an Inventory with 100 Money and an empty
    /// Deck. Passing initialItems replaces both inventories, so a test that still needs one of them
    /// must list it again.
    /// </summary>
    public ScreensRig(UiConfig? uiConfig = null, Dictionary<string, List<Item>>? initialItems = null, Action<ContainerBuilder>? extra = null, params IData[] datas)
    {
        // Comes first because the item, rarity and upgrade settings below are taken from it.
        Economy = new Economy();
        var itemsDatas = new List<IData> { Economy.CardData, ProgressionFakes.Data("Money"), ProgressionFakes.Data("SkillTokenItem") };
        itemsDatas.AddRange(datas);
        var itemsConfig = new ItemsConfig().Set("_itemsPoolIncreasingStep", 4).Set("_itemsDatas", itemsDatas);
        // Level numbers start at 1, and these keys are the numbers that tests pass to
        // GetLevelData. Field names are given as text throughout, so a rename shows up only when
        // the tests run.
        var levels = new LevelsConfig()
            .Set("_levelsDatabaseKey", "levels")
            .Set("_basicsLevelsDatas", new Dictionary<int, LevelData> { [1] = new LevelData().Set("_name", "One"), [2] = new LevelData().Set("_name", "Two") })
            .Set("_loopsLevelsDatas", new Dictionary<int, LevelData> { [1] = new LevelData().Set("_name", "Loop") });
        var inventories = new InventoriesConfig()
            .Set("_inventoryDatabaseKey", "inventories")
            .Set("_inventoryDefaultId", "Inventory")
            .Set("_itemsProvider", new ItemsProvider(new EmptyItemsFilter()))
            .Set("_itemsReceiver", new ItemsReceiver(new EmptyItemsFilter()))
            .Set("_initialItems", initialItems ?? new Dictionary<string, List<Item>> { ["Inventory"] = [ProgressionFakes.Stack("Money", 100)], ["Deck"] = [] });
        // These installers are kept in a list because they are needed twice: to register their
        // services while the container is being built, and to be injected once it exists.
        var services = new List<IInstaller>
        {
            new DatabaseManagerInstaller(),
            new PurchasesServiceInstaller().Set("_priceHandlers", new List<IPriceHandler> { new ItemPriceHandler(), new ComplexPriceHandler() }),
            new RewardsServiceInstaller().Set("_rewardHandlers", new List<IRewardHandler> { new ComplexItemRewardHandler(), new ItemRewardHandler(), new ItemTokenRewardHandler(), new ItemCardRewardHandler() }),
        };
        Content = new ContentTestFixture(builder =>
        {
            foreach (var installer in services) installer.Install(builder);
            new UiManagerInstaller(uiConfig ?? new UiConfig()).Install(builder);
            new GameManagerInstaller().Install(builder);
            new LevelsManagerInstaller().Set("_levelsConfig", levels).Install(builder);
            new LoadingManagerInstaller { LoadingConfig = new LoadingConfig() }.Install(builder);
            new CardsTypesManagerInstaller().Set("_cardsTypesConfig", new CardsTypesConfig().Set("_cardsTypesDatas", new List<IData> { CardType("UnitType", "Unit"), CardType("SkillType", "Skill") })).Install(builder);
            new RarityManagerInstaller().Set("_rarityConfig", new RarityConfig().Set("_rarityDatas", new List<IData> { Economy.Rarity })).Install(builder);
            new ItemsManagerInstaller().Set("_itemsConfig", itemsConfig).Install(builder);
            new PurchasesManagerInstaller().Install(builder);
            new UpgradeManagerInstaller().Set("_upgradeConfig", Economy.UpgradeConfig).Install(builder);
            new InventoriesManagerInstaller().Set("_inventoriesConfig", inventories).Install(builder);
            new RewardsManagerInstaller().Set("_levelRewardConfig", new LevelRewardConfig()).Install(builder);
            new DataManagerInstaller().Install(builder);
            // Runs after the standard installers, so a test adds its registrations to a complete
            // set.
            extra?.Invoke(builder);
        });
        // Injection needs the finished container, so it cannot take place in the callback above.
        foreach (var installer in services) Content.Container.Inject(installer);
        // Objects of scenes loaded later, such as the next level, get their services through this
        // hook.
        Content.Content.SceneInjector = root => Content.Container.InjectSceneObject(root);
        using (Content.Engine.DeferLifecycle())
        {
            // The layer is placed in the persistent scene and not in the active one, so the
            // screens do not belong to a level scene.
            var layerObject = SceneObject.CreateIn(Content.Engine.Scenes.Persistent, "Layer 1");
            Layer = layerObject.AddComponent<UiContainer>();
            Layer.LayerOrder = UiManager.DefaultLayer;
            Content.Container.InjectSceneObject(layerObject);
        }
    }

    public ContentTestFixture Content { get; }

    /// <summary>A card type whose type text is <paramref name="type"/> ("Unit", "Skill").</summary>
    public static CardTypeData CardType(string id, string type)
    {
        var data = new CardTypeData();
        data.AddAttribute<StaticsTag, IdAttribute>(null, new IdAttribute(id));
        data.AddAttribute<StaticsTag, TypeAttribute>(null, new TypeAttribute(type));
        return data;
    }

    /// <summary>An animator whose triggers stay pending (so a test can read them) and whose state number is kept.</summary>
    public static Animator Animator(SceneObject on)
    {
        // Both parameters are declared under the keys that the screens use, so a trigger or state
        // number that is set can be read back.
        var controller = new AnimatorController()
            .AddParameter(InventoryScreen.MustHaveTroopsMessageTriggerKey, AnimatorControllerParameterType.Trigger)
            .AddParameter(UiStateMachine.Key, AnimatorControllerParameterType.Int);
        // The only state has no transitions, so no transition uses up a trigger.
        controller.AddLayer("Base").AddState("Idle");
        var animator = on.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    public Economy Economy { get; }

    public UiContainer Layer { get; }

    /// <summary>
    /// Asks the container on each call. The manager properties below go through it and store
    /// nothing themselves.
    /// </summary>
    public T Resolve<T>() where T : class => Content.Container.Resolve<T>();

    public UiManager Ui => Resolve<UiManager>();

    public InventoriesManager Inventories => Resolve<InventoriesManager>();

    public ItemsManager Items => Resolve<ItemsManager>();

    public UpgradeManager Upgrades => Resolve<UpgradeManager>();

    public LevelsManager Levels => Resolve<LevelsManager>();

    public void Tick(int frames = 1) => Content.Run(frames);

    /// <summary>
    /// Runs the content until the screen has been shown. The type needs a contract in the config
    /// passed to the constructor.
    /// </summary>
    public T Show<T>() where T : UiElement => Content.Await(Ui.ShowUiElement<T>())!;

    /// <summary>A scene object under the active scene, built with its lifecycle deferred and then injected.</summary>
    public SceneObject Build(string name, Action<SceneObject> compose)
    {
        // Compose and injection both finish before the lifecycle of the new components runs, so
        // compose can set fields that they need at the start. The lifecycle runs as the block
        // ends, before the caller gets the object.
        using (Content.Engine.DeferLifecycle())
        {
            var sceneObject = SceneObject.CreateIn(Content.Engine.Scenes.ActiveScene, name);
            compose(sceneObject);
            Content.Container.InjectSceneObject(sceneObject);
            return sceneObject;
        }
    }

    /// <summary>The cards of an inventory, in order.</summary>
    public List<Item> CardsIn(string inventoryId) => (Inventories.GetItems(inventoryId) ?? []).Where(i => i is Card).ToList();

    public void Dispose() => Content.Dispose();
}
