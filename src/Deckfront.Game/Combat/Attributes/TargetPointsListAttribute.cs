using Deckfront.Framework.Scenes;

namespace Deckfront.Game.Combat;

/// <summary>A squad's formation points, point i for soldier i; copies share the list.</summary>
public class TargetPointsListAttribute : SharedListAttribute<TargetPointsListAttribute, Transform>
{
}
