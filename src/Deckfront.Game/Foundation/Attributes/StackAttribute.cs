namespace Deckfront.Game.Foundation;

/// <summary>An item's stack limit, the largest integer by default. Adding one to an attributable stores a copy.</summary>
public class StackAttribute : IntAttribute
{
    public StackAttribute()
    {
        _value = int.MaxValue;
        _minValue = 0;
        _maxValue = int.MaxValue;
    }

    /// <summary>Stores the three numbers unchanged, unclamped.</summary>
    public StackAttribute(int value, int minValue, int maxValue)
    {
        _value = value;
        _minValue = minValue;
        _maxValue = maxValue;
    }

    public override IAttribute GetInstance() => CopyInstance();

    /// <summary>Copies the maximum, the value and the minimum directly, then raises <see cref="IntAttribute.OnChanged"/>.</summary>
    public override void SetInstance(IAttribute? attribute)
    {
        if (attribute is not StackAttribute other) return;
        _maxValue = other.MaxValue;
        _value = other.Value;
        _minValue = other.MinValue;
        RaiseChanged();
    }

    public override IAttribute CopyInstance() => new StackAttribute(_value, _minValue, _maxValue);

    /// <summary>Stores the value clamped (the minimum wins over the maximum) and raises <see cref="IntAttribute.OnValueChanged"/>, even when nothing changed.</summary>
    public override void SetValue(int value)
    {
        if (value < _minValue) value = _minValue;
        else if (value > _maxValue) value = _maxValue;
        _value = value;
        RaiseValueChanged(value);
    }

    public override void IncreaseValue(int value) => SetValue(Saturate((long)_value + value));

    public override void DecreaseValue(int value) => SetValue(Saturate((long)_value - value));

    /// <summary>Equal to a stack attribute of this class (or a derived one) with the same value, whatever the bounds.</summary>
    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj) && ((StackAttribute)obj!)._value == _value;

    public override int GetHashCode() => _value;
}
