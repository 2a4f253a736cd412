namespace Deckfront.Game.Progression;

/// <summary>Accepts and puts items into a container.</summary>
public interface IItemsReceiver
{
    /// <summary>The items the filter accepts (possibly trimmed).</summary>
    List<Item> GetReceivedItems(List<Item> fakeItems);

    /// <summary>Receives each item; the ones the container really took.</summary>
    List<Item> Receive(List<Item> fakeItems);

    /// <summary>Whether the filter accepted the item and the container took it.</summary>
    bool Receive(Item item);
}
