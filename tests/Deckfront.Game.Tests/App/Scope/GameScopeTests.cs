/*
 * Checks the order in which GameScope installs, constructs, initialises and injects, and how it
 * behaves when started by BootstrapController. Fake installers, managers and converters append a
 * line to one shared journal at each step, so an order becomes a comparison of list entries. Most
 * tests get an unbuilt scope from CreateScope, call Build once and read the journal; the bootstrap
 * test lets engine ticks trigger the build instead.
 */
using System.Diagnostics.CodeAnalysis;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.App;

public sealed class GameScopeTests : IDisposable
{
    private readonly TestEngine _app = new();
    /// <summary>
    /// Shared by every fake in a test, so entries from different objects stand in true call order.
    /// xUnit creates a new instance of the class per test, so it starts empty.
    /// </summary>
    private readonly List<string> _journal = [];

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Building_installs_services_then_managers_constructs_every_entry_point_then_initialises_in_that_order()
    {
        var scope = CreateScope(
            services: [new JournalInstaller<ManagerA>("A", _journal), new JournalInstaller<ManagerB>("B", _journal)],
            managers: [new JournalInstaller<ManagerC>("C", _journal), new JournalInstaller<ManagerD>("D", _journal)]);

        scope.Build();

        // Four complete phases of four entries: no construct before the last install, no
        // initialize before the last construct. The installers themselves are injected at the end,
        // so they cannot count on a resolver while Install runs.
        Assert.Equal(
            [
                "install A", "install B", "install C", "install D",
                "construct A", "construct B", "construct C", "construct D",
                "initialize A", "initialize B", "initialize C", "initialize D",
                "inject installer A", "inject installer B", "inject installer C", "inject installer D",
            ],
            _journal);
    }

    [Fact]
    public void A_failing_Initialize_is_logged_and_the_next_one_still_runs()
    {
        // The failing manager is registered first, so an "initialize D" entry can only appear if
        // the build went on after the exception.
        var scope = CreateScope(
            services: [],
            managers: [new JournalInstaller<FailingManager>("C", _journal), new JournalInstaller<ManagerD>("D", _journal)]);

        scope.Build();

        Assert.Contains("initialize D", _journal);
        // The text is "C failed" because the installer passes "C" as the manager's name.
        Assert.Contains(_app.Log.Lines, l => l.Level == LogLevel.Exception && l.Message.Contains("C failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Converters_are_injected_once_after_every_Initialize_when_nothing_reads_a_record_at_build()
    {
        var converter = new JournalConverter("converter", _journal);
        var scope = CreateScope(
            services: [new JournalInstaller<ManagerA>("A", _journal)],
            managers: [DatabaseInstaller(converter), new JournalInstaller<ManagerB>("B", _journal)]);

        scope.Build();

        // Comparing the filtered list with a single entry also rules out a second injection.
        Assert.Equal(["inject converter"], _journal.Where(l => l.StartsWith("inject converter", StringComparison.Ordinal)));
        Assert.True(_journal.IndexOf("inject converter") > _journal.IndexOf("initialize B"));
    }

    [Fact]
    public void A_converter_is_injected_before_its_first_use_when_a_manager_reads_its_record_at_build_and_only_once()
    {
        // The file must exist before Build, since the levels manager reads it during the build.
        // Its name is the database key "levels" plus the .database extension.
        File.WriteAllText(Path.Combine(_app.DataFolder, "levels.database"), """[2,3]""");
        var converter = new JournalConverter("converter", _journal);
        var levelsInstaller = Authoring.Set(new LevelsManagerInstaller(), "_levelsConfig", LevelsConfigs.Create("levels"));
        // LevelsManager stands before ManagerB, so a conversion journalled ahead of "initialize B"
        // shows the record was read during the build.
        var scope = CreateScope(
            services: [new JournalInstaller<ManagerA>("A", _journal)],
            managers: [DatabaseInstaller(converter), levelsInstaller, new JournalInstaller<ManagerB>("B", _journal)]);

        scope.Build();

        // The filter keeps both kinds of converter entry, so this checks the order, injection
        // before conversion, and that each happened once.
        Assert.Equal(["inject converter", "convert at converter"], _journal.Where(l => l.Contains("converter", StringComparison.Ordinal)));
        Assert.True(_journal.IndexOf("convert at converter") < _journal.IndexOf("initialize B"));
        Assert.Equal(2, scope.Container!.Resolve<LevelsManager>().CurrentLevel);
    }

    [Fact]
    public void The_bootstrap_builds_the_scope_once_when_it_starts_and_the_shell_survives_a_scene_change()
    {
        var template = SceneObject.CreateDetached("Game Events");
        template.AddComponent<GameEventsProvider>();
        BootstrapController bootstrap;
        GameScope scope;
        // The scope reference and installers must be set before the components' lifecycle
        // callbacks run, hence the deferral around the whole setup.
        using (_app.Engine.DeferLifecycle())
        {
            var root = new SceneObject("Bootstrap");
            scope = root.AddComponent<GameScope>();
            bootstrap = root.AddComponent<BootstrapController>();
            Authoring.Set(bootstrap, "_gameScope", scope);
            scope.ManagersInstallers.Add(Authoring.Set(new GameManagerInstaller(), "_template", template.GetComponent<GameEventsProvider>()));
            scope.ManagersInstallers.Add(new JournalInstaller<ManagerA>("A", _journal));
            scope.AutoInjectGameObjects.Add(root);
        }

        // Leaving the deferred block does not build the scope; the build waits for the first tick.
        Assert.Null(scope.Container);
        _app.Tick();
        // A second frame gives a repeated build the chance to show as a second "initialize A" in
        // the count below.
        _app.Tick();

        var container = scope.Container!;
        Assert.Equal(1, _journal.Count(l => l == "initialize A"));
        // The build also publishes the container as the engine's application-wide resolver.
        Assert.Same(container, ApplicationContainer.Of(_app.Engine).Resolver);
        var persistent = _app.Engine.Scenes.Persistent;
        Assert.Same(persistent, scope.SceneObject.Scene);
        // The persistent scene holds the bootstrap object as well, so roots without a provider are
        // filtered out before Single().
        var provider = persistent.RootObjects.Select(o => o.GetComponent<GameEventsProvider>()).Single(p => p is not null)!;
        Assert.NotSame(template, provider.SceneObject);
        Assert.True(_app.Log.Contains("Game Manager Installed"));

        var oldScene = _app.Engine.Scenes.ActiveScene;
        // The replacement scene becomes active before the old one is unloaded, so there is an
        // active scene throughout. The shell survives because its objects sit in the persistent
        // scene.
        _app.Engine.Scenes.SetActiveScene(_app.Engine.Scenes.CreateScene("Level"));
        _app.Engine.Scenes.Unload(oldScene);
        _app.Tick();

        Assert.True(scope.IsAlive());
        Assert.True(provider.IsAlive());
        Assert.False(container.IsDisposed);
        Assert.Same(container.Resolve<ManagerA>(), container.Resolve<ManagerA>());
    }

    [Fact]
    public void The_shared_object_registry_is_one_entry_point_resolvable_as_itself()
    {
        var builder = new ContainerBuilder();
        new DataManagerInstaller().Install(builder);
        using var container = builder.Build();

        var registry = container.Resolve<DataManager>();
        Assert.Same(registry, container.Resolve<DataManager>());
    }

    /// <summary>
    /// Puts the converter in the config's list by field name, as authored data would, and hands
    /// that config to the installer.
    /// </summary>
    private DatabaseManagerInstaller DatabaseInstaller(DatabaseConverter converter)
    {
        var config = new DatabaseConfig();
        Authoring.Set(config, "_databaseConverters", new List<DatabaseConverter> { converter });
        return Authoring.Set(new DatabaseManagerInstaller(), "_databaseConfig", config);
    }

    /// <summary>
    /// Returns a scope with its lists filled but not built, so the test decides when Build runs.
    /// The lists are filled under deferral, before the component's lifecycle callbacks.
    /// </summary>
    private GameScope CreateScope(List<IInstaller> services, List<IInstaller> managers)
    {
        GameScope scope;
        using (_app.Engine.DeferLifecycle())
        {
            scope = new SceneObject("Scope").AddComponent<GameScope>();
            scope.ServicesInstallers.AddRange(services);
            scope.ManagersInstallers.AddRange(managers);
            scope.AutoInjectGameObjects.Add(scope.SceneObject);
        }

        Assert.Null(scope.Container);
        return scope;
    }

    private sealed class JournalInstaller<T>(string name, List<string> journal) : IInstaller
        where T : JournalManager
    {
        public void Install(ContainerBuilder builder)
        {
            journal.Add("install " + name);
            // The two values are matched by parameter name, so "name" and "journal" must stay
            // equal to the parameter names of JournalManager.Construct.
            builder.RegisterEntryPoint<T>().AsSelf().WithParameter("name", name).WithParameter("journal", journal);
        }

        [SuppressMessage("Style", "IDE0060", Justification = "Only the injection call is recorded.")]
        public void Construct(IObjectResolver objectResolver) => journal.Add("inject installer " + name);
    }

    private sealed class JournalConverter(string name, List<string> journal) : DatabaseConverter
    {
        [SuppressMessage("Style", "IDE0060", Justification = "Only the injection call is recorded.")]
        public void Construct(IObjectResolver objectResolver) => journal.Add("inject " + name);

        /// <summary>
        /// Returns the value unchanged, so the level read from the file is the one written by the
        /// test.
        /// </summary>
        public override string Convert(string value)
        {
            journal.Add("convert at " + name);
            return value;
        }
    }

    public abstract class JournalManager : IInitializable
    {
        protected string Name { get; private set; } = "";

        protected List<string> Journal { get; private set; } = [];

        /// <summary>
        /// Runs while the container constructs the manager and must precede Initialize, which uses
        /// the name and journal stored here.
        /// </summary>
        public void Construct(string name, List<string> journal)
        {
            Name = name;
            Journal = journal;
            journal.Add("construct " + name);
        }

        public virtual void Initialize() => Journal.Add("initialize " + Name);
    }

    /// <summary>
    /// The four empty subclasses give each registration a type of its own, so several managers can
    /// sit in one container and be resolved separately.
    /// </summary>
    public sealed class ManagerA : JournalManager;

    public sealed class ManagerB : JournalManager;

    public sealed class ManagerC : JournalManager;

    public sealed class ManagerD : JournalManager;

    public sealed class FailingManager : JournalManager
    {
        /// <summary>
        /// Fails in Initialize and not in Construct, so the container is already built when the
        /// exception is thrown.
        /// </summary>
        public override void Initialize() => throw new InvalidOperationException(Name + " failed");
    }
}
