/*
 * Forwards content requests and revocations to the service given to Construct, which must run
 * first because the field starts out null.
 */
using Deckfront.Framework.Scenes;

namespace Deckfront.Game.App;

/// <summary>The game's access to content: get an asset by contract, revoke it.</summary>
public class AssetsManager
{
    private IAssetsService _assetsService = null!;

    public void Construct(IAssetsService assetsService)
    {
        ArgumentNullException.ThrowIfNull(assetsService);
        _assetsService = assetsService;
    }

    /// <summary>
    /// With no container given, an instantiating provider places the new object under the
    /// contract's own container if that is alive, else at the scene root.
    /// </summary>
    public async Task<T?> GetAsset<T>(IAssetsContract assetsContract) where T : class
        => await _assetsService.GetAsset<T>(assetsContract, null, null);

    public async Task<T?> GetAsset<T>(IAssetsContract assetsContract, Transform? container) where T : class
        => await _assetsService.GetAsset<T>(assetsContract, container, null);

    public void RevokeAsset(IAssetsContract assetsContract) => _assetsService.RevokeAsset(assetsContract);
}
