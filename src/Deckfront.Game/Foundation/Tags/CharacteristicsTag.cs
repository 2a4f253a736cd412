namespace Deckfront.Game.Foundation;

/// <summary>Stats: health, damage, attack rate, move speed, radius.</summary>
public class CharacteristicsTag : ITag
{
    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.NameHash(nameof(CharacteristicsTag));
}
