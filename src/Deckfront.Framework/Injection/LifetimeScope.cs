using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Framework.Injection;

/// <summary>
/// A scene component that owns a container. <see cref="Build"/> registers the scope itself, runs
/// <see cref="Configure"/>, builds the container (initialising its entry points), then injects the objects of the
/// auto-inject list. A scope with a parent resolves from the parent's container what it does not register; a scope
/// without one publishes its container as the engine's <see cref="ApplicationContainer"/> when none is published.
/// The container is disposed when the scope is destroyed or the application quits.
/// </summary>
public class LifetimeScope : Component
{
    [Authored]
    private bool _autoRun = true;

    [Authored]
    private LifetimeScope? _parent;

    [Authored]
    private List<SceneObject> _autoInjectGameObjects = [];

    private bool _published;

    /// <summary>Whether the scope builds itself when it is created (on <c>Awake</c>).</summary>
    public bool AutoRun
    {
        get => _autoRun;
        set => _autoRun = value;
    }

    /// <summary>The scope whose container this one falls back on; it must be built first.</summary>
    public LifetimeScope? Parent
    {
        get => _parent;
        set => _parent = value;
    }

    /// <summary>Objects injected, with their trees, right after the container is built.</summary>
    public List<SceneObject> AutoInjectGameObjects => _autoInjectGameObjects ??= [];

    /// <summary>The built container; null before <see cref="Build"/> and after it ends.</summary>
    public ObjectContainer? Container { get; private set; }

    /// <summary>The scope's creation step: builds only when <see cref="AutoRun"/> is set.</summary>
    protected internal override void Awake()
    {
        if (_autoRun) Build();
    }

    protected internal override void OnDestroy() => DisposeContainer();

    /// <summary>Builds the container once; throws if built already or if the parent scope is not built.</summary>
    public void Build()
    {
        if (Container is not null) throw new InvalidOperationException($"Scope '{SceneObject.Name}' is built already.");
        ObjectContainer? parent = null;
        if (_parent is not null)
        {
            parent = _parent.IsAlive() ? _parent.Container : null;
            if (parent is null) throw new InvalidOperationException($"Parent scope '{_parent.SceneObject.Name}' of scope '{SceneObject.Name}' is not built.");
        }

        var builder = new ContainerBuilder(parent);
        var self = builder.RegisterInstance(this);
        if (GetType() != typeof(LifetimeScope)) self.As(GetType());
        Configure(builder);

        var container = builder.BuildContainer();
        Container = container;
        container.Disposed += OnContainerDisposed;
        parent?.Disposed += OnParentDisposed;
        Engine.Quitting += DisposeContainer;
        if (parent is null)
        {
            var application = ApplicationContainer.Of(Engine);
            if (application.Resolver is null)
            {
                application.Publish(container);
                _published = true;
            }
        }

        container.RunEntryPoints();
        var targets = AutoInjectGameObjects;
        for (var i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (target.IsAlive()) container.InjectSceneObject(target);
        }
    }

    /// <summary>Adds the scope's registrations; called by <see cref="Build"/>.</summary>
    protected virtual void Configure(ContainerBuilder builder)
    {
    }

    private void DisposeContainer() => Container?.Dispose();

    private void OnParentDisposed(ObjectContainer parent) => DisposeContainer();

    private void OnContainerDisposed(ObjectContainer container)
    {
        container.Disposed -= OnContainerDisposed;
        if (container.Parent is ObjectContainer parent) parent.Disposed -= OnParentDisposed;
        Engine.Quitting -= DisposeContainer;
        if (_published)
        {
            ApplicationContainer.Of(Engine).Withdraw(container);
            _published = false;
        }

        if (ReferenceEquals(Container, container)) Container = null;
    }
}
