using Deckfront.Framework.Scenes;

namespace Deckfront.Game.Foundation;

/// <summary>A scene object.</summary>
public class SceneObjectAttribute : ReferenceAttribute<SceneObjectAttribute, SceneObject>
{
}
