namespace Deckfront.Game.Foundation;

/// <summary>
/// Marker of a tag class: a stateless key naming a category of attributes. Every instance of a tag class
/// equals every other instance of it (or of a derived class) and hashes its class name.
/// </summary>
public interface ITag
{
}
