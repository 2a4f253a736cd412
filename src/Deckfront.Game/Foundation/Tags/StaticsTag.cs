namespace Deckfront.Game.Foundation;

/// <summary>Descriptive data of a definition or instance: ids, type keys, level, stack limit, sprites, costs, markers.</summary>
public class StaticsTag : ITag
{
    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.NameHash(nameof(StaticsTag));
}
