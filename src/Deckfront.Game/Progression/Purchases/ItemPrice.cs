using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>A price of items (money, tokens): description items, each with the amount to pay.</summary>
public class ItemPrice : IPrice
{
    [Authored]
    private List<Item> _fakeItemsPrice = [];

    public ItemPrice()
    {
    }

    public ItemPrice(List<Item> fakeItemsPrice)
    {
        _fakeItemsPrice = fakeItemsPrice;
    }

    public List<Item> FakeItemsPrice => _fakeItemsPrice ??= [];

    public IPrice CopyInstance()
    {
        var items = FakeItemsPrice;
        var copy = new List<Item>(items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is { } item) copy.Add(item.CopyInstance());
        }

        return new ItemPrice(copy);
    }

    /// <summary>Raises every amount by the percentage rounded up, unclamped.</summary>
    public void ApplyPercentBonus(int percent)
    {
        var items = FakeItemsPrice;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i]?.GetAttribute<DynamicsTag, AmountAttribute>() is { } amount) amount.SetValue(amount.Value.IncreaseByPercents(percent));
        }
    }

    public override string ToString() => nameof(ItemPrice);
}
