namespace Deckfront.Game.Foundation;

/// <summary>Marker of data definitions.</summary>
public interface IData
{
}
