using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>A weapon's second muzzle. A copy is a plain transform attribute.</summary>
public class SecondTransformAttribute : TransformAttribute
{
}
