using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>Takes the item out of its deck slot.</summary>
public class RemoveEquippedAttributeItemOperation : IItemOperation
{
    public void ApplyTo(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.RemoveAttribute<DynamicsTag, EquippedAttribute>();
    }
}
