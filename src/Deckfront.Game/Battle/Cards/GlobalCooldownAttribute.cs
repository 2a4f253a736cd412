using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>A card's running shared cooldown in seconds; its maximum is the last shared duration started. Any two are equal.</summary>
public class GlobalCooldownAttribute : FloatAttribute
{
    public GlobalCooldownAttribute()
    {
    }

    /// <summary>Stores the three numbers without raising events.</summary>
    public GlobalCooldownAttribute(float value, float minValue, float maxValue)
    {
        _value = value;
        _minValue = minValue;
        _maxValue = maxValue;
    }

    /// <summary>Takes the value (through the setter), then the maximum, then the minimum of another shared cooldown.</summary>
    public override void SetInstance(IAttribute? attribute)
    {
        if (attribute is GlobalCooldownAttribute) base.SetInstance(attribute);
    }

    public override IAttribute CopyInstance()
    {
        var copy = new GlobalCooldownAttribute();
        copy.SetInstance(this);
        return copy;
    }
}
