/*
 * Builds the surroundings for menu tests: a container with the interface manager and a step
 * journal, JSON templates for the menu and the inventory screen, and one layer to show them in.
 * The constructor writes the templates before it resolves the manager and creates the layer. Tests
 * then either show a screen directly or create a battle controller and tick until its start list
 * has shown the menu. Disposing the fixture disposes the content it runs on.
 */
using Deckfront.Framework.Content;
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using ContentTestFixture = Deckfront.Game.Tests.App.ContentTestFixture;
using Deckfront.Game.Tests.Battle;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.UI;

/// <summary>An inventory screen stand-in shown by the test menu's inventory buttons.</summary>
public class TestInventoryScreen : UiElement
{
}

/// <summary>The main menu, opening <see cref="TestInventoryScreen"/> from its inventory buttons.</summary>
public class TestMainMenuScreen : MainMenuScreen
{
    /// <summary>
    /// Sends the inventory buttons to the screen type that the fixture registers and writes a
    /// template for.
    /// </summary>
    protected override Type InventoryScreenType => typeof(TestInventoryScreen);
}

/// <summary>
/// Content, container and interface manager for screen tests: one layer, the menu template (a play button and
/// the given number of inventory buttons) and the inventory stand-in; a journal for battle steps.
/// </summary>
internal sealed class ScreenFixture : IDisposable
{
    public ScreenFixture(int inventoryButtons = 2)
    {
        // The menu is registered under its base type, while the template creates the test
        // subclass. Show therefore asks for the base type and lookups in the layer name the
        // subclass.
        Config = new UiConfig()
            .Add(typeof(MainMenuScreen), Contract("ui/menu"))
            .Add(typeof(TestInventoryScreen), Contract("ui/inventory"));
        Content = new ContentTestFixture(builder =>
        {
            new UiManagerInstaller(Config).Install(builder);
            // Property initializers run before the constructor body, so the journal exists here,
            // and the injected steps write to the one the tests read.
            builder.RegisterInstance(Journal);
        });
        WriteMenu(inventoryButtons);
        Content.WriteTemplate("ui/inventory", "Inventory", typeof(TestInventoryScreen).FullName!);
        Ui = Content.Container.Resolve<UiManager>();
        Layer = MakeLayer(UiManager.DefaultLayer);
    }

    public ContentTestFixture Content { get; }

    public UiConfig Config { get; }

    public UiManager Ui { get; }

    public UiContainer Layer { get; }

    public StepJournal Journal { get; } = new();

    public static AddressableInstantiateContract<UiElement> Contract(string address) => new(new ComponentReference<UiElement>(address));

    public void Tick(int frames = 1) => Content.Run(frames);

    public T Show<T>() where T : UiElement => Content.Await(Ui.ShowUiElement<T>())!;

    /// <summary>A battle controller whose start list shows the menu, injected as a level scene is; it starts next tick.</summary>
    public GameplayController Controller(RecordingStep[] @base, RecordingStep[] final, bool withMenuStep = true)
    {
        // Lifecycle calls wait until the block ends, which lets the lists and services be in place
        // first. Without this the controller could start before it has any steps.
        using (Content.Engine.DeferLifecycle())
        {
            var level = SceneObject.CreateIn(Content.Engine.Scenes.ActiveScene, "Gameplay");
            var controller = level.AddComponent<GameplayController>();
            var start = new List<IGameplayBehaviour>();
            if (withMenuStep) start.Add(new LoadMenuUIBehaviour().Set("_gameplayController", controller));
            // The lists are new but hold the caller's own step objects, so a test can still change
            // Held on one of them later.
            controller.Set("_startGameplayBehaviour", start)
                .Set("_baseGameplayBehaviour", new List<IGameplayBehaviour>(@base))
                .Set("_finalGameplayBehaviour", new List<IGameplayBehaviour>(final));
            Content.Container.InjectSceneObject(level);
            return controller;
        }
    }

    /// <summary>Ticks until a menu is shown in the layer and returns it.</summary>
    public MainMenuScreen WaitForMenu()
    {
        Assert.True(Content.Engine.RunUntil(() => Layer.GetElement<MainMenuScreen>(typeof(TestMainMenuScreen)) is not null, 60, ContentTestFixture.Step), "no menu was shown");
        return Layer.GetElement<MainMenuScreen>(typeof(TestMainMenuScreen))!;
    }

    /// <summary>
    /// A wrong name fails here with the name in the message, not later as a null reference.
    /// </summary>
    public static Button Button(MainMenuScreen menu, string name)
        => menu.SceneObject.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button '{name}'");

    public void Dispose() => Content.Dispose();

    private UiContainer MakeLayer(int order)
    {
        // The order and the services must be set before the lifecycle of the layer runs.
        using (Content.Engine.DeferLifecycle())
        {
            var sceneObject = SceneObject.CreateIn(Content.Engine.Scenes.ActiveScene, $"Layer {order}");
            var container = sceneObject.AddComponent<UiContainer>();
            container.LayerOrder = order;
            Content.Container.InjectSceneObject(sceneObject);
            return container;
        }
    }

    private void WriteMenu(int inventoryButtons)
    {
        // References and objects use the same numbers: 2 gives ids inventory1 and inventory2 and
        // names "Inventory 1" and "Inventory 2". Each object brings its own leading comma, so with
        // 0 both strings are empty and the JSON stays valid.
        var buttonRefs = string.Join(", ", Enumerable.Range(1, inventoryButtons).Select(i => $"{{ \"$ref\": \"inventory{i}\" }}"));
        var buttonObjects = string.Concat(Enumerable.Range(1, inventoryButtons).Select(i =>
            $", {{ \"id\": \"inventory{i}\", \"name\": \"Inventory {i}\", \"components\": [ {{ \"type\": \"Deckfront.Game.App.Button\" }} ] }}"));
        Content.Write("ui/menu", $$"""
            { "template": {
                "name": "Main Menu",
                "components": [ { "type": "{{typeof(TestMainMenuScreen).FullName}}", "fields": {
                    "_playButton": { "$ref": "play" },
                    "_inventoryButtons": [ {{buttonRefs}} ] } } ],
                "children": [
                    { "id": "play", "name": "Play", "components": [ { "type": "Deckfront.Game.App.Button" } ] }{{buttonObjects}} ] } }
            """);
    }
}
