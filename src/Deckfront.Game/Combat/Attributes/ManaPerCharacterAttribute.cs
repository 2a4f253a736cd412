using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>The mana a squad is worth for each soldier it loses.</summary>
public class ManaPerCharacterAttribute : IntAttribute
{
    /// <summary>Takes the value, then the maximum, then the minimum of another mana-per-soldier attribute only.</summary>
    public override void SetInstance(IAttribute? attribute)
    {
        if (attribute is not ManaPerCharacterAttribute other) return;
        SetValue(other.Value);
        SetMaxValue(other.MaxValue);
        SetMinValue(other.MinValue);
    }

    /// <summary>A new attribute filled through <see cref="SetInstance"/>: the value is clamped to 0..0 before the bounds arrive.</summary>
    public override IAttribute CopyInstance()
    {
        var copy = new ManaPerCharacterAttribute();
        copy.SetInstance(this);
        return copy;
    }
}
