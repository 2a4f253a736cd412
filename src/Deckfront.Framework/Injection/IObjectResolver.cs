using System.Diagnostics.CodeAnalysis;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Injection;

/// <summary>
/// Resolves registered objects and injects existing ones. Any constructor or <c>Construct</c> parameter of
/// this type receives the container doing the injection.
/// </summary>
public interface IObjectResolver
{
    /// <summary>The object registered under <typeparamref name="T"/>, here or in a parent container.</summary>
    /// <exception cref="InjectionException">Nothing is registered under the type, or it cannot be constructed.</exception>
    T Resolve<T>();

    /// <summary>The object registered under <paramref name="type"/>, here or in a parent container.</summary>
    /// <exception cref="InjectionException">Nothing is registered under the type, or it cannot be constructed.</exception>
    object Resolve(Type type);

    /// <summary>False only when nothing is registered under <paramref name="type"/>; construction failures still throw.</summary>
    bool TryResolve(Type type, [NotNullWhen(true)] out object? instance);

    /// <summary>
    /// Calls the injection methods of <paramref name="instance"/> (instance methods named <c>Construct</c> or marked
    /// <see cref="InjectAttribute"/>, base classes first), each parameter resolved by its type.
    /// </summary>
    void Inject(object instance);

    /// <summary>Injects every component of <paramref name="sceneObject"/> and of all its descendants, inactive ones included.</summary>
    void InjectSceneObject(SceneObject sceneObject);
}
