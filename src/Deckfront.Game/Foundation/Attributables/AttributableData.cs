namespace Deckfront.Game.Foundation;

/// <summary>A plain attributable marked as a data definition.</summary>
public abstract class AttributableData : Attributable, IData
{
}
