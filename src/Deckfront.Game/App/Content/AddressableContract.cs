using Deckfront.Framework.Content;

namespace Deckfront.Game.App;

/// <summary>A contract for content named by address. The count is run-time state shared by every holder of the contract.</summary>
public abstract class AddressableContract : IAssetsContract
{
    private int _referencesCount;

    /// <summary>The content reference.</summary>
    public abstract AssetReference AssetReference { get; }

    /// <summary>Instances made for this contract and not yet released; never below 0.</summary>
    public int ReferencesCount
    {
        get => _referencesCount;
        set => _referencesCount = Math.Max(0, value);
    }
}
