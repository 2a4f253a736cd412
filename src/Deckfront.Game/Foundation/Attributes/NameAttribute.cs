namespace Deckfront.Game.Foundation;

/// <summary>A display name. Its copy is a plain <see cref="StringAttribute"/>.</summary>
public class NameAttribute : StringAttribute
{
    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.NameHash(nameof(NameAttribute));
}
