using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>A move target or a formation point. A copy is a plain transform attribute.</summary>
public class TargetAttribute : TransformAttribute
{
}
