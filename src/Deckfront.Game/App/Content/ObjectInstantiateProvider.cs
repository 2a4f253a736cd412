using Deckfront.Framework.Injection;
using Deckfront.Framework.Scenes;

namespace Deckfront.Game.App;

/// <summary>
/// Clones objects held directly by their contracts. Clones of poolable contracts are pooled per source object
/// (keyed by its instance id); each contract counts the clones that exist, so revoking it destroys the pooled ones at
/// once and those still in use as they come back.
/// </summary>
public class ObjectInstantiateProvider : AssetsProvider<ObjectInstantiateContract>
{
    private readonly Dictionary<ObjectInstantiateContract, List<SceneObject>> _assetsObjects = new(ReferenceEqualityComparer.Instance);
    private readonly AssetInstancePool<ObjectInstantiateContract> _pool;
    private IObjectResolver? _objectResolver;

    public ObjectInstantiateProvider()
    {
        _pool = new AssetInstancePool<ObjectInstantiateContract>(
            OnReleasedAssetInstanceHandler,
            static contract => contract.ObjectsCount,
            static (contract, delta) => contract.ObjectsCount += delta,
            (_, instance) => ReleaseInstance(instance));
    }

    /// <summary>The pool key of a contract: its source object's instance id as decimal text.</summary>
    public static string KeyOf(ObjectInstantiateContract contract)
    {
        ArgumentNullException.ThrowIfNull(contract);
        var source = contract.AssetObject ?? throw new InvalidOperationException($"{contract.GetType().Name} holds no object to clone.");
        return InstanceIds.Of(source);
    }

    /// <summary>Pooled clones ready to be taken, for <paramref name="key"/>.</summary>
    public int PooledCount(string key) => _pool.PooledCount(key);

    public bool IsQueued(ObjectInstantiateContract contract)
        => contract.AssetObject is not null && _pool.IsQueued(KeyOf(contract), contract);

    public void Construct(IObjectResolver objectResolver)
    {
        ArgumentNullException.ThrowIfNull(objectResolver);
        _objectResolver = objectResolver;
    }

    public override async Task<T?> ProvideAsset<T>(IAssetsContract assetsContract, Transform? container, Action<float>? progressCallback) where T : class
    {
        if (assetsContract is not ObjectInstantiateContract contract) return null;
        return contract.IsPoolable
            ? await GetAsset<T>(contract, container, progressCallback)
            : await InstantiateAsset<T>(contract, container, progressCallback);
    }

    public override void ReleaseAsset(IAssetsContract assetsContract)
    {
        if (assetsContract is not ObjectInstantiateContract contract) return;
        if (!contract.IsPoolable)
        {
            if (!_assetsObjects.TryGetValue(contract, out var objects)) return;
            for (var i = 0; i < objects.Count; i++)
            {
                if (objects[i].IsAlive()) SceneObject.Destroy(objects[i]);
            }

            objects.Clear();
            _assetsObjects.Remove(contract);
            return;
        }

        if (contract.AssetObject is null) return;
        _pool.Revoke(contract, KeyOf(contract));
    }

    /// <summary>Takes a released clone back into its pool, or destroys it when its contract was revoked.</summary>
    public virtual void OnReleasedAssetInstanceHandler(IAssetInstance assetInstance)
    {
        ArgumentNullException.ThrowIfNull(assetInstance);
        _pool.Return(assetInstance);
    }

    /// <summary>A pooled clone when one is ready (never one whose object was destroyed), else a new one.</summary>
    public virtual async Task<T?> GetAsset<T>(ObjectInstantiateContract contract, Transform? container, Action<float>? progressCallback) where T : class
    {
        ArgumentNullException.ThrowIfNull(contract);
        var target = ParentFor(container, contract.AssetContainer);
        if (_pool.Take(KeyOf(contract), target) is { } pooled) return pooled as T;
        return await InstantiateAsset<T>(contract, container, progressCallback);
    }

    /// <summary>Clones the contract's source under the container at once, injects the clone and tracks it.</summary>
    public virtual Task<T?> InstantiateAsset<T>(ObjectInstantiateContract contract, Transform? container, Action<float>? progressCallback) where T : class
    {
        ArgumentNullException.ThrowIfNull(contract);
        var key = KeyOf(contract);
        var parent = ParentFor(container, contract.AssetContainer);
        SceneObject clone;
        T? component;
        switch (contract.AssetObject)
        {
            case SceneObject source:
                clone = SceneObject.Instantiate(source, parent, false);
                component = clone.GetComponent<T>();
                break;
            case Component source:
                var copy = SceneObject.Instantiate(source, parent, false);
                clone = copy.SceneObject;
                component = copy as T ?? clone.GetComponent<T>();
                break;
            default:
                throw new InvalidOperationException(
                    $"{contract.GetType().Name} holds a {contract.AssetObject!.GetType().Name}: only scene objects and components can be cloned.");
        }

        contract.ObjectsCount++;
        InjectInstance(_objectResolver, clone);
        if (component is IAssetInstance assetInstance)
        {
            _pool.Track(assetInstance, key, contract);
        }
        else
        {
            if (!_assetsObjects.TryGetValue(contract, out var objects)) _assetsObjects.Add(contract, objects = []);
            objects.Add(clone);
        }

        return Task.FromResult(component ?? clone as T);
    }

    private void ReleaseInstance(IAssetInstance instance)
    {
        instance.OnReleased -= OnReleasedAssetInstanceHandler;
        if (instance.AssetObject is { } sceneObject && sceneObject.IsAlive()) SceneObject.Destroy(sceneObject);
    }
}
