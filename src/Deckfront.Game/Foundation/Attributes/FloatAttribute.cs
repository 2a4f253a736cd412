using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Game.Foundation;

/// <summary>A float with a stored minimum and maximum that are not enforced, with change events.</summary>
public class FloatAttribute : IAttribute
{
    [Authored]
    [JsonProperty]
    protected float _value;

    [Authored]
    [JsonProperty]
    protected float _minValue;

    [Authored]
    [JsonProperty]
    protected float _maxValue;

    private HandlerList<Action<IAttribute>> _onChanged;

    private HandlerList<Action<float>> _onValueChanged;

    /// <summary>Raised with the attribute after its value changed.</summary>
    public virtual event Action<IAttribute>? OnChanged
    {
        add => _onChanged.Add(value);
        remove => _onChanged.Remove(value);
    }

    /// <summary>Raised with the new value after <see cref="OnChanged"/>.</summary>
    public virtual event Action<float>? OnValueChanged
    {
        add => _onValueChanged.Add(value);
        remove => _onValueChanged.Remove(value);
    }

    [JsonIgnore]
    public float Value => _value;

    [JsonIgnore]
    public float MinValue => _minValue;

    [JsonIgnore]
    public float MaxValue => _maxValue;

    public virtual IAttribute GetInstance() => this;

    /// <summary>Sets the value, then the maximum, then the minimum of another <see cref="FloatAttribute"/>.</summary>
    public virtual void SetInstance(IAttribute? attribute)
    {
        if (attribute is not FloatAttribute other) return;
        SetValue(other.Value);
        SetMaxValue(other.MaxValue);
        SetMinValue(other.MinValue);
    }

    /// <summary>A plain <see cref="FloatAttribute"/> holding this one's value and bounds.</summary>
    public virtual IAttribute CopyInstance()
    {
        var copy = new FloatAttribute();
        copy.SetInstance(this);
        return copy;
    }

    /// <summary>
    /// Nothing when <paramref name="value"/> is the current value (exact comparison); otherwise stores it unclamped and
    /// raises <see cref="OnChanged"/>, then <see cref="OnValueChanged"/> with it.
    /// </summary>
    public virtual void SetValue(float value)
    {
        if (value == _value) return;
        _value = value;
        _onChanged.Raise(this);
        _onValueChanged.Raise(value);
    }

    public virtual void SetMaxValue(float value) => _maxValue = value;

    public virtual void SetMinValue(float value) => _minValue = value;

    public virtual void IncreaseValue(float value) => SetValue(_value + value);

    public virtual void DecreaseValue(float value) => SetValue(_value - value);

    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.ClassHash(this);

    /// <summary>Raises <see cref="OnChanged"/> with this attribute, for subclasses with their own change rules.</summary>
    protected void RaiseChanged() => _onChanged.Raise(this);

    /// <summary>Raises <see cref="OnValueChanged"/> with <paramref name="value"/>, for subclasses with their own change rules.</summary>
    protected void RaiseValueChanged(float value) => _onValueChanged.Raise(value);
}
