using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>A card definition's base upgrade price (an item price).</summary>
public class UpgradePriceAttribute : PriceAttribute
{
    public UpgradePriceAttribute()
    {
    }

    public UpgradePriceAttribute(IPrice price)
    {
        SetPrice(price);
    }

    /// <summary>Stores the price and raises <see cref="PriceAttribute.OnValueChanged"/>, even when unchanged.</summary>
    public void SetPrice(IPrice? price)
    {
        StorePrice(price);
        RaiseValueChanged(price);
    }

    public override void SetInstance(IAttribute? attribute)
    {
        if (attribute is not UpgradePriceAttribute other) return;
        SetPrice(other.Price);
        RaiseChanged();
    }

    public override IAttribute CopyInstance()
    {
        var copy = new UpgradePriceAttribute();
        copy.SetInstance(this);
        return copy;
    }
}
