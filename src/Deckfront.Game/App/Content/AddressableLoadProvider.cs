using Deckfront.Framework.Content;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Tasks;

namespace Deckfront.Game.App;

/// <summary>
/// Loads assets by address, once per address: a second request for the same address waits for the first load.
/// Revoking drops the asset for every holder of that address; a revoke while the load runs releases the asset as the
/// load ends, and the requests waiting on that load complete with none.
/// </summary>
public class AddressableLoadProvider : AssetsProvider<AddressableLoadContract>
{
    private readonly Dictionary<string, ContentOperation> _assetsOperationHandles = new(StringComparer.Ordinal);

    /// <summary>Whether a load of <paramref name="address"/> is cached.</summary>
    public bool IsCached(string address) => _assetsOperationHandles.ContainsKey(address);

    public override async Task<T?> ProvideAsset<T>(IAssetsContract assetsContract, Transform? container, Action<float>? progressCallback) where T : class
    {
        if (assetsContract is not AddressableLoadContract contract) return null;
        var reference = contract.AssetReference;
        var key = reference.Address;
        if (_assetsOperationHandles.TryGetValue(key, out var cached))
        {
            while (!cached.IsDone) await GameTask.NextFrame();
            return Keep<T>(contract, cached);
        }

        if (contract.AssetObject is null)
        {
            var operation = reference.LoadAssetAsync<T>();
            _assetsOperationHandles[key] = operation;
            while (!operation.IsDone)
            {
                progressCallback?.Invoke(operation.Progress);
                await GameTask.NextFrame();
            }

            if (operation.Status == ContentStatus.Failed) Log.Error(operation.Error!.Message);
            return Keep<T>(contract, operation);
        }

        return contract.AssetObject as T;
    }

    /// <summary>Stores the ended load's asset in the contract; none when the load was revoked while it ran.</summary>
    private static T? Keep<T>(AddressableLoadContract contract, ContentOperation operation) where T : class
    {
        contract.AssetObject = operation.IsReleased ? null : operation.ResultObject as T;
        return contract.AssetObject as T;
    }

    public override void ReleaseAsset(IAssetsContract assetsContract)
    {
        if (assetsContract is not AddressableLoadContract contract) return;
        contract.AssetObject = null;
        var reference = contract.AssetReference;
        if (_assetsOperationHandles.Remove(reference.Address, out var operation)) operation.Release();
        reference.ReleaseAsset();
    }
}
