namespace Deckfront.Game.Progression;

/// <summary>Changes an item on its way out of or into a container.</summary>
public interface IItemOperation
{
    void ApplyTo(Item item);
}
