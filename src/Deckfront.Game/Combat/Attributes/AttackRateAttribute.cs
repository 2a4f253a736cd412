using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>Seconds between two uses of a device. A copy is a plain float attribute.</summary>
public class AttackRateAttribute : FloatAttribute
{
}
