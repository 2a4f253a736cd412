using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>The damage of one use of a device.</summary>
public class DamageAttribute : FloatAttribute
{
    /// <summary>Takes the value, then the maximum, then the minimum of another damage attribute only.</summary>
    public override void SetInstance(IAttribute? attribute)
    {
        if (attribute is not DamageAttribute other) return;
        SetValue(other.Value);
        SetMaxValue(other.MaxValue);
        SetMinValue(other.MinValue);
    }

    public override IAttribute CopyInstance()
    {
        var copy = new DamageAttribute();
        copy.SetInstance(this);
        return copy;
    }
}
