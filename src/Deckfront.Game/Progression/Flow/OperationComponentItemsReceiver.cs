using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>A receiver component that applies its operations to each accepted item before adding it.</summary>
public class OperationComponentItemsReceiver : ComponentItemsReceiver
{
    [Authored]
    private List<IItemOperation> _itemOperations = [];

    public override bool Receive(Item item)
    {
        var accepted = Accept(item);
        if (accepted is null) return false;
        var operations = _itemOperations ??= [];
        for (var i = 0; i < operations.Count; i++) operations[i]?.ApplyTo(accepted);
        return Put(accepted);
    }
}
