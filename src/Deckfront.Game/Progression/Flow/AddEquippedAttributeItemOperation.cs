/*
 * Asks the slot provider for a free index at the moment the operation is applied, and equips the
 * item there; with no provider, or a null answer, the item is left as it was.
 */
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>Equips the item at the first free slot, when there is one.</summary>
public class AddEquippedAttributeItemOperation : IItemOperation
{
    [Authored]
    private IEmptySlotIndexProvider? _emptySlotIndexProvider;

    public AddEquippedAttributeItemOperation()
    {
    }

    public AddEquippedAttributeItemOperation(IEmptySlotIndexProvider emptySlotIndexProvider)
    {
        _emptySlotIndexProvider = emptySlotIndexProvider;
    }

    public void ApplyTo(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_emptySlotIndexProvider?.GetEmptySlotIndex() is { } slot) item.EquipAtSlot(slot);
    }
}
