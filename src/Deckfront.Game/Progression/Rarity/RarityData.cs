using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>
/// A rarity definition: its statics id, upgrade and sell percentages, stat steps per upgrade level, token start
/// amounts and look. Any two are equal: they are told apart by id only.
/// </summary>
public class RarityData : AttributableScriptableData
{
    public override bool Equals(object? obj) => obj is RarityData;

    public override int GetHashCode() => ClassEquality.NameHash(nameof(RarityData));
}
