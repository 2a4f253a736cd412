using Deckfront.Framework.Scenes;

namespace Deckfront.Game.App;

/// <summary>Serves the contracts of one contract class.</summary>
public interface IAssetsProvider
{
    /// <summary>The contract class this provider serves (derived classes are served too).</summary>
    Type AssetsContractType { get; }

    /// <summary>Obtains the content of <paramref name="assetsContract"/> as a <typeparamref name="T"/>; null when it cannot.</summary>
    Task<T?> ProvideAsset<T>(IAssetsContract assetsContract, Transform? container, Action<float>? progressCallback) where T : class;

    /// <summary>Releases what this provider holds for <paramref name="assetsContract"/>.</summary>
    void ReleaseAsset(IAssetsContract assetsContract);
}
