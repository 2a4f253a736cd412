namespace Deckfront.Game.Foundation;

/// <summary>Per-instance state that changes during play: amounts, cooldowns, upgrade level, equipped slot, targets.</summary>
public class DynamicsTag : ITag
{
    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.NameHash(nameof(DynamicsTag));
}
