/*
 * Pairs a typed content reference with the loaded-asset slot of its base class, so the load
 * provider finds the address and stores the result on one object.
 */
using Deckfront.Framework.Content;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>An asset loaded by address as a <typeparamref name="T"/>.</summary>
public class AddressableLoadContract<T> : AddressableLoadContract, IAssetsContract<T> where T : class
{
    [Authored]
    private AssetReference<T> _assetReference = new();

    public AddressableLoadContract()
    {
    }

    public AddressableLoadContract(AssetReference<T> assetReference)
    {
        ArgumentNullException.ThrowIfNull(assetReference);
        _assetReference = assetReference;
    }

    /// <summary>
    /// A null field is replaced by an empty reference, which is kept so that later reads return the
    /// same one.
    /// </summary>
    public override AssetReference AssetReference => _assetReference ??= new();
}
