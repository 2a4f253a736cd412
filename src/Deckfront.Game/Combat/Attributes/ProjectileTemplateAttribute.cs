using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>The projectile a weapon fires.</summary>
public class ProjectileTemplateAttribute : ReferenceAttribute<ProjectileTemplateAttribute, Projectile>
{
}
