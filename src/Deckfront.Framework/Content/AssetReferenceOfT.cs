namespace Deckfront.Framework.Content;

/// <summary>A content reference whose content is loaded as a <typeparamref name="T"/>.</summary>
public class AssetReference<T> : AssetReference where T : class
{
    public AssetReference()
    {
    }

    public AssetReference(string address)
        : base(address)
    {
    }

    /// <summary>Loads the content as a <typeparamref name="T"/>; remembered for <see cref="AssetReference.ReleaseAsset"/>.</summary>
    public ContentOperation<T> LoadAssetAsync() => LoadAssetAsync<T>();

    public override bool ValidateAsset(object asset) => asset is T;
}
