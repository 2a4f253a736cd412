namespace Deckfront.Framework.Serialization;

/// <summary>
/// Marks a non-public field as authored: read from documents and copied when an object is instantiated.
/// Public instance fields are authored unless marked <see cref="NonSerializedAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute
{
}
