using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>More of one item the player holds (the money of a battle); the item's amount is the quantity.</summary>
public class ItemReward : IReward
{
    [Authored]
    private Item? _item;

    public ItemReward()
    {
    }

    /// <summary>A reward of a copy of <paramref name="item"/>.</summary>
    public ItemReward(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _item = item.CopyInstance();
    }

    public Item? Item => _item;

    public virtual IReward CopyInstance() => _item is null ? new ItemReward() : new ItemReward(_item);

    public void ApplyPercentBonus(int percent) => throw new NotImplementedException("An item reward takes no percent bonus.");

    public override string ToString() => nameof(ItemReward);
}
