using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>
/// How many units an item entry holds. The bounds are only stored: the item's amount operations and the containers
/// clamp, this attribute never does. Any two amounts are equal, so amounts never take part in item equality.
/// </summary>
public class AmountAttribute : IntAttribute
{
    public AmountAttribute()
        : this(0, int.MinValue, int.MaxValue)
    {
    }

    /// <summary>Stores the three numbers unclamped.</summary>
    public AmountAttribute(int value, int minValue, int maxValue)
    {
        _value = value;
        _minValue = minValue;
        _maxValue = maxValue;
    }

    /// <summary>A copy: two items never share an amount.</summary>
    public override IAttribute GetInstance() => CopyInstance();

    public override IAttribute CopyInstance() => new AmountAttribute(_value, _minValue, _maxValue);

    /// <summary>Takes the bounds and the amount of another amount, then raises <see cref="IntAttribute.OnChanged"/> once more.</summary>
    public override void SetInstance(IAttribute? attribute)
    {
        if (attribute is not AmountAttribute other) return;
        _minValue = other.MinValue;
        _maxValue = other.MaxValue;
        SetValue(other.Value);
        RaiseChanged();
    }

    /// <summary>Nothing when unchanged; otherwise stores the value unclamped and raises both events.</summary>
    public override void SetValue(int value)
    {
        if (value == _value) return;
        _value = value;
        RaiseChanged();
        RaiseValueChanged(value);
    }

    public override int GetHashCode() => _value;
}
