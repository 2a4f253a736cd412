using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>The authored definition of a skill: its id and its skill behaviours under statics. Definitions are told apart by id only.</summary>
public class SkillData : AttributableScriptableData
{
    public override bool Equals(object? obj) => obj is SkillData;

    public override int GetHashCode() => ClassEquality.NameHash(nameof(SkillData));
}
