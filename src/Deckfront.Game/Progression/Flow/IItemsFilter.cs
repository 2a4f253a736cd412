namespace Deckfront.Game.Progression;

/// <summary>Accepts, trims or rejects items on their way out of or into a container.</summary>
public interface IItemsFilter
{
    /// <summary>The accepted items; <paramref name="exceptionAction"/> is called with each rejected one.</summary>
    List<Item> Select(List<Item> items, Action<Item>? exceptionAction);

    /// <summary>The accepted (possibly trimmed) item, or null after calling <paramref name="exceptionAction"/> with it.</summary>
    Item? Select(Item? item, Action<Item>? exceptionAction);
}
