/*
 * Checks how LoadingManager loads the scenes of a level: the progress it shows, the scenes it
 * unloads, a load that replaces a running one, and the loads made at start-up. LoadingFixture
 * prepares an engine, content documents and a UI layer, then either builds the manager by hand or
 * resolves it from a container that also holds the levels and database managers. The tests
 * describe levels with the small helpers, start a load or let start-up do so, and advance the
 * engine, since loading spreads over frames. They judge by loaded scenes, the screen, its layer
 * and the log.
 */
using Deckfront.Framework.Content;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.App;

public class LoadingManagerTests
{
    private const string LoadingScreenTemplate = """
        { "template": { "id": "screen", "name": "Loading Screen", "components": [
            { "type": "Deckfront.Framework.UI.Image", "id": "bar" },
            { "type": "Deckfront.Game.UI.LoadingScreen", "fields": { "_loadingProgressImage": { "$ref": "bar" } } } ] } }
        """;

    private sealed class LoadingFixture : IDisposable
    {
        /// <summary>A scene loader built by hand (no start-up), or, with <paramref name="levels"/>, through its installer at start-up.</summary>
        /// <param name="levelsRecord">The saved levels record the levels manager reads at start-up, if any.</param>
        /// <param name="loadingFirst">List the loading installer before the levels installers.</param>
        public LoadingFixture(LoadingConfig? config = null, LevelsConfig? levels = null, bool layer = true, string? levelsRecord = null, bool loadingFirst = false)
        {
            var uiConfig = new UiConfig().Add(typeof(LoadingScreen), new AddressableInstantiateContract<UiElement>(new ComponentReference<UiElement>("ui/loading")));
            Content = new ContentTestFixture(builder =>
            {
                new UiManagerInstaller(uiConfig).Install(builder);
                // Without levels only the UI manager is installed; levelsRecord and loadingFirst
                // are then ignored, and config reaches the manager through Construct further down.
                if (levels is null) return;
                // The record has to be on disk before the levels manager reads it at start-up, and
                // its name must match the key "levels" that Levels() sets as _levelsDatabaseKey.
                if (levelsRecord is not null) File.WriteAllText(Path.Combine(Engine.Current.DataFolder, "levels" + DatabaseManager.Extension), levelsRecord);
                if (loadingFirst) new LoadingManagerInstaller { LoadingConfig = config }.Install(builder);
                new DatabaseManagerInstaller().Install(builder);
                new LevelsManagerInstaller().Set("_levelsConfig", levels).Install(builder);
                if (!loadingFirst) new LoadingManagerInstaller { LoadingConfig = config }.Install(builder);
            });
            // Objects from scene documents get their dependencies from this same container; the
            // UiContainer in the basics/interface scene relies on it to reach the UI manager.
            Content.Content.SceneInjector = root => Content.Container.InjectSceneObject(root);
            Content.Write("ui/loading", LoadingScreenTemplate);
            foreach (var name in new[] { "a", "b", "c", "d" }) Content.Write($"levels/{name}", $$"""{ "scene": [ { "name": "Root {{name}}" } ] }""");
            Ui = Content.Container.Resolve<UiManager>();
            if (layer)
            {
                // While the lifecycle is deferred the container gets its layer order and its
                // injection; without this it would wake before either was set.
                using (Content.Engine.DeferLifecycle())
                {
                    var sceneObject = SceneObject.CreateIn(Content.Engine.Scenes.Persistent, "Layer 10");
                    sceneObject.AddComponent<UiContainer>().LayerOrder = LoadingManager.LoadingScreenLayer;
                    Content.Container.InjectSceneObject(sceneObject);
                    Layer = sceneObject.GetComponent<UiContainer>()!;
                }
            }

            if (levels is null)
            {
                // This manager is not in the container, so start-up loads no basic scenes or
                // current level and a test sees only the loads it asks for.
                Loading = new LoadingManager();
                Loading.Construct(config ?? new LoadingConfig(), Ui, new LevelsManager(), Content.Engine.Scenes, StartupWatch.Of(Content.Engine), Content.Engine.GetService<PlayerMessages>());
            }
            else
            {
                Loading = Content.Container.Resolve<LoadingManager>();
            }
        }

        public ContentTestFixture Content { get; }

        public Engine Engine => Content.Engine;

        public UiManager Ui { get; }

        public UiContainer? Layer { get; }

        public LoadingManager Loading { get; }

        public bool IsLoaded(string address) => Engine.Scenes.FindByAddress(address) is not null;

        public int LoadedCount(string address) => Engine.Scenes.LoadedScenes.Count(s => s.Address == address);

        public void Dispose() => Content.Dispose();
    }

    /// <summary>
    /// The order differs from the constructor's, which takes mode, active, unloadable. By default a
    /// scene is added, not made active, and kept when the next level loads.
    /// </summary>
    private static LoadingParameters Scene(string address, bool unloadable = false, bool active = false, SceneLoadMode mode = SceneLoadMode.Add)
        => new(new AssetReference(address), mode, active, unloadable);

    private static LoadingData Level(params LoadingParameters[] scenes) => new(scenes);

    [Fact]
    public void A_level_load_reports_the_combined_progress_of_its_scenes_and_keeps_the_screen_half_a_second()
    {
        using var f = new LoadingFixture();
        var task = f.Loading.Load(Level(Scene("levels/a"), Scene("levels/b", active: true), Scene("levels/c")));
        var progress = new List<float>();
        double? allLoadedAt = null, hiddenAt = null;
        var shown = false;
        for (var frame = 0; frame < 200 && !task.IsCompleted; frame++)
        {
            f.Content.Tick();
            if (f.Loading.LoadingScreen is not { } screen) continue;
            if (!shown)
            {
                shown = true; // the load waits a frame after showing the screen before it sets any progress
                continue;
            }

            var fill = screen.GetComponent<Image>()!.FillAmount;
            // Keeps a value only when it differs from the last, so a fall would also be recorded
            // and would break the order check below.
            if (progress.Count == 0 || progress[^1] != fill) progress.Add(fill);
            if (allLoadedAt is null && f.IsLoaded("levels/c")) allLoadedAt = f.Engine.Time.Time;
            if (hiddenAt is null && !screen.SceneObject.ActiveSelf) hiddenAt = f.Engine.Time.Time;
        }

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(0f, progress[0]);
        Assert.Equal(progress.Order(), progress);
        Assert.All(progress, p => Assert.InRange(p, 0f, 0.999f));
        // The thresholds take the bar as split equally between three scenes: halfway through the
        // second it would stand at (1 + 0.5) / 3 = 0.5. Each part must give at least one sample,
        // so progress has to show within every scene.
        Assert.Contains(progress, p => p < 1f / 3);
        Assert.Contains(progress, p => p >= 1f / 3 && p < 2f / 3);
        Assert.Contains(progress, p => p >= 2f / 3);
        Assert.NotNull(hiddenAt);
        // Half a second from the last load to the hiding, less a little for rounding and with up
        // to two frames of 1/60 s on top: about 0.5 to 0.533.
        Assert.InRange(hiddenAt!.Value - allLoadedAt!.Value, 0.5 - 1e-6, 0.5 + 2.0 / 60);
        Assert.Equal("b", f.Engine.Scenes.ActiveScene.Name);
        Assert.Empty(f.Layer!.Elements);
        Assert.Equal(1, f.Content.InstantiateProvider.PooledCount("ui/loading"));
    }

    [Fact]
    public void A_scene_that_fails_to_load_ends_the_load_and_hides_the_screen()
    {
        using var f = new LoadingFixture();
        // The missing scene stands in the middle to show both sides: levels/a, before it, stays
        // loaded, and levels/c, after it, is not loaded.
        var task = f.Loading.Load(Level(Scene("levels/a"), Scene("levels/missing"), Scene("levels/c")));

        Assert.True(f.Engine.RunUntil(() => task.IsCompleted, 120));
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Contains(f.Content.Errors(), e => e.Contains("levels/missing", StringComparison.Ordinal));
        Assert.True(f.IsLoaded("levels/a"));
        Assert.False(f.IsLoaded("levels/c"));
        Assert.False(f.Loading.LoadingScreen!.SceneObject.ActiveSelf);
        Assert.Empty(f.Layer!.Elements);
    }

    [Fact]
    public void The_next_level_unloads_only_the_unloadable_scenes_of_the_last()
    {
        using var f = new LoadingFixture();
        var first = Level(Scene("levels/a", unloadable: true), Scene("levels/b", unloadable: true), Scene("levels/c"));
        f.Content.Await(f.Loading.Load(first));
        Assert.True(f.IsLoaded("levels/a") && f.IsLoaded("levels/b") && f.IsLoaded("levels/c"));

        var second = Level(Scene("levels/d"));
        f.Content.Await(f.Loading.Load(second));
        Assert.False(f.IsLoaded("levels/a"));
        Assert.False(f.IsLoaded("levels/b"));
        Assert.True(f.IsLoaded("levels/c"));
        Assert.True(f.IsLoaded("levels/d"));
        Assert.Same(second, f.Loading.LoadingData);
        Assert.Empty(f.Content.Errors());
    }

    /// <summary>
    /// The frame counts place the second call at different points of the first load; 0 means before
    /// a single frame has run. With sameLevel the very same LoadingData object is passed again.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(8, false)]
    [InlineData(20, false)]
    [InlineData(0, true)]
    [InlineData(8, true)]
    public void A_load_started_while_one_runs_supersedes_it_with_one_screen_and_only_its_own_scenes(int framesBetween, bool sameLevel)
    {
        using var f = new LoadingFixture();
        var first = Level(Scene("levels/a", unloadable: true), Scene("levels/b", unloadable: true));
        var second = sameLevel ? first : Level(Scene("levels/c", unloadable: true), Scene("levels/d", unloadable: true));
        var superseded = f.Loading.Load(first);
        f.Content.Run(framesBetween);
        var last = f.Loading.Load(second);

        Assert.True(f.Engine.RunUntil(() => superseded.IsCompleted && last.IsCompleted, 300));
        Assert.True(superseded.IsCompletedSuccessfully && last.IsCompletedSuccessfully);
        // Reads as (sameLevel == (address is a or b)) ? 1 : 0. For two different levels, levels/a
        // gives false == true, so 0, and levels/c gives false == false, so 1. With the same level
        // twice, a and b are expected once and c and d not at all.
        foreach (var address in new[] { "levels/a", "levels/b", "levels/c", "levels/d" })
            Assert.Equal(sameLevel == address is "levels/a" or "levels/b" ? 1 : 0, f.LoadedCount(address));
        Assert.Same(second, f.Loading.LoadingData);
        Assert.Empty(f.Layer!.Elements);
        Assert.False(f.Loading.LoadingScreen!.SceneObject.ActiveSelf);
        // One pooled instance shows that both loads shared a single screen, as a second one would
        // have raised the count.
        Assert.Equal(1, f.Content.InstantiateProvider.PooledCount("ui/loading"));
        Assert.Empty(f.Content.Errors());
    }

    [Fact]
    public void Loading_nothing_completes_at_once_without_the_screen()
    {
        using var f = new LoadingFixture();
        Assert.True(f.Loading.Load(null).IsCompletedSuccessfully);
        Assert.Null(f.Loading.LoadingScreen);
        Assert.Null(f.Loading.LoadingData);
    }

    [Fact]
    public void A_missing_loading_screen_is_logged_and_the_scenes_still_load()
    {
        using var f = new LoadingFixture(layer: false);
        var task = f.Loading.Load(Level(Scene("levels/a")));

        Assert.True(f.Engine.RunUntil(() => task.IsCompleted, 120));
        Assert.True(task.IsCompletedSuccessfully);
        Assert.True(f.IsLoaded("levels/a"));
        Assert.Contains(f.Content.Errors(), e => e.Contains("loading screen", StringComparison.Ordinal));
    }

    /// <summary>
    /// Levels are numbered from 1, so the first argument is stored under key 1. A null argument
    /// gives a level that exists but has no loading data. Set finds each field by name, so a
    /// renamed field must be renamed here too.
    /// </summary>
    private static LevelsConfig Levels(params LoadingData?[] levels)
    {
        var datas = new Dictionary<int, LevelData>();
        for (var i = 0; i < levels.Length; i++) datas[i + 1] = new LevelData().Set("_name", $"Level {i + 1}").Set("_loadingData", levels[i]);
        return new LevelsConfig()
            .Set("_levelsDatabaseKey", "levels")
            .Set("_basicsLevelsDatas", datas);
    }

    [Fact]
    public void Start_up_loads_the_basic_scenes_in_order_then_the_current_level()
    {
        var basics = Level(Scene("basics/interface"), Scene("basics/common", active: true));
        // The fixture makes no layer, since basics/interface brings its own. Both basic documents
        // must be written before the engine runs and the loading reaches them.
        using var f = new LoadingFixture(new LoadingConfig(basics), Levels(Level(Scene("levels/a"), Scene("levels/b"))), layer: false);
        f.Content.Write("basics/interface", """
            { "scene": [ { "name": "Layers", "components": [ { "type": "Deckfront.Game.App.UiContainer", "fields": { "_layerOrder": 10 } } ] } ] }
            """);
        f.Content.Write("basics/common", """{ "scene": [ { "name": "Common" } ] }""");

        Assert.True(f.Engine.RunUntil(() => f.IsLoaded("levels/b") && f.Loading.LoadingScreen is { } s && !s.SceneObject.ActiveSelf, 200));
        var lines = f.Content.Log.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message).ToList();
        // The load order is read from info lines that hold just the scene's name. IndexOf gives -1
        // for a missing line, so the first check is needed: without it -1 < 3 would pass as in
        // order.
        Assert.True(lines.IndexOf("interface") >= 0 && lines.IndexOf("interface") < lines.IndexOf("common"), string.Join(" | ", lines));
        Assert.Equal("common", f.Engine.Scenes.ActiveScene.Name);
        Assert.Single(f.Ui.UiContainers); // the layer of the basic scene, injected before it woke
        Assert.Empty(f.Content.Errors());
    }

    [Fact]
    public void Start_up_without_basic_scenes_goes_straight_to_the_level()
    {
        using var f = new LoadingFixture(new LoadingConfig(), Levels(Level(Scene("levels/a"))));
        Assert.True(f.Engine.RunUntil(() => f.IsLoaded("levels/a"), 60));
        Assert.Empty(f.Content.Errors());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Start_up_loads_the_saved_current_level_whatever_the_installers_order(bool withBasics)
    {
        var basics = withBasics ? new LoadingConfig(Level(Scene("levels/c"))) : new LoadingConfig();
        // The record [2,2] makes level 2 current, so levels/b is expected; falling back to level 1
        // would load levels/a. The loading installer goes first, so the manager must not depend on
        // being registered after the levels manager.
        using var f = new LoadingFixture(basics, Levels(Level(Scene("levels/a")), Level(Scene("levels/b"))), levelsRecord: "[2,2]", loadingFirst: true);
        Assert.True(f.Engine.RunUntil(() => f.IsLoaded("levels/b"), 60));
        f.Content.Run(10);
        Assert.False(f.IsLoaded("levels/a"));
        Assert.Empty(f.Content.Errors());
    }

    [Fact]
    public void Start_up_with_no_data_for_the_current_level_logs_it_and_loads_nothing()
    {
        // This config has a database key but no levels, so the basic scenes load and the step to
        // the level fails. LoadingData stays null, as the basic scenes do not count as the level's
        // data.
        using var f = new LoadingFixture(new LoadingConfig(Level(Scene("levels/c"))), new LevelsConfig().Set("_levelsDatabaseKey", "levels"));
        f.Content.Run(60);
        Assert.True(f.IsLoaded("levels/c"));
        Assert.Null(f.Loading.LoadingData);
        Assert.Contains(f.Content.Errors(), e => e.Contains("has no level data", StringComparison.Ordinal));
    }

    [Fact]
    public void Loading_data_is_authored_in_documents()
    {
        using var f = new LoadingFixture();
        // The second entry leaves out _isActive, which must then read as false.
        f.Content.Write("loading/basics", """
            { "asset": { "$type": "Deckfront.Game.App.LoadingData", "_loadingParameters": [
                { "_assetReference": "basics/interface", "_loadSceneMode": "Add", "_isActive": true, "_isUnloadable": false },
                { "_assetReference": "levels/a", "_loadSceneMode": "Replace", "_isUnloadable": true } ] } }
            """);
        f.Content.Write("config/loading", """{ "asset": { "$type": "Deckfront.Game.App.LoadingConfig", "_basicsLoadingData": { "$asset": "loading/basics" } } }""");

        var config = (LoadingConfig)f.Content.Content.ReadDocument("config/loading").Asset!;
        var parameters = config.BasicsLoadingData!.LoadingParameters;
        Assert.Equal(["basics/interface", "levels/a"], parameters.Select(p => p.AssetReference.Address));
        Assert.Equal([SceneLoadMode.Add, SceneLoadMode.Replace], parameters.Select(p => p.LoadSceneMode));
        Assert.Equal([true, false], parameters.Select(p => p.IsActive));
        Assert.Equal([false, true], parameters.Select(p => p.IsUnloadable));
    }
}
