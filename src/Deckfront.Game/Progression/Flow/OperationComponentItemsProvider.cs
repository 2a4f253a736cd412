using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>A provider component that applies its operations to each item it takes.</summary>
public class OperationComponentItemsProvider : ComponentItemsProvider
{
    [Authored]
    private List<IItemOperation> _itemOperations = [];

    public override Item? TryProvide(Item fakeItem)
    {
        var item = base.TryProvide(fakeItem);
        if (item is null) return null;
        var operations = _itemOperations ??= [];
        for (var i = 0; i < operations.Count; i++) operations[i]?.ApplyTo(item);
        return item;
    }
}
