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
}
