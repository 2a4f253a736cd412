using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>
/// The authored definition of an item or card, registered by its statics id. Any two definitions are equal: they are
/// told apart by id only.
/// </summary>
public class ItemData : AttributableScriptableData
{
    public override bool Equals(object? obj) => obj is ItemData;

    public override int GetHashCode() => ClassEquality.NameHash(nameof(ItemData));
}
