using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>A card definition's base upgrade price (an item price).</summary>
public class UpgradePriceAttribute : PriceAttribute
{
    private Action<IAttribute>? _onChanged;

    private Action<IPrice?>? _onValueChanged;

    public UpgradePriceAttribute()
    {
    }

    public UpgradePriceAttribute(IPrice price)
    {
        SetPrice(price);
    }

    public override event Action<IAttribute>? OnChanged
    {
        add => _onChanged += value;
        remove => _onChanged -= value;
    }

    public override event Action<IPrice?>? OnValueChanged
    {
        add => _onValueChanged += value;
        remove => _onValueChanged -= value;
    }

    /// <summary>Stores the price and raises <see cref="OnValueChanged"/>, even when unchanged.</summary>
    public void SetPrice(IPrice? price)
    {
        StorePrice(price);
        _onValueChanged?.Invoke(price);
    }

    public override void SetInstance(IAttribute? attribute)
    {
        if (attribute is not UpgradePriceAttribute other) return;
        SetPrice(other.Price);
        _onChanged?.Invoke(this);
    }

    public override IAttribute CopyInstance()
    {
        var copy = new UpgradePriceAttribute();
        copy.SetInstance(this);
        return copy;
    }
}
