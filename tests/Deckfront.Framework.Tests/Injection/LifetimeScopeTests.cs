/*
 * Tests when a LifetimeScope builds its container, what it injects and publishes, and how the
 * container ends. Tests get scopes from CreateScope, whose callback registers the shared journal
 * and, unless told otherwise, Manager as an entry point. The helper types write a line to that
 * journal when they are constructed, initialized, injected or disposed, so comparing its lines
 * checks order as well as occurrence. xUnit creates a new instance of the class for each test, so
 * the engine and journal start fresh.
 */
using System.Diagnostics.CodeAnalysis;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Tests.Injection;

public sealed class LifetimeScopeTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly Journal _journal = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_scope_with_auto_run_off_builds_only_when_asked_and_only_once()
    {
        var scope = CreateScope("scope", autoRun: false);
        // A frame passes first, so the null container shows that ticking alone does not trigger
        // the build.
        _engine.Engine.Tick(1 / 60f);
        Assert.Null(scope.Container);
        Assert.Empty(_journal.Lines);

        scope.Build();

        Assert.NotNull(scope.Container);
        Assert.Equal(["construct Manager", "initialize Manager"], _journal.Lines);
        // A second Build throws instead of replacing the live container.
        Assert.Throws<InvalidOperationException>(scope.Build);
    }

    [Fact]
    public void A_scope_with_auto_run_on_builds_when_it_is_created()
    {
        var scope = CreateScope("scope", autoRun: true);

        Assert.NotNull(scope.Container);
        Assert.Equal(["construct Manager", "initialize Manager"], _journal.Lines);
    }

    [Fact]
    public void Build_registers_the_scope_then_injects_the_auto_inject_list_after_every_Initialize()
    {
        var scope = CreateScope("scope", autoRun: false);
        var other = new SceneObject("listed");
        other.AddComponent<Consumer>();
        var inactiveChild = new SceneObject("inactive child");
        inactiveChild.AddComponent<Consumer>();
        inactiveChild.Transform.SetParent(other.Transform, false);
        // This child is not in the list itself; it is reached through its listed parent although
        // it is inactive.
        inactiveChild.SetActive(false);
        // Listing the scope's own object is what gets TestScope.Construct called, and its place
        // ahead of the other object puts "scope injected" first.
        scope.AutoInjectGameObjects.Add(scope.SceneObject);
        scope.AutoInjectGameObjects.Add(other);

        scope.Build();

        Assert.Equal(
            ["construct Manager", "initialize Manager", "scope injected", "listed got Manager", "inactive child got Manager"],
            _journal.Lines);
        var container = scope.Container!;
        Assert.Same(scope, container.Resolve<TestScope>());
        Assert.Same(scope, container.Resolve<LifetimeScope>());
    }

    [Fact]
    public void A_root_scope_publishes_the_application_container_and_withdraws_it_when_destroyed()
    {
        var scope = CreateScope("scope", autoRun: true);
        var application = ApplicationContainer.Of(_engine.Engine);
        Assert.Same(scope.Container, application.Resolver);

        // Kept in a local because scope.Container is null once the scope is destroyed.
        var container = scope.Container!;
        SceneObject.Destroy(scope.SceneObject);
        _engine.Engine.Tick(1 / 60f);

        Assert.True(container.IsDisposed);
        Assert.Null(scope.Container);
        Assert.Null(application.Resolver);
        Assert.Equal("dispose Manager", _journal.Lines[^1]);
    }

    [Fact]
    public void Quitting_disposes_the_container_after_components_have_heard()
    {
        var scope = CreateScope("scope", autoRun: true);
        scope.SceneObject.AddComponent<QuitListener>().Journal = _journal;

        _engine.Engine.Quit();

        // The range takes the last two lines only, leaving out the construct and initialize lines
        // written when the scope was built.
        Assert.Equal(["quit heard", "dispose Manager"], _journal.Lines[^2..]);
        Assert.Null(scope.Container);
    }

    [Fact]
    public void A_child_scope_resolves_from_its_parent_and_ends_with_it()
    {
        var parent = CreateScope("parent", autoRun: true);
        // With register false the child has no Manager of its own, so NeedsManager can be
        // satisfied only through the parent.
        var child = CreateScope("child", autoRun: false, configure: b => b.Register<NeedsManager>(), register: false);
        child.Parent = parent;

        child.Build();

        var childContainer = child.Container!;
        Assert.Same(parent.Container!.Resolve<Manager>(), childContainer.Resolve<NeedsManager>().Manager);
        Assert.Same(child, childContainer.Resolve<TestScope>());
        // Building the child leaves the root's container published.
        Assert.Same(parent.Container, ApplicationContainer.Of(_engine.Engine).Resolver);

        // The parent's container is disposed directly, not its scope object, and the child's
        // container still ends and its scope lets go of it.
        parent.Container.Dispose();
        Assert.True(childContainer.IsDisposed);
        Assert.Null(child.Container);
    }

    [Fact]
    public void A_child_scope_whose_parent_is_not_built_fails_clearly()
    {
        var parent = CreateScope("parent", autoRun: false);
        var child = CreateScope("child", autoRun: false, register: false);
        child.Parent = parent;

        var error = Assert.Throws<InvalidOperationException>(child.Build);

        Assert.Equal("Parent scope 'parent' of scope 'child' is not built.", error.Message);
        Assert.Null(child.Container);
    }

    [Fact]
    public void A_scope_whose_build_fails_is_left_unbuilt_and_unpublished()
    {
        // Unbuildable needs a Manager, which exists, and an IDisposable, which nothing provides:
        // Manager implements that interface, but registering it as an entry point does not expose
        // it as one.
        var scope = CreateScope("scope", autoRun: false, configure: b => b.RegisterEntryPoint<Unbuildable>());

        var error = Assert.Throws<InjectionException>(scope.Build);

        Assert.Contains("parameter 'missing'", error.Message, StringComparison.Ordinal);
        Assert.Null(scope.Container);
        Assert.Null(ApplicationContainer.Of(_engine.Engine).Resolver);
        // There is no "initialize Manager" line, so the failure came before any Initialize, and
        // the Manager already constructed was still disposed.
        Assert.Equal(["construct Manager", "dispose Manager"], _journal.Lines);
    }

    private TestScope CreateScope(string name, bool autoRun, Action<ContainerBuilder>? configure = null, bool register = true)
    {
        TestScope scope;
        // Lifecycle is held back so that AutoRun and Configuring are set before the scope acts on
        // them. An auto-run scope has its container by the time this method returns; without the
        // deferral it could start before its settings are in place.
        using (_engine.Engine.DeferLifecycle())
        {
            scope = new SceneObject(name).AddComponent<TestScope>();
            scope.AutoRun = autoRun;
            scope.Configuring = builder =>
            {
                builder.RegisterInstance(_journal);
                // AsSelf lets tests and NeedsManager ask for Manager by its own type.
                if (register) builder.RegisterEntryPoint<Manager>().AsSelf();
                configure?.Invoke(builder);
            };
        }

        return scope;
    }

    private sealed class TestScope : LifetimeScope
    {
        /// <summary>
        /// Must be set before Build runs; while it is null, Configure registers nothing.
        /// </summary>
        public Action<ContainerBuilder>? Configuring { get; set; }

        protected override void Configure(ContainerBuilder builder) => Configuring?.Invoke(builder);

        [SuppressMessage("Style", "IDE0051", Justification = "The container calls it by reflection.")]
        private void Construct(Journal journal) => journal.Add("scope injected");
    }

    private sealed class Manager : IInitializable, IDisposable
    {
        private readonly Journal _journal;

        public Manager(Journal journal)
        {
            _journal = journal;
            journal.Add("construct Manager");
        }

        public void Initialize() => _journal.Add("initialize Manager");

        public void Dispose() => _journal.Add("dispose Manager");
    }

    /// <summary>
    /// Its second parameter cannot be resolved, which makes the whole scope build fail.
    /// </summary>
    private sealed class Unbuildable : IInitializable
    {
        public Unbuildable(Manager manager, IDisposable missing) => _ = (manager, missing);

        public void Initialize()
        {
        }
    }

    private sealed class NeedsManager(Manager manager)
    {
        public Manager Manager { get; } = manager;
    }

    /// <summary>
    /// Writes the name of its object, so one journal line tells both who was injected and that a
    /// Manager arrived.
    /// </summary>
    private sealed class Consumer : Component
    {
        public void Construct(Journal journal, Manager manager) => journal.Add($"{SceneObject.Name} got {manager.GetType().Name}");
    }

    private sealed class QuitListener : Component
    {
        /// <summary>
        /// Set by the test, since this component is added after the scope has built and is not
        /// injected.
        /// </summary>
        public Journal? Journal { get; set; }

        protected internal override void OnApplicationQuit() => Journal?.Add("quit heard");
    }
}
