using Deckfront.Game.App;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>The animator wrapper of a soldier or a device.</summary>
public class AnimationsControllerAttribute : ReferenceAttribute<AnimationsControllerAttribute, AnimationsController>
{
}
