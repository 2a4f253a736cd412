namespace Deckfront.Framework.Tests.Injection;

/// <summary>Records what test types did, in order.</summary>
public sealed class Journal
{
    public List<string> Lines { get; } = [];

    public void Add(string line) => Lines.Add(line);
}
