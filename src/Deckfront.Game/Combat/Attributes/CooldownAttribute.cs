using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>A running countdown in seconds, from its maximum down to 0 or below: a card's cooldown or a squad's lifetime.</summary>
public class CooldownAttribute : FloatAttribute
{
    public CooldownAttribute()
    {
    }

    /// <summary>Stores the three numbers without raising events.</summary>
    public CooldownAttribute(float value, float minValue, float maxValue)
    {
        _value = value;
        _minValue = minValue;
        _maxValue = maxValue;
    }

    /// <summary>Takes another countdown's value only; its bounds stay.</summary>
    public override void SetInstance(IAttribute? attribute)
    {
        if (attribute is CooldownAttribute other) SetValue(other.Value);
    }

    /// <summary>A countdown holding this one's value, with minimum and maximum 0.</summary>
    public override IAttribute CopyInstance() => new CooldownAttribute(_value, 0f, 0f);
}
