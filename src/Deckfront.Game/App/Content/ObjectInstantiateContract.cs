using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>A contract for clones of an object held directly.</summary>
public abstract class ObjectInstantiateContract : IAssetsContract
{
    [Authored]
    private Transform? _assetContainer;

    private int _objectsCount;

    /// <summary>Default parent of new clones.</summary>
    public Transform? AssetContainer
    {
        get => _assetContainer;
        set => _assetContainer = value;
    }

    /// <summary>Clones made for this contract and not yet released; never below 0.</summary>
    public int ObjectsCount
    {
        get => _objectsCount;
        set => _objectsCount = Math.Max(0, value);
    }

    /// <summary>The source object or component to clone.</summary>
    public abstract object? AssetObject { get; }

    /// <summary>Whether clones are pooled (the element class is an <see cref="IAssetInstance"/>).</summary>
    public abstract bool IsPoolable { get; }
}
