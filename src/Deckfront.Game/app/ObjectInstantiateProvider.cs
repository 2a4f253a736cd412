/*
 * Answers clone requests through ProvideAsset: poolable contracts go to GetAsset, which reuses a
 * pooled clone or calls InstantiateAsset, and the others go to InstantiateAsset directly. KeyOf
 * turns the source object into the key shared by the pools, the release queue and the AssetGUID
 * stamped on clones. A clone that raises OnReleased reaches the handler, which pools it or
 * destroys it for a queued, revoked contract. ReleaseAsset does the revoking, using ObjectsCount
 * to tell how many poolable clones are still out. Construct supplies the resolver, without which
 * clones are made but not injected.
 */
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
    /// <summary>
    /// Free clones by source key. A list, once created by GetAsset, stays even when empty, and the
    /// release handler relies on finding it.
    /// </summary>
    private readonly Dictionary<string, List<IAssetInstance>> _assetsInstances = new(StringComparer.Ordinal);
    /// <summary>
    /// Clones whose component is not an IAssetInstance, listed per contract by reference so that
    /// ReleaseAsset can destroy them.
    /// </summary>
    private readonly Dictionary<ObjectInstantiateContract, List<SceneObject>> _assetsObjects = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Revoked contracts with clones still in use, by source key, first revoked first.
    /// </summary>
    private readonly Dictionary<string, List<ObjectInstantiateContract>> _assetsContractsReleaseQueue = new(StringComparer.Ordinal);
    /// <summary>
    /// One delegate used for both subscribing and unsubscribing, so the two match.
    /// </summary>
    private readonly Action<IAssetInstance> _onReleased;
    private IObjectResolver? _objectResolver;

    public ObjectInstantiateProvider()
    {
        _onReleased = OnReleasedAssetInstanceHandler;
    }

    /// <summary>The pool key of a contract: its source object's instance id as decimal text.</summary>
    public static string KeyOf(ObjectInstantiateContract contract)
    {
        ArgumentNullException.ThrowIfNull(contract);
        // A contract without a source has no key, so this throws; IsQueued and ReleaseAsset test
        // for null before they call it.
        var source = contract.AssetObject ?? throw new InvalidOperationException($"{contract.GetType().Name} holds no object to clone.");
        return InstanceIds.Of(source);
    }

    /// <summary>Pooled clones ready to be taken, for <paramref name="key"/>.</summary>
    public int PooledCount(string key) => _assetsInstances.TryGetValue(key, out var list) ? list.Count : 0;

    public bool IsQueued(ObjectInstantiateContract contract)
        => contract.AssetObject is not null && _assetsContractsReleaseQueue.TryGetValue(KeyOf(contract), out var queue) && queue.Contains(contract);

    public void Construct(IObjectResolver objectResolver)
    {
        ArgumentNullException.ThrowIfNull(objectResolver);
        _objectResolver = objectResolver;
    }

    public override async Task<T?> ProvideAsset<T>(IAssetsContract assetsContract, Transform? container, Action<float>? progressCallback) where T : class
    {
        // A contract of another type gets null rather than an exception.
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
                // Clones already destroyed elsewhere, for instance along with a parent, are
                // skipped.
                if (objects[i].IsAlive()) SceneObject.Destroy(objects[i]);
            }

            objects.Clear();
            _assetsObjects.Remove(contract);
            return;
        }

        if (contract.AssetObject is null) return;
        var key = KeyOf(contract);
        // Taken before the loop because ObjectsCount falls inside it; with 6 counted and 6 pooled,
        // a live comparison would stop after 3.
        var count = contract.ObjectsCount;
        if (!_assetsInstances.TryGetValue(key, out var pool)) return;
        // Stops at the count even if the pool holds more, since contracts with the same source
        // share it: 2 counted and 5 pooled destroys 2 and leaves 3.
        for (var i = 0; i < count && pool.Count > 0; i++)
        {
            var instance = pool[0];
            pool.RemoveAt(0);
            contract.ObjectsCount--;
            ReleaseInstance(instance);
        }

        // Clones still out keep the contract waiting: 4 counted and 1 pooled leaves 3 to be
        // destroyed by the handler as they return.
        if (contract.ObjectsCount <= 0) return;
        if (!_assetsContractsReleaseQueue.TryGetValue(key, out var queue)) _assetsContractsReleaseQueue.Add(key, queue = []);
        if (!queue.Contains(contract)) queue.Add(contract);
    }

    /// <summary>Takes a released clone back into its pool, or destroys it when its contract was revoked.</summary>
    public virtual void OnReleasedAssetInstanceHandler(IAssetInstance assetInstance)
    {
        ArgumentNullException.ThrowIfNull(assetInstance);
        // The key stamped on the clone by InstantiateAsset; a clone with no key, or one whose key
        // has no pool, is ignored.
        var key = assetInstance.AssetGUID;
        if (key is null || !_assetsInstances.TryGetValue(key, out var pool)) return;
        // While a contract is queued for this source, returning clones are destroyed instead of
        // pooled and charged to the front contract, even if another one made them. The contract
        // leaves the queue when its count reaches 0, and the next in line takes over.
        if (_assetsContractsReleaseQueue.TryGetValue(key, out var queue) && queue.Count > 0)
        {
            var contract = queue[0];
            contract.ObjectsCount--;
            ReleaseInstance(assetInstance);
            if (contract.ObjectsCount > 0) return;
            queue.RemoveAt(0);
            if (queue.Count == 0) _assetsContractsReleaseQueue.Remove(key);
            return;
        }

        // Guards against a clone released twice, which would otherwise be handed to two callers.
        if (pool.Contains(assetInstance)) return;
        assetInstance.OnReleased -= _onReleased;
        // Deactivated so that it rests unseen in the pool; a destroyed clone is added untouched
        // and weeded out by GetAsset.
        if (IsAlive(assetInstance)) assetInstance.AssetObject.SetActive(false);
        pool.Add(assetInstance);
    }

    /// <summary>A pooled clone when one is ready (never one whose object was destroyed), else a new one.</summary>
    public virtual async Task<T?> GetAsset<T>(ObjectInstantiateContract contract, Transform? container, Action<float>? progressCallback) where T : class
    {
        ArgumentNullException.ThrowIfNull(contract);
        var key = KeyOf(contract);
        // Created before any clone exists, so that the handler finds a pool when the first one is
        // released.
        if (!_assetsInstances.TryGetValue(key, out var pool)) _assetsInstances.Add(key, pool = []);
        while (pool.Count > 0)
        {
            var instance = pool[0];
            pool.RemoveAt(0);
            if (!IsAlive(instance))
            {
                contract.ObjectsCount--; // destroyed while pooled: it no longer exists
                instance.OnReleased -= _onReleased;
                continue;
            }

            // Restores the subscription that the handler removed on pooling; without it the next
            // release would go unnoticed.
            instance.OnReleased += _onReleased;
            var target = IsAlive(container) ? container : IsAlive(contract.AssetContainer) ? contract.AssetContainer : null;
            // Reparented while still inactive, then activated, so it becomes active under its new
            // parent.
            instance.AssetObject.Transform.SetParent(target, false);
            instance.AssetObject.SetActive(true);
            return instance as T;
        }

        return await InstantiateAsset<T>(contract, container, progressCallback);
    }

    /// <summary>Clones the contract's source under the container at once, injects the clone and tracks it.</summary>
    public virtual Task<T?> InstantiateAsset<T>(ObjectInstantiateContract contract, Transform? container, Action<float>? progressCallback) where T : class
    {
        ArgumentNullException.ThrowIfNull(contract);
        // Throws for a contract without a source before anything is cloned or counted. The method
        // is not async, so the exception leaves the call directly instead of through the task.
        var key = KeyOf(contract);
        var parent = IsAlive(container) ? container : IsAlive(contract.AssetContainer) ? contract.AssetContainer : null;
        SceneObject clone;
        T? component;
        switch (contract.AssetObject)
        {
            case SceneObject source:
                clone = SceneObject.Instantiate(source, parent, false);
                component = clone.GetComponent<T>();
                break;
            // A component source is cloned as a component. The copy itself is preferred as the
            // result, and its scene object is searched when the copy is not a T.
            case Component source:
                var copy = SceneObject.Instantiate(source, parent, false);
                clone = copy.SceneObject;
                component = copy as T ?? clone.GetComponent<T>();
                break;
            default:
                // KeyOf has already ruled out null, so this is reached by a source of some other
                // type, whose name goes into the message.
                throw new InvalidOperationException(
                    $"{contract.GetType().Name} holds a {contract.AssetObject!.GetType().Name}: only scene objects and components can be cloned.");
        }

        contract.ObjectsCount++;
        _objectResolver?.InjectSceneObject(clone);
        // An IAssetInstance gets its key and subscription, so its release leads back to the pool;
        // other clones are listed under the contract.
        if (component is IAssetInstance assetInstance)
        {
            assetInstance.AssetGUID = key;
            assetInstance.OnReleased += _onReleased;
        }
        else
        {
            if (!_assetsObjects.TryGetValue(contract, out var objects)) _assetsObjects.Add(contract, objects = []);
            objects.Add(clone);
        }

        // Cloning finishes within the call, so the task is already complete. The result is the
        // component, else the clone itself if T allows it, else null.
        return Task.FromResult(component ?? clone as T);
    }

    private void ReleaseInstance(IAssetInstance instance)
    {
        // Unsubscribed before destruction, so a late release from this clone cannot reach the
        // handler and lower a count again.
        instance.OnReleased -= _onReleased;
        if (instance.AssetObject is { } sceneObject && sceneObject.IsAlive()) SceneObject.Destroy(sceneObject);
    }

    /// <summary>
    /// Checks the component as well as its scene object, because either can be destroyed first.
    /// </summary>
    private static bool IsAlive(IAssetInstance instance)
        => instance.AssetObject is { } sceneObject && sceneObject.IsAlive() && (instance is not Component component || component.IsAlive());

    private static bool IsAlive(Component? component) => component is not null && component.IsAlive();
}
