using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>An authored character definition: a bag of attributes with its id under statics.</summary>
public class CharacterData : AttributableScriptableData
{
    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.ClassHash(this);
}
