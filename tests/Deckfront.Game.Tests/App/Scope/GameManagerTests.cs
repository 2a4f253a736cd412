/*
 * Covers GameManager, the installer that creates its GameEventsProvider, the frame settings
 * applied by GameSystemSettings, and saving during quit. Pause and quit are driven through the
 * engine, and the tests count what comes out of the manager's events or inspect the engine's
 * settings and files. The last test builds a full GameScope with a QuitSaver that writes from the
 * quit event, so the event, the database and the scope's teardown have to work in the right order.
 */
using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;

namespace Deckfront.Game.Tests.App;

public sealed class GameManagerTests : IDisposable
{
    private readonly TestEngine _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void The_installer_makes_a_persistent_game_events_object_from_the_template_before_the_manager_exists()
    {
        // The template is detached and so is no root of the persistent scene; the Single() below
        // then finds only the installer's copy.
        var template = SceneObject.CreateDetached("Game Events");
        var templateProvider = template.AddComponent<GameEventsProvider>();
        var builder = new ContainerBuilder();
        Authoring.Set(new GameManagerInstaller(), "_template", templateProvider).Install(builder);

        // Read before builder.Build(), which shows that Install itself creates the object and not
        // the resolving of the manager.
        var provider = _app.Engine.Scenes.Persistent.RootObjects.Single().GetComponent<GameEventsProvider>();
        Assert.NotNull(provider);
        Assert.NotSame(templateProvider, provider);

        using var container = builder.Build();
        var manager = container.Resolve<GameManager>();
        var quits = 0;
        manager.OnQuitApplication += () => quits++;
        _app.Engine.Quit();

        Assert.Equal(1, quits);
        Assert.True(_app.Log.Contains("Game Manager Installed"));
    }

    [Fact]
    public void Pause_changes_in_both_directions_and_quit_are_forwarded_until_the_manager_is_disposed()
    {
        // No using here, because the container is disposed in the middle of the test to check that
        // forwarding stops.
        var container = BuildManager(out var manager);
        var pauses = 0;
        var quits = 0;
        manager.OnPauseApplication += () => pauses++;
        manager.OnQuitApplication += () => quits++;

        _app.Engine.SetPaused(true);
        _app.Engine.SetPaused(false);
        // The event carries no state and fires once per change: pausing gives 1, resuming gives 2.
        Assert.Equal(2, pauses);

        container.Dispose();
        _app.Engine.SetPaused(true);
        _app.Engine.Quit();

        Assert.Equal(2, pauses);
        Assert.Equal(0, quits);
    }

    [Fact]
    public void Without_subscribers_pause_and_quit_do_nothing()
    {
        using var container = BuildManager(out _);

        _app.Engine.SetPaused(true);
        _app.Engine.SetPaused(false);
        _app.Engine.Quit();

        Assert.Empty(_app.Errors());
    }

    [Fact]
    public void System_settings_ask_for_60_frames_without_vertical_sync_and_a_screen_that_never_sleeps()
    {
        // Added outside DeferLifecycle, so the component applies its defaults at once and no tick
        // is needed before the assertions.
        var settings = new SceneObject("Settings").AddComponent<GameSystemSettings>();

        Assert.Equal(60, _app.Engine.Settings.TargetFrameRate);
        Assert.Equal(0, _app.Engine.Settings.VSyncCount);
        Assert.Equal(FrameSettings.NeverSleep, _app.Engine.Settings.SleepTimeout);

        // Set to a non-zero value on purpose; otherwise the later check for 0 would pass even if
        // the calls below left it untouched.
        _app.Engine.Settings.VSyncCount = 1;
        settings.SetTargetFPS(30);
        settings.SetTimeScale(0.5f);

        Assert.Equal(30, _app.Engine.Settings.TargetFrameRate);
        Assert.Equal(0, _app.Engine.Settings.VSyncCount);
        Assert.Equal(FrameSettings.NeverSleep, _app.Engine.Settings.SleepTimeout);
        Assert.Equal(0.5f, _app.Engine.Time.TimeScale);
    }

    [Fact]
    public void Records_written_when_the_application_quits_are_on_disk_when_quit_returns()
    {
        GameScope scope;
        // Deferring keeps the scope's lifecycle callbacks back until all its installers are in the
        // lists.
        using (_app.Engine.DeferLifecycle())
        {
            scope = new SceneObject("Scope").AddComponent<GameScope>();
            scope.ServicesInstallers.Add(new DatabaseManagerInstaller());
            scope.ManagersInstallers.Add(new GameManagerInstaller());
            scope.ManagersInstallers.Add(new QuitSaverInstaller());
        }

        scope.Build();
        // 2 << 20 is 2,097,152 characters, which makes each write big enough that one still
        // pending when Quit returns would show.
        var text = new string('s', 2 << 20);
        scope.Container!.Resolve<QuitSaver>().Text = text;

        _app.Engine.Quit();

        Assert.Null(scope.Container);
        // The loop runs i from 0 to 29 under the same key, so the last value, the text followed by
        // "29", must win over the 29 before it.
        Assert.Equal(text + 29, File.ReadAllText(Path.Combine(_app.DataFolder, "saved.database")));
        // The wildcard also catches any side file left next to saved.database.
        Assert.Single(Directory.GetFiles(_app.DataFolder, "saved*"));
    }

    /// <summary>
    /// Installs the manager without a template. The caller owns the container, and disposing it
    /// ends the manager's forwarding.
    /// </summary>
    private ObjectContainer BuildManager(out GameManager manager)
    {
        var builder = new ContainerBuilder();
        new GameManagerInstaller().Install(builder);
        var container = builder.Build();
        manager = container.Resolve<GameManager>();
        return container;
    }

    private sealed class QuitSaverInstaller : IInstaller
    {
        public void Install(ContainerBuilder builder) => builder.RegisterEntryPoint<QuitSaver>().AsSelf();
    }

    public sealed class QuitSaver : IInitializable
    {
        private DatabaseManager _database = null!;

        public string Text { get; set; } = "";

        public void Construct(GameManager gameManager, DatabaseManager database)
        {
            _database = database;
            // The handler reads Text when quit is raised, not when it subscribes, so the test can
            // set Text after the scope is built.
            gameManager.OnQuitApplication += () =>
            {
                for (var i = 0; i < 30; i++) _database.Provide("saved", Text + i);
            };
        }

        public void Initialize()
        {
        }
    }
}
