using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>A contract for instances of a template named by address.</summary>
public abstract class AddressableInstantiateContract : AddressableContract
{
    [Authored]
    private Transform? _assetContainer;

    /// <summary>Default parent of new instances.</summary>
    public Transform? AssetContainer
    {
        get => _assetContainer;
        set => _assetContainer = value;
    }

    /// <summary>Whether instances are pooled (the element class is an <see cref="IAssetInstance"/>).</summary>
    public abstract bool IsPoolable { get; }
}
