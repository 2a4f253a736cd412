using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Injection;

/// <summary>
/// The engine's application container: published by the root <see cref="LifetimeScope"/> when it builds, and
/// used to inject the components of scenes loaded later. Get it with <see cref="Of"/>.
/// </summary>
public sealed class ApplicationContainer
{
    private readonly List<SceneObject> _roots = [];

    /// <summary>The published container; null before the root scope builds and after it ends.</summary>
    public IObjectResolver? Resolver { get; private set; }

    public static ApplicationContainer Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetService<ApplicationContainer>();
    }

    public void Publish(IObjectResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        if (Resolver is not null && !ReferenceEquals(Resolver, resolver))
            throw new InvalidOperationException("An application container is published already.");
        Resolver = resolver;
    }

    /// <summary>Clears the published container if it is <paramref name="resolver"/>.</summary>
    public void Withdraw(IObjectResolver resolver)
    {
        if (ReferenceEquals(Resolver, resolver)) Resolver = null;
    }

    /// <summary>
    /// Injects the object and its whole tree from the application container; does nothing before one is published.
    /// Fits an <c>Action&lt;SceneObject&gt;</c> hook.
    /// </summary>
    public void InjectSceneObject(SceneObject sceneObject) => Resolver?.InjectSceneObject(sceneObject);

    /// <summary>Injects every root object of <paramref name="scene"/> with its tree; does nothing before a container is published.</summary>
    public void InjectScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var resolver = Resolver;
        if (resolver is null) return;
        var start = _roots.Count;
        scene.GetRootObjects(_roots);
        try
        {
            for (var i = start; i < _roots.Count; i++) resolver.InjectSceneObject(_roots[i]);
        }
        finally
        {
            _roots.RemoveRange(start, _roots.Count - start);
        }
    }
}
