using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Game.Foundation;

/// <summary>An integer clamped to a stored minimum and maximum, with change events.</summary>
public class IntAttribute : IAttribute
{
    [Authored]
    [JsonProperty]
    protected int _value;

    [Authored]
    [JsonProperty]
    protected int _minValue;

    [Authored]
    [JsonProperty]
    protected int _maxValue;

    private HandlerList<Action<IAttribute>> _onChanged;

    private HandlerList<Action<int>> _onValueChanged;

    /// <summary>Raised with the attribute after its value changed.</summary>
    public virtual event Action<IAttribute>? OnChanged
    {
        add => _onChanged.Add(value);
        remove => _onChanged.Remove(value);
    }

    /// <summary>Raised with the new value after <see cref="OnChanged"/>.</summary>
    public virtual event Action<int>? OnValueChanged
    {
        add => _onValueChanged.Add(value);
        remove => _onValueChanged.Remove(value);
    }

    [JsonIgnore]
    public int Value => _value;

    [JsonIgnore]
    public int MinValue => _minValue;

    [JsonIgnore]
    public int MaxValue => _maxValue;

    public virtual IAttribute GetInstance() => this;

    /// <summary>Sets the value (clamped by the current bounds), then the maximum, then the minimum of another <see cref="IntAttribute"/>.</summary>
    public virtual void SetInstance(IAttribute? attribute)
    {
        if (attribute is not IntAttribute other) return;
        SetValue(other.Value);
        SetMaxValue(other.MaxValue);
        SetMinValue(other.MinValue);
    }

    /// <summary>A plain <see cref="IntAttribute"/>: the value is clamped to 0..0 before the bounds are copied, so it holds 0.</summary>
    public virtual IAttribute CopyInstance()
    {
        var copy = new IntAttribute();
        copy.SetInstance(this);
        return copy;
    }

    /// <summary>
    /// Nothing when <paramref name="value"/> is the current value; otherwise stores it clamped (the maximum wins over
    /// the minimum) and raises <see cref="OnChanged"/>, then <see cref="OnValueChanged"/> with the stored value.
    /// </summary>
    public virtual void SetValue(int value)
    {
        if (value == _value) return;
        if (value < _minValue) value = _minValue;
        if (value > _maxValue) value = _maxValue;
        _value = value;
        _onChanged.Raise(this);
        _onValueChanged.Raise(_value);
    }

    public virtual void SetMaxValue(int value) => _maxValue = value;

    public virtual void SetMinValue(int value) => _minValue = value;

    /// <summary>Adds <paramref name="value"/>; the sum saturates at the integer range instead of wrapping.</summary>
    public virtual void IncreaseValue(int value) => SetValue(Saturate((long)_value + value));

    /// <summary>Subtracts <paramref name="value"/>; the difference saturates at the integer range instead of wrapping.</summary>
    public virtual void DecreaseValue(int value) => SetValue(Saturate((long)_value - value));

    /// <summary>Raises <see cref="OnChanged"/> with this attribute, for subclasses with their own change rules.</summary>
    protected void RaiseChanged() => _onChanged.Raise(this);

    /// <summary>Raises <see cref="OnValueChanged"/> with <paramref name="value"/>, for subclasses with their own change rules.</summary>
    protected void RaiseValueChanged(int value) => _onValueChanged.Raise(value);

    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.ClassHash(this);

    /// <summary>A 64-bit result brought into the 32-bit range.</summary>
    protected static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
