/*
 * Holds a scene object that equality ignores: any two instances match and hash alike, whatever
 * object they carry.
 */
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>A projectile's scene object.</summary>
public class ProjectileObjectAttribute : SceneObjectAttribute
{
    public override bool Equals(object? obj) => obj is ProjectileObjectAttribute;

    public override int GetHashCode() => ClassEquality.NameHash(nameof(ProjectileObjectAttribute));
}
