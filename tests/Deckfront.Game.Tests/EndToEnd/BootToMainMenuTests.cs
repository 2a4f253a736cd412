using System.Numerics;
using Deckfront.Framework.Input;
using Deckfront.Framework.Platform;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;
using Deckfront.Game.Tests.Content;
using Deckfront.Game.UI;
using Newtonsoft.Json;

namespace Deckfront.Game.Tests.EndToEnd;

/// <summary>
/// The real content, headless: the bootstrap scene builds the game, the basic scenes and the first level's scenes
/// load behind the loading screen, the main menu appears, and a mouse click on its play button starts the battle.
/// </summary>
public sealed class BootToMainMenuTests : IDisposable
{
    private const string LevelScene = "scenes/levels/level-1";

    private const string SecondLevelScene = "scenes/levels/level-2";

    private readonly RealContentFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_game_boots_to_the_main_menu_and_a_click_on_play_runs_the_battle()
    {
        var progress = new List<float>();
        _game.Boot(() => WatchLoading(progress) && MainMenu() is not null && !Ui.ContainsUiElement<LoadingScreen>(), frames: 600);
        Assert.Empty(_game.Errors());

        // The loading screen covered the level's load with a bar that only rose, and is gone now.
        Assert.NotEmpty(progress);
        Assert.All(progress, p => Assert.InRange(p, 0f, 1f));
        Assert.Equal(progress.Order(), progress);
        Assert.True(progress[^1] > progress[0], $"the loading bar did not rise: {string.Join(", ", progress)}");

        // First run: the levels record is written as [current, available] = [1, 1]. Records are written on the
        // thread pool; the file is read once every write started so far has ended.
        Assert.True(_game.Resolve<DatabaseManager>().Flush(TimeSpan.FromSeconds(5)), "the record writes did not end");
        var record = Path.Combine(_game.DataFolder, "levels" + DatabaseManager.Extension);
        Assert.True(File.Exists(record), "no levels record in the data folder");
        Assert.Equal([1, 1], JsonConvert.DeserializeObject<List<int>>(File.ReadAllText(record)));
        Assert.Equal(1, _game.Resolve<LevelsManager>().CurrentLevel);

        // The basic scenes: the world camera published for the input manager, the two interface layers registered.
        var camera = _game.Resolve<DataManager>().GetData<Camera>(InputManager.CameraId);
        Assert.NotNull(camera);
        Assert.Same(Camera.Main, camera);
        Assert.Equal([1, 10], Ui.UiContainers.Select(c => c.LayerOrder).Order());

        // Analytics reports go to a JSON-lines file in the data folder.
        var analytics = Assert.IsType<JsonLinesAnalyticsService>(_game.Resolve<IAnalyticsService>());
        Assert.Equal(Path.GetFullPath(_game.DataFolder), Path.GetDirectoryName(Path.GetFullPath(analytics.Path)));

        // The level is the active scene, and its battle controller is the one the menu starts.
        var level = _game.Engine.Scenes.FindByAddress(LevelScene);
        Assert.NotNull(level);
        Assert.Same(level, _game.Engine.Scenes.ActiveScene);
        var controller = level.RootObjects.Select(o => o.GetComponent<GameplayController>()).Single(c => c is not null)!;
        var menu = MainMenu()!;
        Assert.Same(controller, menu.GameplayController);

        var probe = new ProbeStep();
        Authoring.Set(controller, "_baseGameplayBehaviour", new List<IGameplayBehaviour> { probe });

        var play = menu.SceneObject.Find("Play Button")!;
        var point = ScreenPoints.Centre(play.GetComponent<RectTransform>()!);
        var input = _game.Engine.GetService<InputSystem>();
        input.QueueMouse(false, point);
        _game.Tick();
        input.QueueMouse(true, point);
        _game.Tick();
        Assert.Equal(0, probe.Runs);
        input.QueueMouse(false, point);
        _game.Tick();

        Assert.Equal(1, probe.Runs);
        Assert.False(Ui.ContainsUiElement<MainMenuScreen>(), "the menu is still shown after play");
        Assert.False(menu.SceneObject.ActiveInHierarchy);
        Assert.Empty(_game.Errors());
    }

    [Fact]
    public void A_click_beside_the_play_button_starts_nothing()
    {
        _game.Boot(() => MainMenu() is not null && !Ui.ContainsUiElement<LoadingScreen>(), frames: 600);
        var menu = MainMenu()!;
        var level = _game.Engine.Scenes.FindByAddress(LevelScene)!;
        var controller = level.RootObjects.Select(o => o.GetComponent<GameplayController>()).Single(c => c is not null)!;
        var probe = new ProbeStep();
        Authoring.Set(controller, "_baseGameplayBehaviour", new List<IGameplayBehaviour> { probe });

        var rect = menu.SceneObject.Find("Play Button")!.GetComponent<RectTransform>()!;
        var beside = ScreenPoints.Centre(rect) + new Vector2(rect.CanvasRect.Width * ScaleOf(rect), 0f);
        var input = _game.Engine.GetService<InputSystem>();
        input.QueueMouse(true, beside);
        _game.Tick();
        input.QueueMouse(false, beside);
        _game.Run(2);

        Assert.Equal(0, probe.Runs);
        Assert.True(Ui.ContainsUiElement<MainMenuScreen>());
    }

    [Fact]
    public void The_debug_screen_counts_frames_and_loads_the_typed_level_behind_the_loading_screen()
    {
        _game.Boot(() => MainMenu() is not null && !Ui.ContainsUiElement<LoadingScreen>(), frames: 600);
        var firstLevel = _game.Engine.Scenes.FindByAddress(LevelScene)!;
        var show = Ui.ShowUiElement<DebugScreen>();
        Assert.True(_game.Engine.RunUntil(() => show.IsCompleted, 30, RealContentFixture.Step));
        var debug = Completed(show)!;
        _game.Run(70);
        var fps = int.Parse(debug.SceneObject.Find("Panel/FPS")!.GetComponent<Text>()!.Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(fps, 59, 60); // 69 frames of 1/60 s, each sample truncated

        debug.SceneObject.Find("Panel/Level Field")!.GetComponent<InputField>()!.Value = "2";
        ScreenPoints.Click(_game.Engine.GetService<InputSystem>(), debug.SceneObject.Find("Panel/Load Button")!.GetComponent<RectTransform>()!, () => _game.Tick());

        Assert.Equal(2, _game.Resolve<LevelsManager>().CurrentLevel);
        Assert.False(Ui.ContainsUiElement<DebugScreen>());
        Assert.True(_game.Engine.RunUntil(() => Ui.ContainsUiElement<LoadingScreen>(), 10, RealContentFixture.Step), "no loading screen for the typed level");
        Assert.True(_game.Engine.RunUntil(() => !Ui.ContainsUiElement<LoadingScreen>() && MainMenu() is not null, 600, RealContentFixture.Step));
        Assert.False(firstLevel.IsLoaded);
        var secondLevel = _game.Engine.Scenes.FindByAddress(SecondLevelScene);
        Assert.NotNull(secondLevel);
        Assert.Same(secondLevel.RootObjects.Select(o => o.GetComponent<GameplayController>()).Single(c => c is not null), MainMenu()!.GameplayController);
        Assert.Single(_game.Engine.Scenes.LoadedScenes, s => s.Address == SecondLevelScene);
        Assert.DoesNotContain(_game.Engine.Scenes.LoadedScenes, s => s.Address == LevelScene);
        Assert.Empty(_game.Errors());
    }

    private UiManager Ui => _game.Resolve<UiManager>();

    private MainMenuScreen? MainMenu()
        => _game.Resolver is null ? null : Ui.GetUiElement<MainMenuScreen>() is { IsActiveAndEnabled: true } menu ? menu : null;

    /// <summary>Notes the loading bar's fill while the loading screen is shown; always true, to be used inside a wait.</summary>
    private bool WatchLoading(List<float> progress)
    {
        if (_game.Resolver is null) return true;
        if (Ui.GetUiElement<LoadingScreen>() is { } screen)
        {
            var fill = screen.SceneObject.Find("Progress Bar/Fill")?.GetComponent<Image>();
            if (fill is not null) progress.Add(fill.FillAmount);
        }

        return true;
    }

    private static float ScaleOf(RectTransform rect) => rect.GetComponentInParent<Canvas>()!.RootCanvas.ScaleFactor;

    /// <summary>A battle step that counts its runs.</summary>
    private sealed class ProbeStep : IGameplayBehaviour
    {
        public int Runs { get; private set; }

        public bool IsActive => false;

        public Task<bool> Execute()
        {
            Runs++;
            return Task.FromResult(true);
        }

        public void Initialize()
        {
        }

        public void Release()
        {
        }
    }

    /// <summary>The result of a task the frames above have already completed.</summary>
    private static T Completed<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully);
        return task.Result;
    }
}
