/*
 * Serves instantiate requests through ProvideAsset, which sends poolable contracts to GetAsset and
 * the rest straight to InstantiateAsset. GetAsset takes the front instance from the pool of the
 * contract's address and falls back to InstantiateAsset when no live one is left. An instance
 * comes back by raising OnReleased, and the handler either pools it or, when a revoked contract is
 * queued for that address, releases it. ReleaseAsset revokes a contract. The contract's
 * ReferencesCount ties these steps together: it rises on instantiation and falls on release, but
 * stays the same while an instance is pooled. Construct has to run before the first request if new
 * instances are to be injected.
 */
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

    /// <summary>
    /// Free instances by content address. GetAsset creates the list, and the release handler
    /// ignores an address that has none.
    /// </summary>
    private readonly Dictionary<string, List<IAssetInstance>> _assetsInstances = new(StringComparer.Ordinal);
    /// <summary>
    /// Objects without an IAssetInstance component, which cannot announce their own release. Keys
    /// compare by reference, so two contracts with equal content keep separate lists.
    /// </summary>
    private readonly Dictionary<AddressableInstantiateContract, List<SceneObject>> _assetsObjects = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Revoked contracts by address, in order of revocation; the front one is settled first.
    /// </summary>
    private readonly Dictionary<string, List<AddressableInstantiateContract>> _assetsContractsReleaseQueue = new(StringComparer.Ordinal);
    private readonly Action<IAssetInstance> _onReleased;
    private IObjectResolver? _objectResolver;

    public AddressableInstantiateProvider()
    {
        // The handler is virtual, so the stored delegate calls a subclass's override where there
        // is one.
        _onReleased = OnReleasedAssetInstanceHandler;
    }

    /// <summary>Pooled instances ready to be taken, for <paramref name="key"/> (the content address).</summary>
    public int PooledCount(string key) => _assetsInstances.TryGetValue(key, out var list) ? list.Count : 0;

    /// <summary>Whether <paramref name="contract"/> waits for instances still in use to come back.</summary>
    public bool IsQueued(AddressableInstantiateContract contract)
        => _assetsContractsReleaseQueue.TryGetValue(contract.AssetReference.Address, out var queue) && queue.Contains(contract);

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
            // A contract that has no tracked objects has nothing to release here.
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

            // The asset is let go only once the count is down to zero: 3 counted and 3 tracked
            // leaves 0 and goes on, while 3 counted and 2 tracked leaves 1 and stops here.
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

        var key = reference.Address;
        // Copied because the loop lowers ReferencesCount. Compared against the live count, 4
        // counted and 4 pooled would stop after two releases, when i and the count meet at 2.
        var count = contract.ReferencesCount;
        if (!_assetsInstances.TryGetValue(key, out var pool)) return;
        for (var i = 0; i < count && pool.Count > 0; i++)
        {
            var instance = pool[0];
            pool.RemoveAt(0);
            contract.ReferencesCount--;
            ReleaseInstance(reference, instance);
        }

        // What remains is still in use: 5 counted with 3 pooled leaves 2, so the contract is
        // queued and the handler releases the next two that come back.
        if (contract.ReferencesCount <= 0) return;
        if (!_assetsContractsReleaseQueue.TryGetValue(key, out var queue)) _assetsContractsReleaseQueue.Add(key, queue = []);
        // Revoking the same contract twice must not queue it twice, or it would be settled a
        // second time.
        if (!queue.Contains(contract)) queue.Add(contract);
    }

    /// <summary>Takes a released instance back into its pool, or releases it when its contract was revoked.</summary>
    public virtual void OnReleasedAssetInstanceHandler(IAssetInstance assetInstance)
    {
        ArgumentNullException.ThrowIfNull(assetInstance);
        // InstantiateAsset stored the content address in AssetGUID, so it serves as the pool key.
        var key = assetInstance.AssetGUID;
        if (key is null || !_assetsInstances.TryGetValue(key, out var pool)) return;
        // A queued contract takes precedence over pooling. The returning instance is charged to
        // the front contract, whichever contract created it, since instances of one address share
        // a pool. With 2 outstanding, the first return leaves 1 and keeps the contract queued; the
        // second leaves 0 and removes it.
        if (_assetsContractsReleaseQueue.TryGetValue(key, out var queue) && queue.Count > 0)
        {
            var contract = queue[0];
            contract.ReferencesCount--;
            ReleaseInstance(contract.AssetReference, assetInstance);
            if (contract.ReferencesCount > 0) return;
            queue.RemoveAt(0);
            if (queue.Count == 0) _assetsContractsReleaseQueue.Remove(key);
            return;
        }

        // A repeated release is ignored; a second entry would hand one instance to two callers.
        if (pool.Contains(assetInstance)) return;
        // Unsubscribed while pooled; GetAsset subscribes again when it hands the instance out.
        assetInstance.OnReleased -= _onReleased;
        // A destroyed instance is not touched but still enters the pool, where GetAsset later
        // discards it and corrects the count.
        if (IsAlive(assetInstance)) assetInstance.AssetObject.SetActive(false);
        pool.Add(assetInstance);
    }

    /// <summary>A pooled instance when one is ready (never one whose object was destroyed), else a new one.</summary>
    public virtual async Task<T?> GetAsset<T>(AddressableInstantiateContract contract, Transform? container, Action<float>? progressCallback) where T : class
    {
        ArgumentNullException.ThrowIfNull(contract);
        var key = contract.AssetReference.Address;
        // The list must exist before the first instance is released, because the handler drops
        // instances whose address has no pool.
        if (!_assetsInstances.TryGetValue(key, out var pool)) _assetsInstances.Add(key, pool = []);
        // Takes from the front, oldest release first, and goes on past destroyed instances until
        // one is alive or the pool is empty.
        while (pool.Count > 0)
        {
            var instance = pool[0];
            pool.RemoveAt(0);
            if (!IsAlive(instance))
            {
                // Destroyed while pooled (with its scene, say): it no longer exists, so it no longer counts.
                contract.ReferencesCount--;
                ReleaseInstance(contract.AssetReference, instance);
                continue;
            }

            instance.OnReleased += _onReleased;
            // The caller's container wins, then the contract's own; if neither is alive the
            // instance gets no parent.
            var target = IsAlive(container) ? container : IsAlive(contract.AssetContainer) ? contract.AssetContainer : null;
            instance.AssetObject.Transform.SetParent(target, false);
            instance.AssetObject.SetActive(true);
            return instance as T;
        }

        return await InstantiateAsset<T>(contract, container, progressCallback);
    }

    /// <summary>Instantiates the contract's template, injects it and tracks it under the contract.</summary>
    public virtual async Task<T?> InstantiateAsset<T>(AddressableInstantiateContract contract, Transform? container, Action<float>? progressCallback) where T : class
    {
        ArgumentNullException.ThrowIfNull(contract);
        var reference = contract.AssetReference;
        var parent = IsAlive(container) ? container : IsAlive(contract.AssetContainer) ? contract.AssetContainer : null;
        var operation = reference.InstantiateAsync(parent, false);
        // Polls once per frame so that progress can be reported; the result or the failure is
        // taken from the task afterwards.
        while (!operation.IsDone)
        {
            progressCallback?.Invoke(operation.Progress);
            await GameTask.NextFrame();
        }

        var instance = await operation.Task; // a failed instantiation fails the request here
        var component = instance.GetComponent<T>();
        // Counted after the await, so a failed instantiation leaves the count as it was.
        contract.ReferencesCount++;
        _objectResolver?.InjectSceneObject(instance);
        // An IAssetInstance is followed through its event and the pool key written here; anything
        // else is listed under its contract for ReleaseAsset to find.
        if (component is IAssetInstance assetInstance)
        {
            assetInstance.AssetGUID = reference.Address;
            assetInstance.OnReleased += _onReleased;
        }
        else
        {
            if (!_assetsObjects.TryGetValue(contract, out var objects)) _assetsObjects.Add(contract, objects = []);
            objects.Add(instance);
        }

        // Without a matching component the scene object itself is returned if T allows it,
        // otherwise null.
        return component ?? instance as T;
    }

    private void ReleaseInstance(AssetReference reference, IAssetInstance instance)
    {
        instance.OnReleased -= _onReleased;
        var sceneObject = instance.AssetObject;
        // Tests for null, not for being alive: a destroyed object is still passed on so that the
        // content system drops its hold.
        if (sceneObject is not null) reference.ReleaseInstance(sceneObject);
    }

    /// <summary>
    /// Both the scene object and the component must be alive, as a component can be destroyed while
    /// its object lives on.
    /// </summary>
    private static bool IsAlive(IAssetInstance instance)
        => instance.AssetObject is { } sceneObject && sceneObject.IsAlive() && (instance is not Component component || component.IsAlive());

    private static bool IsAlive(Component? component) => component is not null && component.IsAlive();
}
