using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>The mana a player card costs. Any two are equal; item equality ignores it.</summary>
public class ManaCostAttribute : IntAttribute
{
    public ManaCostAttribute()
    {
    }

    /// <summary>Stores the three numbers unchanged.</summary>
    public ManaCostAttribute(int value, int minValue, int maxValue)
    {
        _value = value;
        _minValue = minValue;
        _maxValue = maxValue;
    }

    public override void SetInstance(IAttribute? attribute)
    {
        if (attribute is ManaCostAttribute) base.SetInstance(attribute);
    }

    public override IAttribute CopyInstance()
    {
        var copy = new ManaCostAttribute();
        copy.SetInstance(this);
        return copy;
    }

    public override bool Equals(object? obj) => obj is ManaCostAttribute;

    public override int GetHashCode() => ClassEquality.NameHash(nameof(ManaCostAttribute));
}
