using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;

namespace Deckfront.Game.App;

/// <summary>Base of providers serving the contract class <typeparamref name="TContract"/> and its subclasses.</summary>
public abstract class AssetsProvider<TContract> : IAssetsProvider where TContract : IAssetsContract
{
    public virtual Type AssetsContractType => typeof(TContract);

    public abstract Task<T?> ProvideAsset<T>(IAssetsContract assetsContract, Transform? container, Action<float>? progressCallback) where T : class;

    public abstract void ReleaseAsset(IAssetsContract assetsContract);

    /// <summary>Where a new or pooled instance goes: the requested container, else the contract's own, else the scene root.</summary>
    protected static Transform? ParentFor(Transform? container, Transform? contractContainer)
        => container.IsAlive() ? container : contractContainer.IsAlive() ? contractContainer : null;

    /// <summary>
    /// Injects a new instance and all its children; when the provider's own injection never ran there is nothing to
    /// inject with, which is logged naming the provider.
    /// </summary>
    protected void InjectInstance(IObjectResolver? objectResolver, SceneObject instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (objectResolver is null)
        {
            Log.Error($"{GetType().Name} was not injected: '{instance.Name}' is handed out without its dependencies.");
            return;
        }

        objectResolver.InjectSceneObject(instance);
    }
}
