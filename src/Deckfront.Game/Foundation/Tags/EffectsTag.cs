namespace Deckfront.Game.Foundation;

/// <summary>Transient markers that request or signal a state: use requests, death, move, fight, ownership.</summary>
public class EffectsTag : ITag
{
    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.NameHash(nameof(EffectsTag));
}
