/*
 * Stateless key: any two instances are equal and hash alike, so either finds the same entry.
 */
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>Tag of skill attributes.</summary>
public class SkillsTag : ITag
{
    public override bool Equals(object? obj) => obj is SkillsTag;

    public override int GetHashCode() => ClassEquality.NameHash(nameof(SkillsTag));
}
