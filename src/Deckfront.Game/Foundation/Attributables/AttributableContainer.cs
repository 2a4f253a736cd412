namespace Deckfront.Game.Foundation;

/// <summary>A plain attributable with nothing of its own.</summary>
public class AttributableContainer : Attributable
{
}
