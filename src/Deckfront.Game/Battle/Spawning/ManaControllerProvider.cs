using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>Publishes the player's mana pool ("Player Mana Controller").</summary>
public class ManaControllerProvider : DataProvider<ManaController>
{
}
