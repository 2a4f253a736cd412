namespace Deckfront.Game.Foundation;

/// <summary>Base of every authored data definition.</summary>
public abstract class AttributableScriptableData : AttributableAsset, IData
{
}
