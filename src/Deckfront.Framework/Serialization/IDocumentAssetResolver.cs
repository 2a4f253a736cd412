namespace Deckfront.Framework.Serialization;

/// <summary>Supplies the assets that a document names by address (<c>{"$asset": "path/name"}</c>).</summary>
public interface IDocumentAssetResolver
{
    /// <summary>
    /// Returns the asset at <paramref name="address"/> as a value assignable to <paramref name="expectedType"/>,
    /// or throws with the reason. Each successful call holds one reference the document's owner releases later.
    /// </summary>
    object ResolveAsset(string address, Type expectedType);
}
