namespace Deckfront.Game.Foundation;

/// <summary>A card's level, never clamped.</summary>
public class LevelAttribute : IntAttribute
{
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

    public override IAttribute GetInstance() => this;

    /// <summary>Sets the value, the maximum and the minimum of another level, then raises <see cref="IntAttribute.OnChanged"/>.</summary>
    public override void SetInstance(IAttribute? attribute)
    {
        if (attribute is not LevelAttribute other) return;
        SetValue(other.Value);
        SetMaxValue(other.MaxValue);
        SetMinValue(other.MinValue);
        RaiseChanged();
    }

    public override IAttribute CopyInstance()
    {
        var copy = new LevelAttribute();
        copy.SetInstance(this);
        return copy;
    }

    /// <summary>Stores the value unchanged and raises <see cref="IntAttribute.OnValueChanged"/>, even when nothing changed.</summary>
    public override void SetValue(int value)
    {
        _value = value;
        RaiseValueChanged(value);
    }
}
