namespace Deckfront.Game.Foundation;

/// <summary>Equality and hashing rules shared by tags and attributes.</summary>
internal static class ClassEquality
{
    /// <summary>True when <paramref name="other"/> is an instance of <paramref name="self"/>'s class or of a class derived from it.</summary>
    public static bool SameClassOrDerived(object self, object? other) => other is not null && self.GetType().IsInstanceOfType(other);

    /// <summary>Hash of the runtime class's name.</summary>
    public static int ClassHash(object self) => NameHash(self.GetType().Name);

    public static int NameHash(string name) => StringComparer.Ordinal.GetHashCode(name);

    /// <summary>Hash of a key text; a missing text hashes like the empty text.</summary>
    public static int TextHash(string? text) => StringComparer.Ordinal.GetHashCode(text ?? string.Empty);
}
