using Deckfront.Game.Battle;

namespace Deckfront.Game.UI;

/// <summary>An interface element that holds a battle card (a battle card button), or none.</summary>
public interface ICardHolder
{
    /// <summary>The bound card, or null.</summary>
    Card? Card { get; }
}
