using Deckfront.Framework.Content;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Tasks;

namespace Deckfront.Game.App;

/// <summary>
/// Instantiates templates named by address. Instances of poolable contracts are pooled per address: a released
/// instance is deactivated and handed out again by the next request. Each contract counts the instances that exist,
/// so revoking it releases the pooled ones at once and those still in use as they come back.
/// </summary>
public class AddressableInstantiateProvider : AssetsProvider<AddressableInstantiateContract>
{
    public const string NullAssetMessage = "Asset is Null. Memory leak.";
    public const string ReleaseFailedMessage = "Release asset failed.";

    private readonly Dictionary<AddressableInstantiateContract, List<SceneObject>> _assetsObjects = new(ReferenceEqualityComparer.Instance);
    private readonly AssetInstancePool<AddressableInstantiateContract> _pool;
    private IObjectResolver? _objectResolver;

    public AddressableInstantiateProvider()
    {
        _pool = new AssetInstancePool<AddressableInstantiateContract>(
            OnReleasedAssetInstanceHandler,
            static contract => contract.ReferencesCount,
            static (contract, delta) => contract.ReferencesCount += delta,
            (contract, instance) => ReleaseInstance(contract.AssetReference, instance));
    }

    /// <summary>Pooled instances ready to be taken, for <paramref name="key"/> (the content address).</summary>
    public int PooledCount(string key) => _pool.PooledCount(key);

    /// <summary>Whether <paramref name="contract"/> waits for instances still in use to come back.</summary>
    public bool IsQueued(AddressableInstantiateContract contract) => _pool.IsQueued(contract.AssetReference.Address, contract);

    public void Construct(IObjectResolver objectResolver)
    {
        ArgumentNullException.ThrowIfNull(objectResolver);
        _objectResolver = objectResolver;
    }

    public override async Task<T?> ProvideAsset<T>(IAssetsContract assetsContract, Transform? container, Action<float>? progressCallback) where T : class
    {
        if (assetsContract is not AddressableInstantiateContract contract) return null;
        return contract.IsPoolable
            ? await GetAsset<T>(contract, container, progressCallback)
            : await InstantiateAsset<T>(contract, container, progressCallback);
    }

    public override void ReleaseAsset(IAssetsContract assetsContract)
    {
        if (assetsContract is not AddressableInstantiateContract contract) return;
        var reference = contract.AssetReference;
        if (!contract.IsPoolable)
        {
            if (!_assetsObjects.TryGetValue(contract, out var objects)) return;
            for (var i = 0; i < objects.Count; i++)
            {
                contract.ReferencesCount--;
                var instance = objects[i];
                if (instance.IsAlive())
                {
                    reference.ReleaseInstance(instance);
                }
                else
                {
                    reference.ReleaseInstance(instance); // drops the content system's hold; the object is gone already
                    Log.Error(NullAssetMessage);
                }
            }

            if (contract.ReferencesCount > 0)
            {
                Log.Error(ReleaseFailedMessage);
                return;
            }

            reference.ReleaseAsset();
            objects.Clear();
            _assetsObjects.Remove(contract);
            return;
        }

        _pool.Revoke(contract, reference.Address);
    }

    /// <summary>Takes a released instance back into its pool, or releases it when its contract was revoked.</summary>
    public virtual void OnReleasedAssetInstanceHandler(IAssetInstance assetInstance)
    {
        ArgumentNullException.ThrowIfNull(assetInstance);
        _pool.Return(assetInstance);
    }

    /// <summary>A pooled instance when one is ready (never one whose object was destroyed), else a new one.</summary>
    public virtual async Task<T?> GetAsset<T>(AddressableInstantiateContract contract, Transform? container, Action<float>? progressCallback) where T : class
    {
        ArgumentNullException.ThrowIfNull(contract);
        var target = ParentFor(container, contract.AssetContainer);
        if (_pool.Take(contract.AssetReference.Address, target) is { } pooled) return pooled as T;
        return await InstantiateAsset<T>(contract, container, progressCallback);
    }

    /// <summary>Instantiates the contract's template, injects it and tracks it under the contract.</summary>
    public virtual async Task<T?> InstantiateAsset<T>(AddressableInstantiateContract contract, Transform? container, Action<float>? progressCallback) where T : class
    {
        ArgumentNullException.ThrowIfNull(contract);
        var reference = contract.AssetReference;
        var parent = ParentFor(container, contract.AssetContainer);
        var operation = reference.InstantiateAsync(parent, false);
        while (!operation.IsDone)
        {
            progressCallback?.Invoke(operation.Progress);
            await GameTask.NextFrame();
        }

        var instance = await operation.Task; // a failed instantiation fails the request here
        var component = instance.GetComponent<T>();
        contract.ReferencesCount++;
        InjectInstance(_objectResolver, instance);
        if (component is IAssetInstance assetInstance)
        {
            _pool.Track(assetInstance, reference.Address, contract);
        }
        else
        {
            if (!_assetsObjects.TryGetValue(contract, out var objects)) _assetsObjects.Add(contract, objects = []);
            objects.Add(instance);
        }

        return component ?? instance as T;
    }

    private void ReleaseInstance(AssetReference reference, IAssetInstance instance)
    {
        instance.OnReleased -= OnReleasedAssetInstanceHandler;
        var sceneObject = instance.AssetObject;
        if (sceneObject is not null) reference.ReleaseInstance(sceneObject);
    }
}
