using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>Publishes a side's spawn controller ("Ally Spawn Controller", "Enemy Spawn Controller").</summary>
public class SpawnControllerProvider : DataProvider<SpawnController>
{
}
