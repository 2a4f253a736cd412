using Deckfront.Framework.Scenes;

namespace Deckfront.Game.App;

/// <summary>
/// The pooling shared by the instantiating providers: released instances wait per key to be handed out again, and a
/// revoked contract releases its pooled instances at once and the others as they come back. Every instance belongs to
/// the contract it was made for, whichever contract takes it from the pool later: that contract counts it and is the
/// one it is released through. The provider says how a contract counts its instances and how one instance is let go.
/// </summary>
internal sealed class AssetInstancePool<TContract>(
    Action<IAssetInstance> onReleased,
    Func<TContract, int> countOf,
    Action<TContract, int> addToCount,
    Action<TContract, IAssetInstance> release)
    where TContract : class
{
    private readonly Dictionary<string, List<IAssetInstance>> _assetsInstances = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<TContract>> _assetsContractsReleaseQueue = new(StringComparer.Ordinal);
    private readonly Dictionary<IAssetInstance, TContract> _owners = new(ReferenceEqualityComparer.Instance);

    public int PooledCount(string key) => _assetsInstances.TryGetValue(key, out var list) ? list.Count : 0;

    public bool IsQueued(string key, TContract contract)
        => _assetsContractsReleaseQueue.TryGetValue(key, out var queue) && queue.Contains(contract);

    /// <summary>Starts tracking a new instance of <paramref name="key"/> made for <paramref name="contract"/>: it reports back here when released.</summary>
    public void Track(IAssetInstance instance, string key, TContract contract)
    {
        instance.AssetGUID = key;
        _owners[instance] = contract;
        instance.OnReleased += onReleased;
    }

    /// <summary>A pooled instance placed under <paramref name="parent"/> and shown, or null when none is ready; destroyed ones are dropped.</summary>
    public IAssetInstance? Take(string key, Transform? parent)
    {
        if (!_assetsInstances.TryGetValue(key, out var pool)) _assetsInstances.Add(key, pool = []);
        while (pool.Count > 0)
        {
            var instance = pool[0];
            pool.RemoveAt(0);
            if (!IsAlive(instance))
            {
                // Destroyed while pooled (with its scene, say): it no longer exists, so its contract no longer counts it.
                LetGo(instance);
                continue;
            }

            instance.OnReleased += onReleased;
            instance.AssetObject.Transform.SetParent(parent, false);
            instance.AssetObject.SetActive(true);
            return instance;
        }

        return null;
    }

    /// <summary>Releases the contract's own pooled instances now and queues it for those still in use.</summary>
    public void Revoke(TContract contract, string key)
    {
        if (!_assetsInstances.TryGetValue(key, out var pool)) return;
        for (var i = 0; i < pool.Count;)
        {
            var instance = pool[i];
            if (!ReferenceEquals(OwnerOf(instance), contract))
            {
                i++;
                continue;
            }

            pool.RemoveAt(i);
            LetGo(instance);
        }

        if (countOf(contract) <= 0) return;
        if (!_assetsContractsReleaseQueue.TryGetValue(key, out var queue)) _assetsContractsReleaseQueue.Add(key, queue = []);
        if (!queue.Contains(contract)) queue.Add(contract);
    }

    /// <summary>Takes a released instance back into its pool, or lets it go when its own contract was revoked.</summary>
    public void Return(IAssetInstance assetInstance)
    {
        var key = assetInstance.AssetGUID;
        if (key is null || !_assetsInstances.TryGetValue(key, out var pool)) return;
        if (OwnerOf(assetInstance) is { } owner
            && _assetsContractsReleaseQueue.TryGetValue(key, out var queue)
            && queue.Contains(owner))
        {
            LetGo(assetInstance);
            if (countOf(owner) > 0) return;
            queue.Remove(owner);
            if (queue.Count == 0) _assetsContractsReleaseQueue.Remove(key);
            return;
        }

        if (pool.Contains(assetInstance)) return;
        assetInstance.OnReleased -= onReleased;
        if (IsAlive(assetInstance)) assetInstance.AssetObject.SetActive(false);
        pool.Add(assetInstance);
    }

    private TContract? OwnerOf(IAssetInstance instance) => _owners.TryGetValue(instance, out var owner) ? owner : null;

    /// <summary>Lets an instance go through its own contract, which stops counting it.</summary>
    private void LetGo(IAssetInstance instance)
    {
        if (!_owners.Remove(instance, out var owner)) return;
        addToCount(owner, -1);
        release(owner, instance);
    }

    private static bool IsAlive(IAssetInstance instance)
        => instance.AssetObject is { } sceneObject && sceneObject.IsAlive() && (instance is not Component component || component.IsAlive());
}
