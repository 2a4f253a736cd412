using Deckfront.Framework.Scenes;

namespace Deckfront.Game.App;

/// <summary>Hands each content request to the provider serving the contract's class.</summary>
public interface IAssetsService
{
    Task<T?> GetAsset<T>(IAssetsContract assetsContract, Transform? container, Action<float>? progressCallback) where T : class;

    void RevokeAsset(IAssetsContract assetsContract);
}
