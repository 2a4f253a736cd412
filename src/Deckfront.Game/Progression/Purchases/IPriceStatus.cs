namespace Deckfront.Game.Progression;

/// <summary>The state of a price as a handler describes it.</summary>
public interface IPriceStatus
{
}
