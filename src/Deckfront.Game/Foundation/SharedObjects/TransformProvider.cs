using Deckfront.Framework.Scenes;

namespace Deckfront.Game.Foundation;

/// <summary>Publishes a transform, such as a movement target.</summary>
public class TransformProvider : DataProvider<Transform>
{
}
