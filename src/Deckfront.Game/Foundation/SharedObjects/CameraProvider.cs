using Deckfront.Framework.Rendering;

namespace Deckfront.Game.Foundation;

/// <summary>Publishes a camera (the world camera under <see cref="SharedObjectIds.MainCamera"/>).</summary>
public class CameraProvider : DataProvider<Camera>
{
}
