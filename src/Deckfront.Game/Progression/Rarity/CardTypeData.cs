using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>A card-type definition: its statics id, the category text (statics <see cref="TypeAttribute"/>) and icon.</summary>
public class CardTypeData : AttributableScriptableData
{
    public override bool Equals(object? obj) => obj is CardTypeData;

    public override int GetHashCode() => ClassEquality.NameHash(nameof(CardTypeData));
}
