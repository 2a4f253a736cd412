namespace Deckfront.Game.Foundation;

/// <summary>A power value; compares and hashes as a plain <see cref="FloatAttribute"/>.</summary>
public class PowerAttribute : FloatAttribute
{
    public override bool Equals(object? obj) => obj is FloatAttribute;

    public override int GetHashCode() => ClassEquality.NameHash(nameof(FloatAttribute));
}
