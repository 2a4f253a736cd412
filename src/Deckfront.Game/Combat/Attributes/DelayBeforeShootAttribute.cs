using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>An authored delay before a shot; no code reads it. A copy is a plain float attribute.</summary>
public class DelayBeforeShootAttribute : FloatAttribute
{
}
