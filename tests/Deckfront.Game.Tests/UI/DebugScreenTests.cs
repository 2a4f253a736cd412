/*
 * Checks the debug screen's frame rate text and its level loading against a real container and
 * content written by the test. The constructor installs the UI, database, levels and loading
 * managers, writes the templates and a scene, creates a UI layer and then shows the screen, which
 * needs all of these. The tests type into the input field and press the button through Click, then
 * step the engine until the level's Field object appears or changes.
 */
using Deckfront.Framework.Content;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.UI;
using ContentTestFixture = Deckfront.Game.Tests.App.ContentTestFixture;

namespace Deckfront.Game.Tests.UI;

public sealed class DebugScreenTests : IDisposable
{
    /// <summary>
    /// The ids link the screen's fields to its children through the references, while the names are
    /// what Find looks up. Renaming a child therefore means changing the Find calls too.
    /// </summary>
    private const string DebugTemplate = """
        { "template": { "name": "Debug", "components": [
            { "type": "Deckfront.Game.UI.DebugScreen", "fields": {
                "_fpsText": { "$ref": "fps" }, "_fpsCounter": { "$ref": "meter" },
                "_loadLevelButton": { "$ref": "load" }, "_levelInputFiled": { "$ref": "input" } } } ],
          "children": [
            { "id": "fps", "name": "Fps", "components": [ { "type": "Deckfront.Framework.UI.Text" } ] },
            { "id": "meter", "name": "Meter", "components": [ { "type": "Deckfront.Game.UI.FpsCounter" } ] },
            { "id": "load", "name": "Load", "components": [ { "type": "Deckfront.Game.App.Button" } ] },
            { "id": "input", "name": "Level", "components": [ { "type": "Deckfront.Framework.UI.InputField" } ] } ] } }
        """;

    private readonly ContentTestFixture _content;
    private readonly UiContainer _layer;
    private readonly DebugScreen _screen;

    public DebugScreenTests()
    {
        // The addresses given here have to match those the two templates are written under below.
        var uiConfig = new UiConfig()
            .Add(typeof(DebugScreen), ScreenFixture.Contract("ui/debug"))
            .Add(typeof(LoadingScreen), ScreenFixture.Contract("ui/loading"));
        // Level 1 has no scenes, so the start-up load does nothing; level 2 is one unloadable scene.
        var levels = new LevelsConfig()
            .Set("_levelsDatabaseKey", "levels")
            .Set("_basicsLevelsDatas", new Dictionary<int, LevelData>
            {
                [1] = new LevelData().Set("_name", "One"),
                [2] = new LevelData().Set("_name", "Two").Set("_loadingData", new LoadingData([new LoadingParameters(new AssetReference("levels/two"), SceneLoadMode.Add, false, true)])),
            })
            .Set("_loopsLevelsDatas", new Dictionary<int, LevelData> { [1] = new LevelData().Set("_name", "Loop") });
        _content = new ContentTestFixture(builder =>
        {
            new UiManagerInstaller(uiConfig).Install(builder);
            new DatabaseManagerInstaller().Install(builder);
            new LevelsManagerInstaller().Set("_levelsConfig", levels).Install(builder);
            new LoadingManagerInstaller { LoadingConfig = new LoadingConfig() }.Install(builder);
        });
        // Runs the container over the roots of loaded scenes, so that their components get their
        // dependencies.
        _content.Content.SceneInjector = root => _content.Container.InjectSceneObject(root);
        _content.Write("ui/debug", DebugTemplate);
        _content.Write("ui/loading", """{ "template": { "name": "Loading", "components": [ { "type": "Deckfront.Game.UI.LoadingScreen" } ] } }""");
        _content.Write("levels/two", """{ "scene": [ { "name": "Field" } ] }""");
        // Lifecycle callbacks wait until the block ends, so the layer has its order and its
        // dependencies before it starts. The screen is shown only after that, because it needs a
        // layer to go into.
        using (_content.Engine.DeferLifecycle())
        {
            var layerObject = SceneObject.CreateIn(_content.Engine.Scenes.Persistent, "Layer 1");
            _layer = layerObject.AddComponent<UiContainer>();
            _layer.LayerOrder = UiManager.DefaultLayer;
            _content.Container.InjectSceneObject(layerObject);
        }

        _screen = _content.Await(Ui.ShowUiElement<DebugScreen>())!;
    }

    public void Dispose() => _content.Dispose();

    private UiManager Ui => _content.Container.Resolve<UiManager>();

    private LevelsManager Levels => _content.Container.Resolve<LevelsManager>();

    /// <summary>
    /// Searches by object name below the screen. A missing object fails here with a null reference,
    /// while a missing component comes back as null.
    /// </summary>
    private Part Find<Part>(string name) where Part : Component => _screen.SceneObject.Find(name)!.GetComponent<Part>()!;

    /// <summary>
    /// Types the text and presses the button within one call and without a tick, so a test can tell
    /// what happens at once from what needs frames.
    /// </summary>
    private void Click(string level)
    {
        Find<InputField>("Level").Value = level;
        Find<Button>("Load").PointerClick(default);
    }

    /// <summary>
    /// Null while the scene is not loaded or has no such root, which lets the tests poll it while
    /// loading runs.
    /// </summary>
    private SceneObject? Field => _content.Engine.Scenes.FindByAddress("levels/two")?.RootObjects.FirstOrDefault(o => o.Name == "Field");

    [Fact]
    public void The_frame_rate_is_written_late_in_every_frame()
    {
        // 1/64 is a power of two, so adding and averaging it in floats is exact and the text can
        // be compared with "64" to the digit.
        for (var i = 0; i < 69; i++) _content.Engine.Tick(1f / 64f);
        Assert.Equal("64", Find<Text>("Fps").Value);

        // One slower frame changes the counter. The text matching the counter's new value after
        // the same tick shows that it is written after the counter has updated.
        _content.Engine.Tick(1f / 32f);
        Assert.Equal(Find<FpsCounter>("Meter").FPS.ToString(System.Globalization.CultureInfo.InvariantCulture), Find<Text>("Fps").Value);
        Assert.NotEqual("64", Find<Text>("Fps").Value);
    }

    [Fact]
    public void Loading_a_typed_level_selects_it_hides_the_screen_at_once_and_loads_its_scenes()
    {
        // The spaces around the number are accepted. No frame runs before the next assertions, so
        // selecting the level and hiding the screen happen within the click itself.
        Click(" 2 ");

        Assert.Equal(2, Levels.CurrentLevel);
        Assert.DoesNotContain(_layer.Elements, e => e is DebugScreen);
        Assert.False(_screen.SceneObject.ActiveSelf);

        Assert.True(_content.Engine.RunUntil(() => Field is not null, 120, ContentTestFixture.Step));
    }

    [Fact]
    public void Typing_the_current_level_loads_it_again()
    {
        Click("2");
        // Waits for the loading screen to be hidden as well as for the scene, so the first load is
        // completely over before the second begins.
        Assert.True(_content.Engine.RunUntil(() => Field is not null && _content.Container.Resolve<LoadingManager>().LoadingScreen is { } s && !s.SceneObject.ActiveSelf, 200, ContentTestFixture.Step));
        // Both loads create a root with the same name, so only the reference tells the reloaded
        // object from the old one.
        var first = Field;

        _screen.SceneObject.SetActive(false);
        // The manager returns the existing screen, so lookups through _screen stay valid for the
        // second click.
        var again = _content.Await(Ui.ShowUiElement<DebugScreen>())!;
        Assert.Same(_screen, again);
        Click("2");
        Assert.True(_content.Engine.RunUntil(() => Field is { } field && !ReferenceEquals(field, first), 200, ContentTestFixture.Step));

        Assert.Equal(2, Levels.CurrentLevel);
        Assert.False(first!.IsAlive());
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("2.5")]
    public void A_text_that_is_not_a_whole_number_is_reported_and_changes_nothing(string text)
    {
        Click(text);
        // Gives a wrongly started load a few frames to show up. Level 1 is the one current from
        // the start, so it has to remain current.
        _content.Run(3);

        Assert.Contains(_content.Log.Lines, l => l.Level == LogLevel.Exception && l.Message.Contains($"Level number '{text}' is not a whole number.", StringComparison.Ordinal));
        Assert.Equal(1, Levels.CurrentLevel);
        Assert.True(_screen.SceneObject.ActiveSelf);
        Assert.Null(Field);
    }
}
