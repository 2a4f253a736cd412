using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>Clones of a held <typeparamref name="T"/> (a scene object or one of its components).</summary>
public class ObjectInstantiateContract<T> : ObjectInstantiateContract, IAssetsContract<T> where T : class
{
    [Authored]
    private T? _assetObject;

    public ObjectInstantiateContract()
    {
    }

    public ObjectInstantiateContract(T assetObject)
    {
        ArgumentNullException.ThrowIfNull(assetObject);
        _assetObject = assetObject;
    }

    public override object? AssetObject => _assetObject;

    public override bool IsPoolable => typeof(IAssetInstance).IsAssignableFrom(typeof(T));
}
