using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>A radius in world units: a projectile's area of damage. A copy is a plain float attribute.</summary>
public class RadiusAttribute : FloatAttribute
{
}
