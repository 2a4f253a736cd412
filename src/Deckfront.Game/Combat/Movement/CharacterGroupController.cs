using Deckfront.Framework.Scenes;

namespace Deckfront.Game.Combat;

/// <summary>Base of the components that steer a squad's fight.</summary>
public class CharacterGroupController : Component
{
}
