using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>A tag for soldiers' attributes; no attributable uses it.</summary>
public class CharactersTag : ITag
{
    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.ClassHash(this);
}
