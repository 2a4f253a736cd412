/*
 * Pairs a template's content reference with the component type expected on its root, which alone
 * decides pooling.
 */
using Deckfront.Framework.Content;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>Instances of a template whose root carries a <typeparamref name="T"/>.</summary>
public class AddressableInstantiateContract<T> : AddressableInstantiateContract, IAssetsContract<T> where T : class
{
    [Authored]
    private ComponentReference<T> _assetReference = new();

    public AddressableInstantiateContract()
    {
    }

    public AddressableInstantiateContract(ComponentReference<T> assetReference)
    {
        ArgumentNullException.ThrowIfNull(assetReference);
        _assetReference = assetReference;
    }

    /// <summary>
    /// A null field is filled once and kept, so callers never get null.
    /// </summary>
    public override AssetReference AssetReference => _assetReference ??= new();

    /// <summary>
    /// Tests the declared T, so a component's own IAssetInstance goes unseen through a plainer T.
    /// </summary>
    public override bool IsPoolable => typeof(IAssetInstance).IsAssignableFrom(typeof(T));
}
