namespace Deckfront.Game.App;

/// <summary>A contract for an asset loaded by address (a sound clip, for one).</summary>
public abstract class AddressableLoadContract : AddressableContract
{
    /// <summary>The loaded asset, once loaded; run-time state.</summary>
    public object? AssetObject { get; set; }
}
