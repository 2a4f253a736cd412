/*
 * Turns an attributable's events into lines such as "added StaticsTag IdAttribute", in the order
 * raised, so that tests can compare whole sequences. Events raised before Listen are missed.
 */
namespace Deckfront.Game.Tests.Foundation;

/// <summary>Records events as text lines.</summary>
internal sealed class Journal
{
    public List<string> Lines { get; } = [];

    public void Add(string line) => Lines.Add(line);

    public void Listen(Game.Foundation.IAttributable attributable)
    {
        attributable.OnAttributeAdded += (tag, attribute) => Add($"added {tag.GetType().Name} {attribute.GetType().Name}");
        attributable.OnAttributeRemoved += (tag, attribute) => Add($"removed {tag.GetType().Name} {attribute.GetType().Name}");
    }
}
