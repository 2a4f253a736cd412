/*
 * Holds an integer whose value plays no part in equality: two instances with different counts are
 * equal.
 */
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>A number of projectiles.</summary>
public class ProjectileCountAttribute : IntAttribute
{
    public override bool Equals(object? obj) => obj is ProjectileCountAttribute;

    public override int GetHashCode() => ClassEquality.NameHash(nameof(ProjectileCountAttribute));
}
