using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Progression;

/// <summary>A price carried by a definition. Compared by identity; the price object is shared, not copied.</summary>
public class PriceAttribute : IAttribute
{
    [Authored]
    private IPrice? _price;

    private Action<IAttribute>? _onChanged;

    private Action<IPrice?>? _onValueChanged;

    public virtual event Action<IAttribute>? OnChanged
    {
        add => _onChanged += value;
        remove => _onChanged -= value;
    }

    public virtual event Action<IPrice?>? OnValueChanged
    {
        add => _onValueChanged += value;
        remove => _onValueChanged -= value;
    }

    [JsonIgnore]
    public IPrice? Price => _price;

    public IAttribute GetInstance() => this;

    public virtual void SetInstance(IAttribute? attribute)
    {
        if (attribute is not PriceAttribute other || ReferenceEquals(other._price, _price)) return;
        _price = other._price;
        _onChanged?.Invoke(this);
        _onValueChanged?.Invoke(_price);
    }

    public virtual IAttribute CopyInstance()
    {
        var copy = new PriceAttribute();
        copy.SetInstance(this);
        return copy;
    }

    /// <summary>Stores the price without raising events.</summary>
    protected void StorePrice(IPrice? price) => _price = price;

    /// <summary>Raises <see cref="OnChanged"/> with this attribute, for subclasses with their own change rules.</summary>
    protected void RaiseChanged() => _onChanged?.Invoke(this);

    /// <summary>Raises <see cref="OnValueChanged"/> with <paramref name="value"/>, for subclasses with their own change rules.</summary>
    protected void RaiseValueChanged(IPrice? value) => _onValueChanged?.Invoke(value);
}
