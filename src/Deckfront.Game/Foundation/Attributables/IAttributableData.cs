namespace Deckfront.Game.Foundation;

/// <summary>A data definition that holds attributes.</summary>
public interface IAttributableData : IData, IAttributable
{
}
