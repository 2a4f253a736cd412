namespace Deckfront.Game.Foundation;

/// <summary>A card's level, never clamped.</summary>
public class LevelAttribute : IntAttribute
{
    private Action<IAttribute>? _onChanged;

    private Action<int>? _onValueChanged;

    public LevelAttribute()
    {
    }

    /// <summary>Stores the three numbers unchanged.</summary>
    public LevelAttribute(int value, int minValue, int maxValue)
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

    public override IAttribute GetInstance() => this;

    /// <summary>Sets the value, the maximum and the minimum of another level, then raises <see cref="OnChanged"/>.</summary>
    public override void SetInstance(IAttribute? attribute)
    {
        if (attribute is not LevelAttribute other) return;
        SetValue(other.Value);
        SetMaxValue(other.MaxValue);
        SetMinValue(other.MinValue);
        _onChanged?.Invoke(this);
    }

    public override IAttribute CopyInstance()
    {
        var copy = new LevelAttribute();
        copy.SetInstance(this);
        return copy;
    }

    /// <summary>Stores the value unchanged and raises <see cref="OnValueChanged"/>, even when nothing changed.</summary>
    public override void SetValue(int value)
    {
        _value = value;
        _onValueChanged?.Invoke(value);
    }
}
