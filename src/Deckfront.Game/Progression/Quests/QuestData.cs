using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>
/// A quest definition: statics id, activation and completion condition attributes, and optionally the reward
/// (a <see cref="RewardAttribute"/>). Any two are equal.
/// </summary>
public class QuestData : AttributableScriptableData
{
    public override bool Equals(object? obj) => obj is QuestData;

    public override int GetHashCode() => ClassEquality.NameHash(nameof(QuestData));
}
