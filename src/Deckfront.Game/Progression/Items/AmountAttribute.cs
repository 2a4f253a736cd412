using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>
/// How many units an item entry holds. The bounds are only stored: the item's amount operations and the containers
/// clamp, this attribute never does. Any two amounts are equal, so amounts never take part in item equality.
/// </summary>
public class AmountAttribute : IntAttribute
{
    private Action<IAttribute>? _onChanged;

    private Action<int>? _onValueChanged;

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

    public override event Action<IAttribute>? OnChanged
    {
        add => _onChanged += value;
        remove => _onChanged -= value;
    }

    public override event Action<int>? OnValueChanged
    {
        add => _onValueChanged += value;
        remove => _onValueChanged -= value;
    }

    /// <summary>A copy: two items never share an amount.</summary>
    public override IAttribute GetInstance() => CopyInstance();

    public override IAttribute CopyInstance() => new AmountAttribute(_value, _minValue, _maxValue);

    /// <summary>Takes the bounds and the amount of another amount, then raises <see cref="OnChanged"/> once more.</summary>
    public override void SetInstance(IAttribute? attribute)
    {
        if (attribute is not AmountAttribute other) return;
        _minValue = other.MinValue;
        _maxValue = other.MaxValue;
        SetValue(other.Value);
        _onChanged?.Invoke(this);
    }

    /// <summary>Nothing when unchanged; otherwise stores the value unclamped and raises both events.</summary>
    public override void SetValue(int value)
    {
        if (value == _value) return;
        _value = value;
        _onChanged?.Invoke(this);
        _onValueChanged?.Invoke(value);
    }

    public override int GetHashCode() => _value;
}
