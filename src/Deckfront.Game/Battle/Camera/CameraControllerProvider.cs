using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>Publishes the battle camera controller ("Camera Controller").</summary>
public class CameraControllerProvider : DataProvider<CameraController>
{
}
