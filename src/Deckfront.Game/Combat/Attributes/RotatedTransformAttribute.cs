using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>The child transform of a soldier that turns toward its targets. A copy is a plain transform attribute.</summary>
public class RotatedTransformAttribute : TransformAttribute
{
}
