using Deckfront.Framework.Rendering;

namespace Deckfront.Game.Foundation;

/// <summary>Publishes a camera (the main camera is published as "Main Camera").</summary>
public class CameraProvider : DataProvider<Camera>
{
}
